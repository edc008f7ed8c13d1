/*
 * Runs the content generator as a separate process twice into one temporary folder and compares
 * the two results byte by byte. The second run writes over the first, so both sets of files are
 * read into memory in between.
 */
using System.Diagnostics;

namespace RhythmGame.ContentGen.Tests;

/// <summary>The guns' content: every file the generator writes for them comes out the same on a second run.</summary>
public sealed class GunsTests
{
    private static void Generate(string outDir)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "RhythmGame.ContentGen.dll"), "guns", "--out", outDir })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read in the background while stderr is read to its end. Otherwise a full stdout pipe
        // would stall the generator and both sides would wait forever.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the generator did not stop");
        Assert.True(p.ExitCode == 0, stderr);
    }

    /// <summary>
    /// Keys use forward slashes on every platform, so the expected paths below match.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string dir) => Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
        .ToDictionary(f => Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllBytes);

    [Fact]
    public void A_second_run_writes_the_same_gun_files()
    {
        string outDir = Path.Combine(Path.GetTempPath(), "contentgen-guns-" + Guid.NewGuid().ToString("N"));
        try
        {
            Generate(outDir);
            var first = Files(outDir);
            Generate(outDir);
            var second = Files(outDir);
            // Compared before the contents, so that looking up second[kv.Key] can't miss.
            Assert.Equal(first.Keys.Order(StringComparer.Ordinal), second.Keys.Order(StringComparer.Ordinal));
            Assert.All(first, kv => Assert.True(kv.Value.AsSpan().SequenceEqual(second[kv.Key]), kv.Key + " changed"));
            foreach (var id in new[] { "gun-1", "gun-2", "gun-3" })
                foreach (var file in new[] { ".tpl.json", "/body.obj", "/trim.obj", "/sight.png", "/spark.png", "/picture.png", "/shot.wav" })
                    Assert.Contains("Prefabs/Guns/" + id + file, first.Keys);
            Assert.Contains("GunsConfig.tpl.json", first.Keys);
        }
        finally
        {
            // The generator may fail before it makes the folder, and Delete throws on a missing
            // one.
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        }
    }
}
