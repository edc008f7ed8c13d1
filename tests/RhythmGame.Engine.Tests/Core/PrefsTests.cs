/*
 * Exercises the engine's preference store against real files in a throwaway folder. Most tests
 * play out two runs of an application: a HeadlessHost opened on the folder reads the stored
 * preferences, disposing it saves them, and a second host on the same folder shows what really
 * reached the disk. Tests of damaged input write the file by hand before the first host starts,
 * then look at the values that survived, at the files set aside next to it and at the messages
 * caught by a log sink. Prefs and Log are shared by the whole process, so the sink and the console
 * switch are put back after each test.
 */
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rhythmgame-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel, string)> logs = new();
    /// <summary>
    /// Held in a field so that Dispose hands RemoveSink the same delegate AddSink received; a
    /// second lambda with the same body would not match it.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    public PrefsTests()
    {
        Directory.CreateDirectory(dir);
        sink = (l, t) => logs.Add((l, t));
        Log.AddSink(sink);
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.WriteToConsole = true;
        // A file that is still held open must not turn a passed test into a failure, so an
        // IOException only leaves the folder behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(dir, Prefs.FileName);

    [Fact]
    public void ValuesSurviveARestart()
    {
        using (new HeadlessHost(dir))
        {
            Prefs.SetInt("volume", 7);
            Prefs.SetInt("min", int.MinValue);
            Prefs.SetFloat("offset", -0.1f);
            // Non-ASCII text, quotes and a line break all have to pass through the JSON escaping
            // and come back unchanged.
            Prefs.SetString("name", "Zoë \"quoted\" \n line");
            Prefs.SetString("gone", "x");
            Prefs.DeleteKey("gone");
            Prefs.Save();
        }
        using (new HeadlessHost(dir))
        {
            Assert.Equal(7, Prefs.GetInt("volume"));
            Assert.Equal(int.MinValue, Prefs.GetInt("min"));
            Assert.Equal(-0.1f, Prefs.GetFloat("offset"));
            Assert.Equal("Zoë \"quoted\" \n line", Prefs.GetString("name"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.True(Prefs.HasKey("volume"));
        }
    }

    /// <summary>
    /// NaN and the infinities have no JSON number form, so a plain number writer would fail on them
    /// and could lose the whole file. The integer stored alongside shows that the rest of the save
    /// survives.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(1e-30f)]
    public void AnyFloatRoundTripsAndDoesNotSpoilTheSave(float value)
    {
        using (new HeadlessHost(dir))
        {
            Prefs.SetFloat("f", value);
            Prefs.SetInt("other", 3);
        }   // quitting saves
        using (new HeadlessHost(dir))
        {
            // Assert.Equal goes by Equals, under which NaN equals NaN, so the one assertion serves
            // the NaN case too.
            Assert.Equal(value, Prefs.GetFloat("f"));
            Assert.Equal(3, Prefs.GetInt("other"));
        }
        Assert.DoesNotContain(logs, l => l.Item1 == LogLevel.Error);
    }

    [Fact]
    public void DefaultsKindsAndDeleteAll()
    {
        using var host = new HeadlessHost(dir);
        Assert.Equal(5, Prefs.GetInt("missing", 5));
        Assert.Equal("d", Prefs.GetString("missing", "d"));
        Prefs.SetString("k", "text");
        Assert.Equal(9, Prefs.GetInt("k", 9)); // another kind reads as the default
        Prefs.SetInt("k", 1);                   // and setting another kind replaces it
        Assert.Equal("d", Prefs.GetString("k", "d"));
        Assert.Equal(1, Prefs.GetInt("k"));
        Prefs.DeleteAll();
        Prefs.Save();
        Assert.False(Prefs.HasKey("k"));
        // Pointing the store at its file again makes it load anew, so the empty key list speaks
        // for the disk and not just for memory.
        Prefs.UseFile(PrefsFile);
        Assert.Empty(Prefs.Keys);
    }

    /// <summary>
    /// Contents from which not one entry can be kept. The last is well-formed JSON, but its only
    /// entry holds text under the integer kind, so it ends like the unreadable ones: the file is
    /// moved aside whole.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles => new()
    {
        "{ not json"u8.ToArray(),
        "[1, 2, 3]"u8.ToArray(),
        Array.Empty<byte>(),
        new byte[] { 0xFF, 0xFE, 0x00, 0x01, 0x80 },
        """{ "volume": { "t": "i", "v": "loud" } }"""u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsKeptAsideWithAWarningAndPrefsStartEmpty(byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);
        using (new HeadlessHost(dir))
        {
            // This read comes before the checks on log and folder, so they hold whether the file
            // is loaded at start or on first use.
            Assert.Equal(0, Prefs.GetInt("volume"));
            Assert.Empty(Prefs.Keys);
            Assert.Contains(logs, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("Preferences", StringComparison.Ordinal));
            var aside = Directory.GetFiles(dir, Prefs.FileName + ".corrupt-*");
            Assert.Single(aside);
            Assert.Equal(content, File.ReadAllBytes(aside[0]));
            // moved, not copied: the next start does not set it aside again
            Assert.False(File.Exists(PrefsFile));

            // With the damaged file moved away, a save has to create a new one, which the second
            // host then reads.
            Prefs.SetInt("volume", 4);
            Prefs.Save();
        }
        using (new HeadlessHost(dir))
            Assert.Equal(4, Prefs.GetInt("volume"));
    }

    /// <summary>
    /// Three entries, one of each kind, without the outer braces or a trailing comma, so that a
    /// test can splice other text before or after them. Tests that count entries rely on there
    /// being three. The float is stored as the text "NaN" because JSON has no such number.
    /// </summary>
    private const string Good = """
        "volume": { "t": "i", "v": 7 },
        "name": { "t": "s", "v": "ok" },
        "offset": { "t": "f", "v": "NaN" }
        """;

    private string[] Aside() => Directory.GetFiles(dir, Prefs.FileName + ".corrupt-*");

    private void AssertGoodEntriesKept()
    {
        Assert.Equal(7, Prefs.GetInt("volume"));
        Assert.Equal("ok", Prefs.GetString("name"));
        Assert.True(float.IsNaN(Prefs.GetFloat("offset")));
    }

    /// <summary>
    /// Each row is a label and the raw JSON that goes in as the value of "bad". The text SECRET
    /// marks file content that must not turn up in a log message.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "wrong kind of value", """{ "t": "i", "v": "SECRET-loud" }""" },
        { "unknown kind", """{ "t": "q", "v": 1 }""" },
        { "not an entry", "\"SECRET\"" },
        { "no value", """{ "t": "s" }""" },
        { "a fraction as an integer", """{ "t": "i", "v": 2.5 }""" },
        { "nested deeper than an entry may be", "{ \"t\": \"s\", \"v\": " + new string('[', 100) + "\"SECRET\"" + new string(']', 100) + " }" },
        { "nested deeper than any reader walks", new string('[', 5000) + "\"SECRET\"" + new string(']', 5000) },
        { "a lone surrogate escape in the text", "{ \"t\": \"s\", \"v\": \"SECRET\\uDC00\" }" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_set_aside_alone_and_the_others_are_kept(string why, string badEntry)
    {
        // The label is there to name the case in the test output; the discard makes it count as
        // used.
        _ = why;
        // The bad entry sits between good ones, so the loader must find its exact end to go on and
        // read "after".
        File.WriteAllText(PrefsFile, "{\n" + Good + ",\n \"bad\": " + badEntry + ",\n \"after\": { \"t\": \"i\", \"v\": 3 }\n}");
        using (new HeadlessHost(dir))
        {
            AssertGoodEntriesKept();
            Assert.Equal(3, Prefs.GetInt("after"));
            Assert.False(Prefs.HasKey("bad"));
            var aside = Assert.Single(Aside());
            // One case nests 5000 arrays, far beyond the parser's default depth limit of 64, so
            // the limit is raised for reading the set-aside text back.
            var setAside = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(aside), documentOptions: new() { MaxDepth = 10000 })!.AsObject();
            Assert.Equal(new[] { "bad" }, setAside.Select(kv => kv.Key));
            var warning = Assert.Single(logs, l => l.Item1 == LogLevel.Warning);
            Assert.Contains("1 entries", warning.Item2, StringComparison.Ordinal);
            Assert.DoesNotContain("SECRET", warning.Item2, StringComparison.Ordinal);
        }
        // the file was written back without the bad entry: the next start finds nothing to set aside
        logs.Clear();
        using (new HeadlessHost(dir))
        {
            AssertGoodEntriesKept();
            // Still the one file from the first start; a second would mean the bad entry had been
            // met again.
            Assert.Single(Aside());
            Assert.DoesNotContain(logs, l => l.Item1 == LogLevel.Warning);
        }
    }

    /// <summary>
    /// The names include their quotes and are given as bytes, because text that is not valid
    /// Unicode would not pass through a string unchanged.
    /// </summary>
    public static TheoryData<string, byte[]> BadNames => new()
    {
        { "bytes that are no UTF-8", new byte[] { (byte)'"', 0xFF, 0xFE, (byte)'x', (byte)'"' } },
        { "a lone surrogate escape", "\"\\uD800x\""u8.ToArray() },
        { "a cut-off sequence", new byte[] { (byte)'"', (byte)'a', 0xE2, 0x82, (byte)'"' } },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void An_entry_whose_name_is_not_valid_text_is_set_aside_alone_and_the_entries_after_it_are_kept(string why, byte[] name)
    {
        _ = why;
        // The file is put together as bytes: encoding it from a string would replace the invalid
        // sequences before the loader ever saw them.
        var file = new MemoryStream();
        file.Write(System.Text.Encoding.UTF8.GetBytes("{\n \"before\": { \"t\": \"i\", \"v\": 1 },\n "));
        file.Write(name);
        file.Write(": { \"t\": \"i\", \"v\": 2 },\n"u8);
        file.Write(System.Text.Encoding.UTF8.GetBytes(Good + ",\n \"after\": { \"t\": \"i\", \"v\": 3 }\n}"));
        File.WriteAllBytes(PrefsFile, file.ToArray());
        using (new HeadlessHost(dir))
        {
            Assert.Equal(1, Prefs.GetInt("before"));
            AssertGoodEntriesKept();
            Assert.Equal(3, Prefs.GetInt("after"));
            // Five is "before", the three entries of Good, and "after".
            Assert.Equal(5, Prefs.Keys.Count);
            // the bad entry is kept aside byte for byte, name included
            var aside = File.ReadAllBytes(Assert.Single(Aside()));
            // Searching for the raw bytes shows the entry was copied as it stood; decoding and
            // writing it again would have altered the name.
            Assert.True(aside.AsSpan().IndexOf(name) >= 0);
            Assert.Contains(logs, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("1 entries", StringComparison.Ordinal));
        }
        // The sink adds to one list across both hosts, so the first start's warning must go before
        // checking that the second gives none.
        logs.Clear();
        using (new HeadlessHost(dir))
        {
            Assert.Equal(3, Prefs.GetInt("after"));
            Assert.DoesNotContain(logs, l => l.Item1 == LogLevel.Warning);
        }
    }

    /// <summary>
    /// Endings after which the reader can't find its place again: one stops inside an open string,
    /// the other has a bare word where a name should be.
    /// </summary>
    public static TheoryData<string> BrokenTails => new()
    {
        ", \"cut\": { \"t\": \"s\", \"v\": \"SECRET",
        ", SECRET }",
    };

    [Theory]
    [MemberData(nameof(BrokenTails))]
    public void A_file_that_breaks_off_is_moved_aside_whole_and_the_entries_before_the_break_are_kept(string tail)
    {
        var content = "{\n" + Good + tail;
        File.WriteAllText(PrefsFile, content);
        using (new HeadlessHost(dir))
        {
            AssertGoodEntriesKept();
            // Here the whole text is set aside, unlike a single bad entry, because nothing after
            // the break can be told apart.
            Assert.Equal(content, File.ReadAllText(Assert.Single(Aside())));
            Assert.DoesNotContain(logs, l => l.Item2.Contains("SECRET", StringComparison.Ordinal));
            // The number counts the entries kept, the three from Good, not what was lost.
            Assert.Contains(logs, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("3 entries", StringComparison.Ordinal));
        }
        using (new HeadlessHost(dir))
        {
            // The damaged file was moved away, so these values can only come from a new file
            // written with the kept entries.
            AssertGoodEntriesKept();
            Assert.Single(Aside());
        }
    }

    /// <summary>
    /// The first two values fit a long but not an int, the fourth is too big even for a long, and
    /// 1e30 is a whole number in exponent form. They clamp to the nearest int limit, while a
    /// fraction such as 2.5 counts as a bad entry.
    /// </summary>
    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    [InlineData("1e30", int.MaxValue)]
    [InlineData("99999999999999999999999", int.MaxValue)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-5", -5)]
    public void A_stored_integer_beyond_the_int_range_is_clamped(string stored, int expected)
    {
        File.WriteAllText(PrefsFile, "{ \"n\": { \"t\": \"i\", \"v\": " + stored + " } }");
        using var host = new HeadlessHost(dir);
        Assert.Equal(expected, Prefs.GetInt("n"));
        // Clamping is not damage, so nothing is set aside.
        Assert.Empty(Aside());
    }

    [Fact]
    public void Temporary_files_of_a_killed_save_are_removed_at_the_next_start()
    {
        File.WriteAllText(PrefsFile, """{ "a": { "t": "i", "v": 1 } }""");
        var left = Path.Combine(dir, Prefs.FileName + ".tmp-999999-0badf00d");
        File.WriteAllText(left, "{ half");
        // Same ending as the leftover above but another file's name in front: the clean-up must go
        // by the preference file's name and not take whatever looks temporary.
        var other = Path.Combine(dir, "progress.json.tmp-999999-0badf00d");
        File.WriteAllText(other, "not ours");
        using var host = new HeadlessHost(dir);
        Assert.Equal(1, Prefs.GetInt("a"));
        Assert.False(File.Exists(left));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_lone_delete_is_saved()
    {
        using (new HeadlessHost(dir))
        {
            Prefs.SetInt("a", 1);
            Prefs.SetInt("b", 2);
        }
        // This run changes nothing but the deletion and doesn't call Save, so DeleteKey alone has
        // to mark the store as needing a save on quitting.
        using (new HeadlessHost(dir)) Prefs.DeleteKey("a");
        using (new HeadlessHost(dir))
        {
            Assert.False(Prefs.HasKey("a"));
            Assert.Equal(2, Prefs.GetInt("b"));
        }
    }

    [Fact]
    public void EachCorruptFileGetsItsOwnPlaceAside()
    {
        // The two starts follow each other at once, so a set-aside name made from a coarse clock
        // alone would clash. The host is disposed at the end of each pass, before the next broken
        // file is written.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(PrefsFile, "broken " + i);
            using var host = new HeadlessHost(dir);
            _ = Prefs.HasKey("x");
        }
        Assert.Equal(2, Directory.GetFiles(dir, Prefs.FileName + ".corrupt-*").Length);
    }

    [Fact]
    public void SavingReplacesTheFileInOneStepAndLeavesNoTemporaryFile()
    {
        using var host = new HeadlessHost(dir);
        Prefs.SetString("v", "old");
        Prefs.Save();
        var before = File.ReadAllBytes(PrefsFile);

        // a reader that holds the old file open keeps reading the whole old file: the new one was renamed over it,
        // not written into it
        using var reader = new FileStream(PrefsFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Prefs.SetString("v", new string('n', 5000));
        Prefs.Save();
        // Ten bytes more than the old file held, so a reader that saw longer, new content would
        // return more than before.Length and fail the comparison.
        var seen = new byte[before.Length + 10];
        int n = reader.Read(seen, 0, seen.Length);
        Assert.Equal(before, seen[..n]);

        Prefs.UseFile(PrefsFile);
        Assert.Equal(5000, Prefs.GetString("v").Length);
        Assert.Equal(new[] { Prefs.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedAtomicWriteKeepsTheOldFileAndCleansUp()
    {
        var target = Path.Combine(dir, "blocked");
        Directory.CreateDirectory(target); // a folder where the file should go: the rename must fail
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));
        Assert.True(Directory.Exists(target));
        // GetFiles lists files and not folders, so the blocking folder doesn't count and an empty
        // result means the temporary file is gone.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void HostWithoutADataFolderNeverTouchesTheUsersFolder()
    {
        string used;
        using (var host = new HeadlessHost())
        {
            // Remembered while the host is alive, to check after its disposal that the temporary
            // folder went with it, even though a value had been set.
            used = App.DataPath;
            Prefs.SetInt("x", 1);
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), used);
            Assert.NotEqual(App.DefaultDataPath(App.ProductName), used);
        }
        Assert.False(Directory.Exists(used));
    }
}
