/*
 * Covers what happens when the game takes its data folder: refusal of an unusable path, refusal of
 * a folder already held, and removal of leftover temporary files. Refusals are checked from
 * outside by starting the game through GameProcess.Run and reading its exit code and output, while
 * DataFolder.Open is called in the test process to hold a folder or trigger the clean-up. Paths
 * are built under a temporary directory that is created per test case and deleted in Dispose.
 */
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>A data folder that cannot be used, or is used by another instance, stops the game with a message.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// In the second row the path runs through "file", which is a plain file, so the parent blocks
    /// it and the message is the same as in the first row.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "file", "is a file." },
        { "file/sub", "is a file." },
        { "", "its path is empty." },
        { " ", "its path is empty." },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_data_folder_is_named_with_what_is_wrong_and_the_game_exits(string relative, string says)
    {
        File.WriteAllText(Path.Combine(dir, "file"), "x");
        // Blank values go through as they are: Path.Combine(dir, "") would give dir itself, a
        // folder that exists.
        string arg = string.IsNullOrWhiteSpace(relative) ? relative : Path.Combine(dir, relative);
        var (code, text) = GameProcess.Run(60_000, "--headless", "--frames", "2", "--data-dir", arg);
        Assert.Equal(GameBoot.ExitDataFolderUnusable, code);
        Assert.Contains(says, text, StringComparison.Ordinal);
        // For "file/sub" the message must name dir/file, the part that blocks, not the whole path
        // asked for.
        if (relative.Trim().Length > 0) Assert.Contains(Path.Combine(dir, "file"), text, StringComparison.Ordinal);
        // "Unhandled" and the indented "at" are what .NET prints for a crash, so their absence
        // shows the exit was a handled one.
        Assert.DoesNotContain("Unhandled", text, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_says_it_is_in_use_and_exits()
    {
        var data = Path.Combine(dir, "data");
        // The folder stays held until this block ends, so both child processes run while the first
        // instance has it.
        using (var first = DataFolder.Open(data, out var failure, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(DataFolder.Failure.None, failure);
            var (code, text) = GameProcess.Run(60_000, "--headless", "--frames", "2", "--data-dir", data);
            Assert.Equal(GameBoot.ExitDataFolderInUse, code);
            Assert.Contains($"The data folder {data} is in use by another instance of the game.", text, StringComparison.Ordinal);
            // another folder is free
            var (otherCode, _) = GameProcess.Run(60_000, "--headless", "--frames", "2", "--data-dir", Path.Combine(dir, "other"));
            Assert.Equal(0, otherCode);
        }
        // once the first instance has gone the folder can be taken again
        using var again = DataFolder.Open(data, out var then, out _);
        Assert.NotNull(again);
        Assert.Equal(DataFolder.Failure.None, then);
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_when_the_folder_is_taken()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "downloads"));
        var left = new[]
        {
            Path.Combine(data, "prefs.json.tmp-4242-0badf00d"),
            Path.Combine(data, "catalogue.json.tmp-17-12345678"),
            Path.Combine(data, "downloads", "audio-0badf00d.part"),
            Path.Combine(data, "downloads", "song.bin.part-abcdef01"),
        };
        // Near misses of the removable names: "notes.tmp" has no number and hex tail after "tmp",
        // and "audio.part" has no hex tag.
        var kept = new[] { Path.Combine(data, "prefs.json"), Path.Combine(data, "notes.tmp"), Path.Combine(data, "downloads", "audio.part") };
        foreach (var f in left.Concat(kept)) File.WriteAllText(f, "x");
        using var folder = DataFolder.Open(data, out _, out _);
        Assert.NotNull(folder);
        Assert.All(left, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }
}
