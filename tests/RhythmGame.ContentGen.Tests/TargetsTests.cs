/*
 * Checks Targets.Parse directly and then the built generator as a process. Parse either returns a
 * request with an empty error, or returns null with the reason in the error.
 */
using System.Diagnostics;

namespace RhythmGame.ContentGen.Tests;

/// <summary>The generator's command line: known targets are rebuilt, anything else is refused before a file is written.</summary>
public sealed class TargetsTests
{
    private const string Default = "/tmp/content-default";

    /// <summary>
    /// No targets means "all". The --out pair may stand before or after the targets, and the
    /// targets keep the order in which they were given.
    /// </summary>
    public static TheoryData<string[], string, string[]> Accepted => new()
    {
        { [], Default, ["all"] },
        { ["songs"], Default, ["songs"] },
        { ["hud", "skins", "--out", "/tmp/x"], "/tmp/x", ["hud", "skins"] },
        { ["--out", "/tmp/y", "character-resources"], "/tmp/y", ["character-resources"] },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Known_targets_and_an_out_folder_are_read(string[] args, string outDir, string[] targets)
    {
        var request = Targets.Parse(args, Default, out var error);
        Assert.NotNull(request);
        Assert.Equal("", error);
        Assert.Equal(outDir, request.OutDir);
        Assert.Equal(targets, request.Targets);
    }

    /// <summary>
    /// Target names are case-sensitive, so "Songs" is refused although "songs" is known. A second
    /// --out is not taken as the folder name of the first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "sngs" }, "unknown target \"sngs\"")]
    [InlineData(new[] { "songs", "Songs" }, "unknown target \"Songs\"")]
    [InlineData(new[] { "songs", "--out" }, "--out needs a folder")]
    [InlineData(new[] { "--out", "--out", "x" }, "--out needs a folder")]
    public void A_slip_on_the_command_line_is_refused_with_the_list_of_targets(string[] args, string reason)
    {
        Assert.Null(Targets.Parse(args, Default, out var error));
        Assert.StartsWith(reason, error);
        // The list of targets is expected only for a wrong name; it would not help with a missing
        // folder.
        if (reason.StartsWith("unknown", StringComparison.Ordinal))
            Assert.Contains("the targets are: all, songs, characters,", error);
    }

    [Fact]
    public void The_generator_exits_2_on_an_unknown_target_and_writes_nothing()
    {
        string outDir = Path.Combine(Path.GetTempPath(), "contentgen-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "RhythmGame.ContentGen.dll"), "sngs", "--out", outDir })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Drained in the background so that a full stdout pipe can't block the process while
        // stderr is being read.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the generator did not stop");
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("unknown target \"sngs\"; the targets are: all, songs,", stderr);
        // The folder must not even be created, which shows that the names are checked before any
        // output starts.
        Assert.False(Directory.Exists(outDir));
    }
}
