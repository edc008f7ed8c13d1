/*
 * Exercises loading resources from a folder and from bundle files, using real files written to
 * disk. xUnit makes a new instance for each test: the constructor starts an engine harness, writes
 * a small resource tree under the harness directory and points the static Assets.Root at it, and
 * Dispose ends the harness. Bundle tests build a file with one of the Make helpers, open it
 * through AssetBundle, then check the assets that come back or the text of the
 * InvalidDataException. The bundle limits are static, so a test that lowers one puts the old value
 * back in a finally block.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Serialization;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

/// <summary>
/// The "kind" value picks the subclass, so { "kind": "heal", "Amount": 2 } becomes a Heal. The test
/// data writes it first in each object, where System.Text.Json expects a discriminator by default.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(SpeedUp), "speed")]
[JsonDerivedType(typeof(Heal), "heal")]
public abstract class Effect { }
/// <summary>
/// Factor is a public field, which System.Text.Json skips by default, so reading it depends on the
/// options the loader uses.
/// </summary>
public sealed class SpeedUp : Effect { public float Factor; }
public sealed class Heal : Effect { public int Amount; }

/// <summary>A data asset: a plain typed record with a polymorphic list.</summary>
public sealed class LevelInfo
{
    /// <summary>
    /// The level files write "title" in lower case while the effects write "Factor" as declared, so
    /// both spellings must find their field.
    /// </summary>
    public string Title = "";
    public int Lanes;
    public List<Effect> Effects = new();
}

/// <summary>A data asset that names other assets.</summary>
public sealed class SongSheet
{
    public string Id = "";
    /// <summary>
    /// Filled from { "$asset": "path" }. Any other JSON object, or a bare string, makes the whole
    /// sheet fail to load.
    /// </summary>
    public TextAsset? Lyrics;
    public LevelInfo? Level;
    /// <summary>
    /// Same type as Level, but the tests write the record in place here. A LevelInfo field
    /// therefore takes either a path object or the record's own contents.
    /// </summary>
    public LevelInfo? Inline;
    /// <summary>
    /// Entries are nullable because a path that finds nothing keeps its slot, so the indexes still
    /// match the JSON.
    /// </summary>
    public List<TextAsset?> Extras = new();
}

/// <summary>A data asset that names another of its kind.</summary>
public sealed class LinkedSheet
{
    public string Id = "";
    /// <summary>
    /// Pointing at its own type lets data files form a cycle, which the loader has to break.
    /// </summary>
    public LinkedSheet? Next;
}

/// <summary>A template component that names text assets and another template.</summary>
public sealed class ChartHolder : Component
{
    /// <summary>
    /// Templates name this class by the string "ChartHolder" and its fields by their names, so a
    /// rename here must also be made in the JSON of MakeReferringBundle.
    /// </summary>
    public TextAsset? Chart;
    public List<TextAsset?> Charts = new();
    /// <summary>
    /// Names a template by path, as the chart fields do with text. A template naming itself through
    /// this field comes back with it null.
    /// </summary>
    public Entity? Nested;
}

public sealed class AssetsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so h.Dir is ready when root is worked
    /// out from it.
    /// </summary>
    private readonly EngineHarness h = new();
    private readonly string root;

    /// <summary>
    /// Writes the tree before setting Assets.Root. The file secret.txt goes one level above the
    /// root, so "../secret" points at a file that exists and a null result there cannot be put down
    /// to a missing file.
    /// </summary>
    public AssetsTests()
    {
        root = Path.Combine(h.Dir, "assets");
        Write("text/hello.txt", "hi there");
        Write("text/sub/deep.txt", "deep");
        Write("text/b.json", "{\"x\": 1}");
        Write("text/a.txt", "first");
        Write("data/level.json", """{ "title": "Intro", "lanes": 4, "effects": [ { "kind": "speed", "Factor": 1.5 }, { "kind": "heal", "Amount": 2 } ] }""");
        Write("data/broken.json", "{ \"title\": ");
        File.WriteAllText(Path.Combine(h.Dir, "secret.txt"), "outside the assets");
        Assets.Root = root;
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Creates the folders on the way and overwrites an existing file, so a test can add its own
    /// resources after the constructor has run.
    /// </summary>
    private void Write(string rel, string text)
    {
        var p = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    [Fact]
    public void LoadsByPathWithoutExtensionAndCaches()
    {
        var t = Assets.Load<TextAsset>("text/hello");
        Assert.Equal("hi there", t!.Text);
        Assert.Equal("hello", t.Name);
        // A backslash path must reach the same cached object, so separators have to be made alike
        // before the cache lookup.
        Assert.Same(t, Assets.Load<TextAsset>("text\\hello"));
        // The extension is not part of a resource's name, so adding it finds nothing even though
        // the file exists.
        Assert.Null(Assets.Load<TextAsset>("text/hello.txt"));
        Assert.Null(Assets.Load<TextAsset>("text/nothing"));
    }

    [Fact]
    public void UnloadUnusedKeepsHeldAssetsTheSameAndLetsTheOthersGo()
    {
        // This local is read again after the unload, which keeps the asset reachable through the
        // collection. The other asset is left with just a weak reference.
        var held = Assets.Load<TextAsset>("text/hello")!;
        var dropped = LoadUnheld("text/a");
        var op = Assets.UnloadUnusedAsync();
        // The unload is spread over frames: it is not done on return, and two steps must be enough
        // to finish it.
        Assert.False(op.IsDone);
        h.Host.Step();
        h.Host.Step();
        Assert.True(op.IsDone);
        Assert.Same(held, Assets.Load<TextAsset>("text/hello"));
        Assert.False(dropped.IsAlive);
        Assert.Equal("first", Assets.Load<TextAsset>("text/a")!.Text);
    }

    /// <summary>
    /// Without NoInlining the strong reference could end up in the caller's stack frame and keep
    /// the asset alive, which would make the IsAlive check unreliable.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadUnheld(string path) => new(Assets.Load<TextAsset>(path)!);

    [Fact]
    public void DataAssetsNameOtherAssetsByPath()
    {
        Write("data/sheet.json", """
            { "id": "s1", "lyrics": { "$asset": "text/hello" }, "level": { "$asset": "data/level" },
              "inline": { "title": "Own", "lanes": 2 }, "extras": [ { "$asset": "text/a" }, { "$asset": "text/none" }, null ] }
            """);
        var sheet = Assets.Load<SongSheet>("data/sheet")!;
        // References go through the same cache as direct loads, so the field holds the very object
        // that Load returns.
        Assert.Same(Assets.Load<TextAsset>("text/hello"), sheet.Lyrics);
        Assert.Same(Assets.Load<LevelInfo>("data/level"), sheet.Level);
        Assert.Equal("Own", sheet.Inline!.Title);
        Assert.Equal("first", sheet.Extras[0]!.Text);
        Assert.Null(sheet.Extras[1]); // a path that finds nothing leaves the entry empty
        Assert.Null(sheet.Extras[2]);
        // written back, an asset keeps the path it came from
        var json = System.Text.Json.JsonSerializer.Serialize(sheet, Assets.JsonOptions);
        // The text has no space after the colon, so this check also depends on the options writing
        // compact JSON.
        Assert.Contains("\"$asset\":\"text/hello\"", json);
    }

    /// <summary>
    /// In the first case loading a reads b, whose link back to a is refused, giving a -&gt; b -&gt;
    /// null. In the second a names itself and gets null at once, so b.json is not needed.
    /// </summary>
    [Theory]
    // two assets naming each other, and one naming itself: the reference back is left empty, named in the log
    [InlineData("data/b", "data/a", "Resource 'data/b' names 'data/a', which is still being read")]
    [InlineData("data/a", "data/a", "Resource 'data/a' names itself")]
    public void A_reference_back_to_an_asset_being_read_is_refused_naming_both(string aNext, string bNext, string message)
    {
        // With three dollar signs, {{{aNext}}} is the interpolation and single braces stay literal
        // JSON.
        Write("data/a.json", $$$"""{ "id": "a", "next": { "$asset": "{{{aNext}}}" } }""");
        Write("data/b.json", $$$"""{ "id": "b", "next": { "$asset": "{{{bNext}}}" } }""");
        var a = Assets.Load<LinkedSheet>("data/a")!;
        if (aNext == "data/a") Assert.Null(a.Next);
        else
        {
            Assert.Equal("b", a.Next!.Id);
            Assert.Null(a.Next.Next);
            // The b read on the way to a is the one kept in the cache, with its Next still null.
            // Loading it again does not fill in the link.
            Assert.Same(a.Next, Assets.Load<LinkedSheet>("data/b"));
        }
        Assert.True(h.Logged(LogLevel.Error, message));
        // A refused reference does not fail the asset that holds it: a is cached like any other.
        Assert.Same(a, Assets.Load<LinkedSheet>("data/a"));
    }

    /// <summary>
    /// Covers a bare string and an object without "$asset". Text assets have no in-place form,
    /// unlike the LevelInfo in SongSheet.Inline.
    /// </summary>
    [Theory]
    [InlineData("{ \"lyrics\": \"text/hello\" }")]
    [InlineData("{ \"lyrics\": { \"title\": \"x\" } }")]
    public void An_engine_asset_field_given_anything_but_a_path_is_refused(string json)
    {
        Write("data/odd.json", json);
        // The whole load gives null, rather than a sheet with an empty Lyrics field.
        Assert.Null(Assets.Load<SongSheet>("data/odd"));
    }

    [Fact]
    public void DataAssetsComeFromJsonWithTypeTags()
    {
        var info = Assets.Load<LevelInfo>("data/level")!;
        Assert.Equal(("Intro", 4), (info.Title, info.Lanes));
        // IsType wants the exact class, so this proves the tag chose the subclass and the field
        // was then read into it.
        Assert.Equal(1.5f, Assert.IsType<SpeedUp>(info.Effects[0]).Factor);
        Assert.Equal(2, Assert.IsType<Heal>(info.Effects[1]).Amount);
    }

    /// <summary>
    /// The file stops after "title":, so parsing fails. The caller gets null instead of an
    /// exception, and the log must carry the path so the bad file can be found.
    /// </summary>
    [Fact]
    public void BrokenDataGivesNullAndAClearError()
    {
        Assert.Null(Assets.Load<LevelInfo>("data/broken"));
        Assert.True(h.Logged(LogLevel.Error, "data/broken"));
    }

    /// <summary>
    /// The expected order is a, b, hello, sub/deep, zz-made: subfolders are included, a .json file
    /// can be read as text, and builders are listed beside files. An unknown folder gives an empty
    /// result, not null.
    /// </summary>
    [Fact]
    public void LoadAllWalksAFolderInNameOrderWithBuilders()
    {
        Assets.RegisterBuilder("text/zz-made", () => new TextAsset("made", "built in code"));
        var all = Assets.LoadAll<TextAsset>("text");
        Assert.Equal(new[] { "first", "{\"x\": 1}", "hi there", "deep", "built in code" }, all.Select(a => a.Text));
        Assert.Empty(Assets.LoadAll<TextAsset>("nothing-here"));
    }

    /// <summary>
    /// A name must match in full and without its extension. "text/hel" is just a prefix and "text"
    /// is a folder, so both are false, while "gen/thing" has no file and exists through its
    /// builder.
    /// </summary>
    [Theory]
    [InlineData("text/hello", true)]
    [InlineData("text/sub/deep", true)]
    [InlineData("data/level", true)]
    [InlineData("text/hello.txt", false)]
    [InlineData("text/hel", false)]
    [InlineData("text", false)]
    [InlineData("gen/thing", true)]
    public void ExistsTellsWhetherAResourceIsThere(string path, bool expected)
    {
        Assets.RegisterBuilder("gen/thing", () => new TextAsset("t", "x"));
        Assert.Equal(expected, Assets.Exists(path));
    }

    /// <summary>
    /// Covers parent steps, rooted paths, a drive letter, a zero character and an empty path.
    /// "./text/hello" would lead to a real resource and is refused all the same, so the rule is
    /// about the form of the path and not about where it ends up.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("text/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("./text/hello")]
    [InlineData("text/hello\0")]
    [InlineData("")]
    public void UnsafePathsAreRefused(string path)
    {
        Assert.Null(Assets.Load<TextAsset>(path));
        Assert.False(Assets.Exists(path));
        Assert.False(Assets.IsSafePath(path));
        // The warning sets a refused path apart from a resource that was not found.
        Assert.True(h.Logged(LogLevel.Warning, "Refused"));
    }

    [Fact]
    public void LoadAsyncFinishesInARoutineWithProgress()
    {
        var req = Assets.LoadAsync<TextAsset>("text/hello");
        Assert.False(req.IsDone);
        // Progress has to stay below 1 until the request is done, so a caller can't take a full
        // bar for a finished load.
        Assert.InRange(req.Progress, 0f, 0.99f);
        Assert.True(h.Host.RunUntil(() => req.IsDone, 10));
        Assert.Equal(1f, req.Progress);
        Assert.Equal("hi there", ((TextAsset)req.Asset!).Text);
    }

    // ---- asset bundles

    private string MakeBundle(string name = "pack")
    {
        var path = Path.Combine(h.Dir, name + ".bundle");
        // Each entry is a name, a file inside the zip and its bytes. They are listed out of order
        // so the test on AssetNames sees sorting, and the .tpl.json ending marks the one that
        // loads as a template.
        AssetBundle.Write(path, name, new[]
        {
            ("zeta/notes", "zeta/notes.txt", Encoding.UTF8.GetBytes("zeta text")),
            ("alpha/level", "alpha/level.json", Encoding.UTF8.GetBytes("""{ "title": "From bundle", "lanes": 3 }""")),
            ("Mid/rig", "Mid/rig.tpl.json", Encoding.UTF8.GetBytes("""{ "name": "Rig", "children": [ { "name": "Arm" } ] }""")),
        });
        return path;
    }

    [Fact]
    public void BundleOpensListsNamesInAStableOrderAndLoadsByNameAndType()
    {
        var b = AssetBundle.LoadFromFile(MakeBundle());
        Assert.Equal("pack", b.Name);
        // The order is by character code: 'M' (77) comes before 'a' (97), so "Mid/rig" leads. A
        // culture-aware sort would put "alpha/level" first.
        Assert.Equal(new[] { "Mid/rig", "alpha/level", "zeta/notes" }, b.AssetNames);
        Assert.Contains(b, AssetBundle.OpenBundles);

        Assert.Equal("zeta text", b.LoadAsset<TextAsset>("zeta/notes")!.Text);
        Assert.Equal("From bundle", b.LoadAsset<LevelInfo>("alpha/level")!.Title);
        var rig = b.LoadAsset<Entity>("Mid/rig")!;
        Assert.True(rig.IsTemplate);
        Assert.NotNull(rig.Transform.Find("Arm"));
        Assert.Null(b.LoadAsset<TextAsset>("missing"));
        Assert.Same(b.LoadAsset<TextAsset>("zeta/notes"), b.LoadAsset<TextAsset>("zeta/notes"));
    }

    /// <summary>A map-like bundle: a template and a data record that name assets of the bundle and built-in ones.</summary>
    private string MakeReferringBundle()
    {
        var path = Path.Combine(h.Dir, "map.bundle");
        static byte[] B(string t) => Encoding.UTF8.GetBytes(t);
        // The Charts list covers each way a name can resolve: found in the bundle, found in both
        // places, found just in the built-in resources, and found nowhere. loop/a names itself,
        // for the test on self-reference.
        AssetBundle.Write(path, "map", new[]
        {
            ("maps/song", "maps/song.tpl.json", B("""
                { "name": "Stage", "components": [ { "type": "ChartHolder", "fields": {
                    "Chart": { "$asset": "Level/song" },
                    "Charts": [ { "$asset": "Level/song-hard" }, { "$asset": "text/hello" }, { "$asset": "text/a" }, { "$asset": "Level/missing" } ],
                    "Nested": { "$asset": "parts/prop" } } } ] }
                """)),
            ("parts/prop", "parts/prop.tpl.json", B("""{ "name": "Prop", "components": [ { "type": "ChartHolder", "fields": { "Chart": { "$asset": "Level/song" } } } ] }""")),
            ("Level/song", "Level/song.json", B("""{ "chart": "normal" }""")),
            ("Level/song-hard", "Level/song-hard.json", B("""{ "chart": "hard" }""")),
            // the bundle's own copy of a name the built-in resources also hold
            ("text/hello", "text/hello.txt", B("bundle hello")),
            ("sheet", "sheet.json", B("""{ "id": "s", "lyrics": { "$asset": "Level/song" }, "level": { "$asset": "data/level" } }""")),
            ("loop/a", "loop/a.tpl.json", B("""{ "name": "A", "components": [ { "type": "ChartHolder", "fields": { "Nested": { "$asset": "loop/a" } } } ] }""")),
        });
        return path;
    }

    [Fact]
    public void Assets_named_inside_a_bundle_come_from_that_bundle_first_then_from_the_built_in_resources()
    {
        var b = AssetBundle.LoadFromFile(MakeReferringBundle());
        var stage = b.LoadAsset<Entity>("maps/song")!.GetComponent<ChartHolder>()!;
        Assert.Equal("""{ "chart": "normal" }""", stage.Chart!.Text);
        Assert.Same(b.LoadAsset<TextAsset>("Level/song"), stage.Chart);
        // "text/hello" exists in both places and gives the bundle's text. "text/a" is not in the
        // bundle and falls back to the built-in "first".
        Assert.Equal(new[] { """{ "chart": "hard" }""", "bundle hello", "first" }, stage.Charts.Take(3).Select(t => t!.Text));
        Assert.Null(stage.Charts[3]);
        // a template read from the bundle through another one still finds the bundle's assets
        Assert.Same(stage.Chart, stage.Nested!.GetComponent<ChartHolder>()!.Chart);
        // data records read from a bundle do the same
        var sheet = b.LoadAsset<SongSheet>("sheet")!;
        Assert.Same(stage.Chart, sheet.Lyrics);
        Assert.Equal("Intro", sheet.Level!.Title);
        // outside a bundle read the built-in resource answers
        Assert.Equal("hi there", Assets.Load<TextAsset>("text/hello")!.Text);
        // Reading is static and steers name lookup during a bundle read. Left set, it would send
        // later plain loads to the bundle.
        Assert.Null(AssetBundle.Reading);

        // what came from the bundle goes with it; the built-in assets stay
        var builtIn = stage.Charts[2]!;
        b.Unload(true);
        Assert.False(stage.Chart.Alive());
        Assert.True(builtIn.Alive());
    }

    [Fact]
    public void The_templates_of_a_bundle_file_are_read_from_its_manifest_and_a_file_cut_short_is_refused()
    {
        var path = MakeBundle();
        Assert.Equal(new[] { "Mid/rig" }, AssetBundle.ReadTemplateNames(path));
        // Reading the template names must not leave a bundle registered as open.
        Assert.Empty(AssetBundle.OpenBundles);
        var b = AssetBundle.LoadFromFile(path);
        Assert.True(b.HoldsTemplate);
        Assert.True(b.IsTemplate("Mid/rig"));
        Assert.False(b.IsTemplate("alpha/level"));

        // A zip keeps its directory at the end, so the first 100 bytes hold none. The bundle b is
        // still open here, so the write also needs it to hold no lock on its file.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
        var ex = Assert.Throws<InvalidDataException>(() => AssetBundle.ReadTemplateNames(path));
        Assert.Contains("'pack' is corrupt", ex.Message);
    }

    [Fact]
    public void A_bundle_template_that_names_itself_is_read_once_with_an_empty_field()
    {
        // A sink of its own lets the test look for both text fragments in one and the same log
        // entry. It must be removed in the finally block, since sinks are registered on the static
        // Log.
        var logs = new List<(LogLevel level, string text)>();
        Action<LogLevel, string> sink = (l, t) => logs.Add((l, t));
        Log.AddSink(sink);
        try
        {
            var b = AssetBundle.LoadFromFile(MakeReferringBundle());
            var a = b.LoadAsset<Entity>("loop/a")!;
            Assert.Null(a.GetComponent<ChartHolder>()!.Nested);
            Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("'loop/a'") && l.text.Contains("refers to itself"));
            Assert.Null(AssetBundle.Reading);
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// With false the bundle closes but assets already loaded stay alive. With true they are
    /// destroyed along with it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnloadingABundleClosesItAndOptionallyItsAssets(bool withObjects)
    {
        var b = AssetBundle.LoadFromFile(MakeBundle());
        var text = b.LoadAsset<TextAsset>("zeta/notes")!;
        var rig = b.LoadAsset<Entity>("Mid/rig")!;
        b.Unload(withObjects);
        // The overloaded == reports an unloaded bundle as null though the reference remains, which
        // is why the b! call further down can run and return null.
        Assert.True(b == null);
        Assert.DoesNotContain(b, AssetBundle.OpenBundles);
        Assert.Null(b!.LoadAsset<TextAsset>("zeta/notes"));
        Assert.Equal(!withObjects, text.Alive());
        Assert.Equal(!withObjects, rig.Alive());
    }

    /// <summary>
    /// Yields a label and the raw bytes of a bad bundle for each case. The cases run from bytes
    /// that are no zip at all to valid JSON of the wrong shape.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptBundles()
    {
        static byte[] Zip(params (string name, string text)[] entries)
        {
            using var ms = new MemoryStream();
            // The inner using must end before ToArray, because disposing the archive writes the
            // zip directory. The true argument keeps the memory stream open past that.
            using (var z = new ZipArchive(ms, ZipArchiveMode.Create, true))
                foreach (var (n, t) in entries)
                {
                    using var s = z.CreateEntry(n).Open();
                    s.Write(Encoding.UTF8.GetBytes(t));
                }
            return ms.ToArray();
        }
        var good = Zip(("manifest.json", """{ "name": "p", "assets": [ { "name": "a", "file": "a.txt" } ] }"""), ("a.txt", "aaaa aaaa aaaa aaaa"));
        // Cutting the bytes in half drops the directory at the end of the zip, although its start
        // still looks right.
        var truncated = good[..(good.Length / 2)];
        // The "escaping entry" zip does hold "../a.txt", so it must fail over the name and not
        // over a missing file. The null and wrong-kind cases parse as JSON, so they must be caught
        // by checks on shape.
        return new TheoryData<string, byte[]>
        {
            { "not a zip", Encoding.UTF8.GetBytes("this is not a zip file at all") },
            { "empty", Array.Empty<byte>() },
            { "truncated", truncated },
            { "no manifest", Zip(("a.txt", "x")) },
            { "bad manifest", Zip(("manifest.json", "{ nope")) },
            { "missing entry", Zip(("manifest.json", """{ "assets": [ { "name": "a", "file": "a.txt" } ] }""")) },
            { "escaping entry", Zip(("manifest.json", """{ "assets": [ { "name": "a", "file": "../a.txt" } ] }"""), ("../a.txt", "x")) },
            { "null entry", Zip(("manifest.json", """{ "assets": [ null ] }"""), ("a.txt", "x")) },
            { "entry of the wrong kind", Zip(("manifest.json", """{ "assets": [ 7 ] }"""), ("a.txt", "x")) },
            { "manifest of the wrong kind", Zip(("manifest.json", """[ 1 ]""")) },
            { "null manifest", Zip(("manifest.json", "null")) },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptBundles))]
    public void ACorruptBundleFailsWithAClearError(string what, byte[] bytes)
    {
        var path = Path.Combine(h.Dir, "broken.bundle");
        File.WriteAllBytes(path, bytes);
        var ex = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
        // Several cases have no readable manifest, so the name in the message has to come from the
        // file name, broken.bundle.
        Assert.Contains("broken", ex.Message);
        Assert.Contains("corrupt", ex.Message);
        // The message must end in exactly one period, even when it wraps an inner message that
        // brings its own.
        Assert.EndsWith(".", ex.Message);
        Assert.False(ex.Message.EndsWith("..", StringComparison.Ordinal), ex.Message);
        Assert.Empty(AssetBundle.OpenBundles);
        // The label serves to tell the cases apart in the test output.
        _ = what;
    }

    /// <summary>A bundle whose entries unpack to far more than the zip holds.</summary>
    private string MakeZerosBundle(int entryMegabytes, int timesNamed)
    {
        var path = Path.Combine(h.Dir, "zeros.bundle");
        // Usings close in reverse order, so the archive writes its directory before the file
        // stream under it closes.
        using (var fs = File.Create(path))
        using (var z = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            // Each name, z0 and up, points at the same zeros.txt, so the number of assets can grow
            // without the zip holding more data.
            var names = string.Join(",", Enumerable.Range(0, timesNamed).Select(i => $$"""{ "name": "z{{i}}", "file": "zeros.txt" }"""));
            using (var s = z.CreateEntry("manifest.json").Open()) s.Write(Encoding.UTF8.GetBytes("{ \"assets\": [" + names + "] }"));
            // An archive in Create mode allows one open entry at a time, so the manifest stream is
            // closed before this one opens.
            using var e = z.CreateEntry("zeros.txt", CompressionLevel.SmallestSize).Open();
            var mb = new byte[1024 * 1024];
            for (int i = 0; i < entryMegabytes; i++) e.Write(mb);
        }
        return path;
    }

    /// <summary>
    /// 8 MB of zeros deflates to roughly 8 KB, so the file itself is far below the 4 MB limit and
    /// the refusal has to come from counting bytes while unpacking.
    /// </summary>
    [Fact]
    public void A_bundle_that_unpacks_beyond_the_limit_stops_at_the_limit_with_a_clear_error()
    {
        long before = AssetBundle.MaxUnpackedBytes;
        try
        {
            AssetBundle.MaxUnpackedBytes = 4L * 1024 * 1024;
            var path = MakeZerosBundle(8, 1);
            Assert.True(new FileInfo(path).Length < 100_000);
            var ex = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
            Assert.Contains("more than 4 MB", ex.Message);
            Assert.Empty(AssetBundle.OpenBundles);
            // a bundle file larger than the limit is not even read
            AssetBundle.MaxUnpackedBytes = 1000;
            // At 1000 bytes the file of about 8 KB is already over the limit. The message then
            // gives the limit in bytes, not in MB.
            ex = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
            Assert.Equal("Asset bundle 'zeros' is corrupt: it unpacks to more than 1000 bytes, the limit for one bundle.", ex.Message);
        }
        finally { AssetBundle.MaxUnpackedBytes = before; }
    }

    /// <summary>A bundle whose manifest lists <paramref name="listed"/> assets of one file (its text after them is
    /// <paramref name="after"/>) and whose zip holds <paramref name="extraFiles"/> more files.</summary>
    private string MakeFanOutBundle(int listed, int extraFiles, string property = "assets", string after = "] }")
    {
        // The zip ends up with the manifest, a.txt and the extra files. The property and after
        // arguments reach the manifest text as they are, so a caller can change the property's
        // case or leave the JSON broken.
        var path = Path.Combine(h.Dir, "fan.bundle");
        using (var fs = File.Create(path))
        using (var z = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            var names = string.Join(",", Enumerable.Range(0, listed).Select(i => "{ \"name\": \"a" + i + "\", \"file\": \"a.txt\" }"));
            using (var s = z.CreateEntry("manifest.json").Open()) s.Write(Encoding.UTF8.GetBytes("{ \"" + property + "\": [" + names + after));
            using (var s = z.CreateEntry("a.txt").Open()) s.Write("a"u8);
            // CreateEntry without Open adds an empty file, which is enough to raise the file
            // count.
            for (int i = 0; i < extraFiles; i++) z.CreateEntry("x" + i);
        }
        return path;
    }

    /// <summary>
    /// The limit of 5 applies to listed assets and to zip files separately. The manifest is not
    /// counted among the files: 4 extras plus a.txt make 5 and pass, 5 extras make 6 and fail.
    /// "ASSETS" shows that the count can't be dodged by the property's case.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "assets", "] }", null)]
    [InlineData(6, 0, "assets", "] }", "it lists more than 5 assets, the limit for one bundle")]
    [InlineData(6, 0, "ASSETS", "] }", "it lists more than 5 assets, the limit for one bundle")]
    // the count stops the read: what comes after the sixth asset is never reached
    [InlineData(6, 0, "assets", ", { broken", "it lists more than 5 assets, the limit for one bundle")]
    [InlineData(1, 4, "assets", "] }", null)]
    [InlineData(1, 5, "assets", "] }", "it holds more than 5 files, the limit for one bundle")]
    public void A_bundle_past_the_entry_limit_is_refused_with_its_name_before_its_entries_are_read(int listed, int extraFiles, string property, string after, string? refusal)
    {
        int before = AssetBundle.MaxEntries;
        try
        {
            AssetBundle.MaxEntries = 5;
            var path = MakeFanOutBundle(listed, extraFiles, property, after);
            if (refusal is null)
            {
                Assert.Equal(listed, AssetBundle.LoadFromFile(path).AssetNames.Length);
                // a.txt is no template, so an accepted bundle lists none.
                Assert.Empty(AssetBundle.ReadTemplateNames(path));
                return;
            }
            var ex = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
            Assert.Equal("Asset bundle 'fan' is corrupt: " + refusal + ".", ex.Message);
            // Both ways of reading a bundle must apply the same limits, so the template listing is
            // tried on the same file.
            ex = Assert.Throws<InvalidDataException>(() => AssetBundle.ReadTemplateNames(path));
            Assert.Contains(refusal, ex.Message);
            Assert.Empty(AssetBundle.OpenBundles);
        }
        finally { AssetBundle.MaxEntries = before; }
    }

    [Fact]
    public void A_zip_whose_file_count_needs_the_large_directory_record_is_counted_from_it()
    {
        int before = AssetBundle.MaxEntries;
        try
        {
            // more files than the small record can count (65,535): the count is in the zip64 record
            AssetBundle.MaxEntries = 65_536;
            // Makes 65,601 files besides the manifest. The small record's 16-bit field tops out at
            // 65,535, which is under the limit of 65,536, so a count taken from it would let this
            // zip through.
            var path = MakeFanOutBundle(1, 65_600);
            var ex = Assert.Throws<InvalidDataException>(() => AssetBundle.LoadFromFile(path));
            Assert.Contains("it holds more than 65,536 files", ex.Message);
        }
        finally { AssetBundle.MaxEntries = before; }
    }

    [Fact]
    public void An_entry_named_many_times_is_unpacked_once()
    {
        long before = AssetBundle.MaxUnpackedBytes;
        try
        {
            // 200 names of one 1 MB entry: once unpacked it fits a 2 MB limit, 200 times it would not
            AssetBundle.MaxUnpackedBytes = 2L * 1024 * 1024;
            var b = AssetBundle.LoadFromFile(MakeZerosBundle(1, 200));
            Assert.Equal(200, b.AssetNames.Length);
            // The first and the last name must both give the full 1,048,576 bytes, so sharing one
            // unpacked entry loses nothing.
            Assert.Equal(1024 * 1024, b.LoadAsset<TextAsset>("z0")!.Bytes.Length);
            Assert.Equal(1024 * 1024, b.LoadAsset<TextAsset>("z199")!.Bytes.Length);
        }
        finally { AssetBundle.MaxUnpackedBytes = before; }
    }

    [Fact]
    public void BundleOpensAsARoutineAndReportsErrors()
    {
        var ok = AssetBundle.LoadFromFileAsync(MakeBundle("async"));
        // A missing file does not throw from this call. The failure shows up later in Error, with
        // Bundle left null.
        var missing = AssetBundle.LoadFromFileAsync(Path.Combine(h.Dir, "nope.bundle"));
        // the file is read on a worker thread, so give it real time as well as frames
        for (int i = 0; i < 2000 && !(ok.IsDone && missing.IsDone); i++) { h.Host.Step(); Thread.Sleep(1); }
        Assert.True(ok.IsDone && missing.IsDone, $"{ok.IsDone} {missing.IsDone}");
        Assert.Equal(3, ok.Bundle!.AssetNames.Length);
        Assert.Null(ok.Error);
        Assert.Null(missing.Bundle);
        Assert.Contains("nope", missing.Error);
    }

    [Fact]
    public void EngineResetClosesOpenBundles()
    {
        AssetBundle.LoadFromFile(MakeBundle());
        // Starting a second host resets static engine state, so the bundle opened above and not
        // unloaded must be gone from the list.
        using (new HeadlessHost(Path.Combine(h.Dir, "data2"))) Assert.Empty(AssetBundle.OpenBundles);
    }
}
