/*
 * Compares the assets folder beside the test binaries with what the game asks for by name:
 * resources, templates, charts, atlas frames, backgrounds, translations and glyphs. Tests that
 * need a running engine open an Env, which makes a headless host and replaces static state until
 * it is disposed; the existence checks swap only Assets.Root. Atlas, picture and table checks read
 * the files directly instead. The static case methods feed the theories, so new songs or chart
 * files add cases without new test code. As Assets.Root and the other statics are shared by the
 * whole process, the class runs in a serial collection.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Tests.Content;

/// <summary>
/// The tests of this collection replace process-wide statics such as Assets.Root,
/// LevelController.ins and ChartSettings.Random. Parallelization is off so that no other collection
/// runs while they are swapped; a new test class that swaps them belongs in here too.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentCollection
{
    public const string Name = "Built-in content (serial)";
}

/// <summary>
/// Checks the content that ships in the assets folder: what the game loads by name is there, every chart reads,
/// the atlases hold the frame names the note boxes and the play field ask for, and the translation table is whole.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class BuiltInContentTests
{
    /// <summary>
    /// An id added here widens the resource, density, file name and background tests, so it needs
    /// four charts, two audio files and a background picture. The stage template test keeps its own
    /// inline list and has to be extended by hand.
    /// </summary>
    public static readonly string[] Songs = { "tutorial", "sunrise-run", "neon-alley", "skyline-duel", "medley" };
    /// <summary>
    /// The order runs from the easiest chart to the hardest and must stay so: the density test
    /// compares neighbours, and the staged chart test hands the charts over in this order. Normal
    /// has the empty suffix, so its chart is named by the song id alone.
    /// </summary>
    private static readonly string[] Suffixes = { "-easy", "", "-hard", "-hell" };

    private static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Resources loaded by name that the built-in content provides (without extension, as loaded).</summary>
    public static IEnumerable<object[]> LoadedResources()
    {
        var paths = new List<string>
        {
            "TextTranslator",
            "Level/tutorial",
            "Audio/intro1", "Audio/intro2", "Audio/intro3", "Audio/intro4",
            "Audio/confirmMenu", "Audio/cheeringppl", "Audio/clickText", "Audio/gameOverEnd", "Audio/missnote1",
            "Audio/se_bt", "Audio/se_bt_ok", "Audio/se_bt_cancel",
            "fonts/DejaVuSans", "fonts/DejaVuSans-Bold", "fonts/WenQuanYiMicroHei",
            "notes/NOTE_assets", "notes/noteSplashes", "notes/judgements", "notes/tapArea", "notes/receptors",
            "ui/healthBar", "ui/gamePanels", "ui/gameButtons",
        };
        foreach (var song in Songs)
        {
            // For neon-alley this gives Level/neon-alley-easy, Level/neon-alley,
            // Level/neon-alley-hard and Level/neon-alley-hell.
            foreach (var s in Suffixes) paths.Add("Level/" + song + s);
            paths.Add("MusicData/" + song + "_Inst");
            paths.Add("MusicData/" + song + "_Voices");
            paths.Add("stages/" + song + "/background");
        }
        foreach (var c in new[] { "default-hero", "default-op", "default-partner" })
        {
            paths.Add($"characters/{c}/{c}");
            paths.Add($"characters/{c}/icon");
            paths.Add($"characters/{c}/icon-die");
        }
        return paths.Select(p => new object[] { p });
    }

    [Theory]
    [MemberData(nameof(LoadedResources))]
    public void Loaded_resource_exists(string path)
    {
        // The root is static, so it is put back in the finally block even when the assertion
        // throws; otherwise later tests would look in the wrong folder. Only presence is checked
        // here, not whether the file can be decoded.
        var old = Assets.Root;
        try
        {
            Assets.Root = AssetsDir;
            Assert.True(Assets.Exists(path), $"built-in resource \"{path}\" is missing");
        }
        finally { Assets.Root = old; }
    }

    /// <summary>Templates the game loads by name that come with the stage map, scene and tutorial code, not with
    /// the generated content; listed here so the check can be switched on once they ship.</summary>
    [Theory]
    [InlineData("maps/tutorial")]
    [InlineData("maps/sunrise-run")]
    [InlineData("maps/neon-alley")]
    [InlineData("maps/skyline-duel")]
    [InlineData("maps/medley")]
    public void Stage_template_of_every_built_in_song_exists(string path) => Loaded_template_exists(path);

    /// <summary>The tutorial dialogs and hints are built in code and registered under the names the game loads.</summary>
    [Theory]
    [InlineData("maps/TutorialLoseDialogCanvas")]
    [InlineData("maps/TutorialWinDialogCanvas")]
    [InlineData("tutorial-hand")]
    [InlineData("tutorial-opponent-note")]
    [InlineData("tutorial-warning")]
    [InlineData("tutorial-long-note")]
    [InlineData("tutorial-wrong-tap")]
    public void Tutorial_template_exists(string path)
    {
        // These templates come from code and not from files, so they have to be registered before
        // the lookup by name.
        RhythmGame.Gameplay.TutorialTemplates.Register();
        Loaded_template_exists(path);
        // The helper has already put the root back, so it is set once more for the load. Exists
        // shows that the name is known, and Load shows that it really yields an Entity.
        var old = Assets.Root;
        try
        {
            Assets.Root = AssetsDir;
            Assert.NotNull(Assets.Load<Entity>(path));
        }
        finally { Assets.Root = old; }
    }

    private static void Loaded_template_exists(string path)
    {
        var old = Assets.Root;
        try
        {
            Assets.Root = AssetsDir;
            Assert.True(Assets.Exists(path), $"built-in template \"{path}\" is missing");
        }
        finally { Assets.Root = old; }
    }

    /// <summary>The medley walks the four stages in song order, and every event of its song animation names a hook
    /// of the stage animation tool that takes the event's argument (a misspelt hook would silently do nothing).</summary>
    [Fact]
    public void The_medley_walks_the_stages_and_its_song_animation_calls_existing_hooks()
    {
        using var env = new Env(LevelController.Difficulty.normal);
        var map = Assets.Load<Entity>("maps/medley")!.GetComponent<MapData>()!;
        var loader = map.allModLoader!;
        // Compared as a sequence, so a stage that is missing, added, out of order or at another
        // time fails.
        Assert.Equal(new[] { (0f, "tutorial"), (10f, "sunrise-run"), (20f, "neon-alley"), (30f, "skyline-duel") },
            loader.listMapId.Select(e => (e.time, e.mapId)));
        // every stage is made before the song plays: none is read from its files during play
        Assert.True(loader.mapPoolSize >= loader.listMapId.Count, "pool " + loader.mapPoolSize);
        var song = map.Transform.Find("SongAnimation")!.Entity;
        Assert.NotNull(song.GetComponent<RhythmGame.Characters.AnimationTool>());
        Assert.NotNull(song.GetComponent<RhythmGame.Characters.PlayWithSong>());
        var clip = song.GetComponent<AnimationPlayer>()!.Graph!.FindState("Song")!.Clip!;
        // The last stage starts at 30, so the clip has to run at least 8 beyond that.
        Assert.True(clip.Length >= 38f);
        foreach (var e in clip.Events)
        {
            // Turns the kind of the event's argument into the parameter list its hook must have: a
            // Text event named FireActionEvent asks for FireActionEvent(string). An Object
            // argument is accepted for MappingNote alone; any other kind falls through to the
            // empty list, and so passes only if the hook has an overload without parameters.
            var arg = e.Kind switch
            {
                HookArgument.Text => new[] { typeof(string) },
                HookArgument.Int => new[] { typeof(int) },
                HookArgument.Float => new[] { typeof(float) },
                HookArgument.Object when e.Hook == "MappingNote" => new[] { typeof(RhythmGame.Chart.NoteMappingData) },
                _ => Type.EmptyTypes,
            };
            // GetMethod returns null when no public method fits the name and parameter types, and
            // the message then gives the hook, its types and the event's time.
            Assert.True(typeof(RhythmGame.Characters.AnimationTool).GetMethod(e.Hook, arg) is not null, $"{e.Hook}({string.Join(",", arg.Select(a => a.Name))}) at {e.Time}");
        }
        // Pins two events by value. The first lies at 22, inside the neon-alley stretch from 20 to
        // 30, and its time is compared exactly.
        Assert.Contains(clip.Events, e => e.Hook == "ShowTextGameController" && e.Int == 8 && e.Time == 22f);
        Assert.Contains(clip.Events, e => e.Hook == "FireActionEvent" && e.Text == "medley-finale");
    }

    // ---- charts

    private sealed class Env : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LevelController Registry;
        /// <summary>
        /// A new GUID for each Env keeps the saved data of one test out of the next.
        /// </summary>
        private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rhythmgame-content-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Field initialisers run before the constructor body, so this and oldConsole hold the
        /// values from before the swap.
        /// </summary>
        private readonly string oldRoot = Assets.Root;
        private readonly bool oldConsole = Log.WriteToConsole;

        public Env(LevelController.Difficulty difficulty)
        {
            Directory.CreateDirectory(dataDir);
            Host = new HeadlessHost(dataDir);
            Assets.Root = AssetsDir;
            Log.WriteToConsole = false;
            // The controller is made by hand and put into the static ins, where code that reads
            // the current difficulty can find it. It must exist before a test makes its charts.
            Registry = new Entity("registry").AddComponent<LevelController>();
            Registry.gameDifficultMode = difficulty;
            LevelController.ins = Registry;
            // A fixed seed makes the draws from this generator repeat from run to run, so a
            // failing chart fails again in the same way.
            ChartSettings.Random = new Random(1);
        }

        public void Dispose()
        {
            // The controller and the generator go back to fixed values, null and Random.Shared,
            // while the asset root and the console flag get their saved values. An Env opened
            // inside another would therefore leave the outer one without its controller.
            LevelController.ins = null;
            ChartSettings.Random = Random.Shared;
            // The host goes before its data folder is deleted, since it was created on that
            // folder.
            Host.Dispose();
            Assets.Root = oldRoot;
            Log.WriteToConsole = oldConsole;
            // A folder that cannot be removed, for instance because a file in it is still open, is
            // left in the temp directory and does not fail the test. Other kinds of exception
            // still surface.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes each JSON file in the Level folder, not just the charts of Songs, so a chart dropped
    /// in there is tested without a change here. The names are sorted because GetFiles promises no
    /// order.
    /// </summary>
    public static IEnumerable<object[]> Charts() =>
        Directory.GetFiles(Path.Combine(AssetsDir, "Level"), "*.json").Select(f => new object[] { Path.GetFileNameWithoutExtension(f) }).OrderBy(x => (string)x[0]);

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_chart_reads_without_error(string name)
    {
        using var env = new Env(LevelController.Difficulty.normal);
        var chart = new Entity("chart").AddComponent<LevelData>();
        chart.Init(Assets.Load<TextAsset>("Level/" + name));
        // Checked before the notes, so a chart that failed to load reports its error and not a low
        // note count.
        Assert.Null(chart.loadError);
        Assert.NotNull(chart.level);
        // At least 11 notes are needed, which catches a chart that parses but comes out nearly
        // empty.
        Assert.True(chart.boxesOriginal.Count > 10, $"{name} has only {chart.boxesOriginal.Count} notes");
        // Equal start times are allowed, since notes may begin together; only a step back in time
        // fails.
        for (int i = 1; i < chart.boxesOriginal.Count; i++)
            Assert.True(chart.boxesOriginal[i].start_time >= chart.boxesOriginal[i - 1].start_time, $"{name}: notes out of time order at {i}");
        // InRange includes both ends, so 0 and 7 are valid ids.
        Assert.All(chart.boxesOriginal, b => Assert.InRange(b.note_id, 0, 7));
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void No_note_starts_on_a_lane_before_the_note_before_it_there_has_ended(string name)
    {
        using var env = new Env(LevelController.Difficulty.normal);
        var chart = new Entity("chart").AddComponent<LevelData>();
        chart.Init(Assets.Load<TextAsset>("Level/" + name));
        // Notes are grouped by mustHitSection as well as note_id, so the same id on the two sides
        // counts as two lanes and may overlap.
        foreach (var lane in chart.boxesOriginal.GroupBy(b => (b.mustHitSection, b.note_id)))
        {
            var notes = lane.OrderBy(b => b.start_time).ToList();
            // The comparison is strict: after a note at 2 with length 1, the next on that lane
            // must start later than 3, and one at exactly 3 fails. Two notes of length 0 at the
            // same time on one lane fail as well.
            for (int i = 1; i < notes.Count; i++)
                Assert.True(notes[i].start_time > notes[i - 1].start_time + notes[i - 1].length,
                    $"{name}: lane {lane.Key.note_id} has a note at {notes[i].start_time} while the one at {notes[i - 1].start_time} (length {notes[i - 1].length}) lasts");
        }
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Each_song_has_four_charts_that_grow_denser(string song)
    {
        // One Env at normal difficulty serves all four charts, so the counts differ through the
        // files and not through the setting.
        using var env = new Env(LevelController.Difficulty.normal);
        var counts = new List<int>();
        foreach (var s in Suffixes)
        {
            var chart = new Entity("chart").AddComponent<LevelData>();
            chart.Init(Assets.Load<TextAsset>("Level/" + song + s));
            Assert.Null(chart.loadError);
            counts.Add(chart.boxesOriginal.Count);
        }
        // Counts must rise strictly: 100, 150, 150, 200 fails at the third chart, and the message
        // shows the whole row.
        for (int i = 1; i < counts.Count; i++)
            Assert.True(counts[i] > counts[i - 1], $"{song}: {string.Join(" < ", counts)} is not rising from easy to hell");
    }

    public static IEnumerable<object[]> SongIds() => Songs.Select(s => new object[] { s });

    [Theory]
    [InlineData(LevelController.Difficulty.easy, "-easy")]
    [InlineData(LevelController.Difficulty.normal, "")]
    [InlineData(LevelController.Difficulty.hard, "-hard")]
    [InlineData(LevelController.Difficulty.hell, "-hell")]
    public void A_stage_listing_the_four_charts_plays_the_one_of_the_difficulty(LevelController.Difficulty difficulty, string suffix)
    {
        using var env = new Env(difficulty);
        // The stage carries all four charts, so picking one is left to LevelData.
        var map = new ChartMapSource { noteDatas = Suffixes.Select(s => Assets.Load<TextAsset>("Level/sunrise-run" + s)).ToList() };
        var staged = new Entity("chart").AddComponent<LevelData>();
        staged.difficultyIndex = (int)difficulty;
        // The staged chart goes through the song id, the file name of the difficulty and the
        // stage's list, while the direct one is loaded by its known suffix.
        staged.Init("sunrise-run", ChartFileNames.ChartFileName("", "sunrise-run", LevelController.GetDifficultyText(difficulty)), map);
        var direct = new Entity("chart").AddComponent<LevelData>();
        direct.Init(Assets.Load<TextAsset>("Level/sunrise-run" + suffix));
        Assert.Null(staged.loadError);
        // Comparing the note counts is enough to tell the charts apart, because the density test
        // demands four different counts for each song.
        Assert.Equal(direct.boxesOriginal.Count, staged.boxesOriginal.Count);
    }

    [Fact]
    public void Built_in_charts_are_found_by_the_file_name_of_each_difficulty()
    {
        // Walks the enum itself, so a new difficulty needs a chart file for each song. The name
        // comes from ChartFileNames, which ties the files on disk to the naming rule the game code
        // uses.
        foreach (var d in Enum.GetValues<LevelController.Difficulty>())
            foreach (var song in Songs)
                Assert.True(File.Exists(Path.Combine(AssetsDir, "Level", ChartFileNames.ChartFileName("", song, LevelController.GetDifficultyText(d)) + ".json")), song + " " + d);
    }

    // ---- atlases

    private static Dictionary<string, (int x, int y, int w, int h)> Frames(string atlas, out (int w, int h) size)
    {
        // The image path in the XML is resolved against the atlas's own folder, so for
        // notes/receptors the picture is looked for in notes.
        var xml = XDocument.Load(Path.Combine(AssetsDir, atlas + ".xml"));
        var image = xml.Root!.Attribute("imagePath")!.Value;
        var png = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(Path.Combine(AssetsDir, atlas))!, image));
        // PNG numbers are big-endian, so the bytes 0, 0, 8, 0 read as 2048.
        int Be(int o) => (png[o] << 24) | (png[o + 1] << 16) | (png[o + 2] << 8) | png[o + 3];
        // The PNG header block follows the 8-byte signature, a 4-byte length and a 4-byte type,
        // which puts the width at byte 16 and the height at byte 20.
        size = (Be(16), Be(20));
        // ToDictionary throws on a repeated key, so an atlas that names a frame twice fails here.
        // The cast of a missing attribute to int throws too.
        return xml.Root.Elements("SubTexture").ToDictionary(
            e => e.Attribute("name")!.Value,
            e => ((int)e.Attribute("x")!, (int)e.Attribute("y")!, (int)e.Attribute("width")!, (int)e.Attribute("height")!));
    }

    public static IEnumerable<object[]> AtlasFrames()
    {
        // The lists below give 80 pairs of atlas and frame, each its own test case. Frame names
        // are built as the atlas spells them, with the suffix 0000: lane left and static become
        // "left static0000".
        string[] colors = { "purple", "blue", "green", "red" };
        string[] lanes = { "left", "down", "up", "right" };
        var list = new List<(string atlas, string frame)>();
        // the note box heads, hold bodies and hold ends, lane 0's end under the name the box looks up
        foreach (var c in colors) { list.Add(("notes/NOTE_assets", c + "0000")); list.Add(("notes/NOTE_assets", c + " hold piece0000")); }
        // Keys are matched letter for letter, so changing the spelling here would ask the atlas
        // for a different frame.
        list.Add(("notes/NOTE_assets", "pruple end hold0000"));
        // Purple is skipped because its hold end was added just above under its own key.
        foreach (var c in colors.Skip(1)) list.Add(("notes/NOTE_assets", c + " hold end0000"));
        foreach (var l in lanes)
        {
            list.Add(("notes/NOTE_assets", l + " static0000"));
            list.Add(("notes/NOTE_assets", l + " press0000"));
            list.Add(("notes/NOTE_assets", l + " confirm0000"));
            list.Add(("notes/receptors", l + " touch0000"));
            list.Add(("notes/receptors", l + " miss0000"));
            list.Add(("notes/receptors", l + " hold0000"));
        }
        foreach (var c in colors) list.Add(("notes/noteSplashes", $"note impact 1 {c}0000"));
        foreach (var j in new[] { "perfect", "good", "cool", "bad", "miss", "ready", "set", "go" }) list.Add(("notes/judgements", j + "0000"));
        for (int d = 0; d <= 9; d++) list.Add(("notes/judgements", $"num{d}0000"));
        list.Add(("notes/tapArea", "tap area0000"));
        list.Add(("notes/tapArea", "hit line0000"));
        foreach (var f in new[] { "health bar frame", "health bar background", "health bar fill", "time bar frame", "time bar fill" }) list.Add(("ui/healthBar", f + "0000"));
        foreach (var f in new[] { "pause panel", "revive panel", "game over panel", "result panel", "week clear panel" }) list.Add(("ui/gamePanels", f + "0000"));
        foreach (var f in new[] { "pause", "play", "replay", "home", "next", "exit", "skip", "revive", "ad", "coin" }) list.Add(("ui/gameButtons", "icon " + f + "0000"));
        return list.Select(x => new object[] { x.atlas, x.frame });
    }

    [Theory]
    [MemberData(nameof(AtlasFrames))]
    public void Atlas_holds_the_frame_inside_its_picture(string atlas, string frame)
    {
        var frames = Frames(atlas, out var size);
        // A missing frame leaves r all zeros, so this assertion has to come before the bounds
        // check to give the right message.
        Assert.True(frames.TryGetValue(frame, out var r), $"{atlas} has no frame \"{frame}\"");
        // A frame may touch the edge: in a picture 2048 wide, x 1948 with width 100 fits, and x
        // 1949 does not. Empty frames fail.
        Assert.True(r.w > 0 && r.h > 0 && r.x >= 0 && r.y >= 0 && r.x + r.w <= size.w && r.y + r.h <= size.h, $"{frame} lies outside {atlas}");
    }

    [Fact]
    public void Stage_backgrounds_are_portrait_pictures()
    {
        foreach (var song in Songs)
        {
            var png = File.ReadAllBytes(Path.Combine(AssetsDir, "stages", song, "background.png"));
            // These four bytes open each PNG file, so a JPEG renamed to .png is caught before its
            // size is read from the wrong place.
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
            // Reads width and height from the same header offsets as Frames.
            int w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19], h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
            // The height must exceed the width, so 720x1280 passes while a square picture fails at
            // any size.
            Assert.True(h > w && w >= 360, $"{song}: {w}x{h}");
        }
    }

    // ---- translations

    /// <summary>The English texts the game looks up, by id where it has one.</summary>
    public static readonly (string? id, string en)[] LookedUp =
    {
        ("text_3000", "HighScore"),
        ("text_3001", "No ads or network is not available, please try again later"),
        ("text_3002", "This ad is skipped"),
        ("text_3003", "Unlocked successfully"),
        ("text_3004", "Not enough coin!"),
        ("text_3005", "Downloaded successfully"),
        ("text_3006", "Download failed"),
        ("text_3007", "Successfully"),
        ("text_3008", "Failed"),
        ("text_3009", "Error"),
        ("text_3010", "Get free {0} coins more by watch an ads. \n Thank you for support us."),
        ("text_3011", "Get More Coins"),
        ("text_3012", "Yes"),
        ("text_3013", "No"),
        ("text_3014", "OK"),
        ("text_3015", "Contact Us"),
        ("text_3016", "Download song fail, Please turn on internet connection.\n\nContact us via discord to request song and feature!"),
        (SceneController.DownloadServerFailedId, SceneController.DownloadServerFailedText),
        (SceneController.DownloadFileRefusedId, SceneController.DownloadFileRefusedText),
        (RhythmGame.Content.SongDataLoaderController.CatalogueRefusedId, RhythmGame.Content.SongDataLoaderController.CatalogueRefusedText),
        ("text_3017", "You are selected this gun"),
        ("text_3018", "Watch an ads to try this gun"),
        ("text_3019", "Clear {0} in STORY MODE to unlock this mode"),
        ("text_3020", "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Hard mode with multi target, dare you to play.</color>"),
        ("text_3021", "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Play test your character</color>"),
        ("text_3022", "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Music notes move from the bottom to the top.</color>"),
        ("text_3023", "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Hold and drag the Gun follow the rhythm (music)</color>"),
        ("text_3024", "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>Hop the ball follow the music.</color>"),
        ("text_3025", "Clear {0} in STORY MODE to unlock.\n----------------\n<color=#1AA200>2 Player vs offline in single screen.</color>"),
        (null, "You have just changed audio device output, please wait a moment to continue"),
        (null, "New Version"),
        (null, "We have new version of {song_name} of {week_name}, do you want to try?"),
        (null, "BOT PLAY\n{3} | {4} | Speed:x{5:0.#}"),
        (null, "{3} | {4} | Speed:x{5:0.#}{6}Score:{0} | Misses:{1} | Accuracy:{2}%"),
        (null, "<color=#00ff00>AUTO PLAY</color>\n"),
        (null, "{4} | Speed:x{5:0.#}\n Score:{0} | Accuracy:{2}%"),
        (null, "EASY"), (null, "NORMAL"), (null, "HARD"), (null, "HELL"),
        (null, "\nScore:{0} - <color=#FBEF73>High score: {1}</color>"),
        (null, "\n<color=#43FFED>Perfect:{0}</color> - <color=#44FF46>Good:{1}</color> - Cool:{2} - <color=#B3B3B3>Bad:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%"),
        (null, "\n<color=#4BCEFF>Top {0}% player</color>"),
        (null, "VICTORY"), (null, "LOSE"), (null, "WIN"), (null, "DRAW"),
        (null, "Score"), (null, "Perfect"), (null, "Good"), (null, "Cool"), (null, "Bad"), (null, "Miss"),
        (null, RhythmGame.Gameplay.TutorialTemplates.TapText), (null, RhythmGame.Gameplay.TutorialHint.ContinueLine),
        (null, RhythmGame.Gameplay.TutorialTemplates.OpponentNoteText), (null, RhythmGame.Gameplay.TutorialTemplates.LongNoteText),
        (null, RhythmGame.Gameplay.TutorialTemplates.WrongTapText), (null, RhythmGame.Gameplay.TutorialTemplates.WinText),
        (null, RhythmGame.Gameplay.TutorialTemplates.LoseText),
    };

    /// <summary>
    /// The table maps a key, either an id or an English text, to an object that maps language codes
    /// to texts. It is parsed anew on each call, and a root that is not an object throws.
    /// </summary>
    private static JsonObject Table() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(AssetsDir, "TextTranslator.json")))!;

    /// <summary>
    /// A missing language gives an empty string, which lets the caller's blank check report the key
    /// and the language instead of a null reference stopping the test.
    /// </summary>
    private static string Text(JsonObject entry, string code) => entry[code]?.GetValue<string>() ?? "";

    [Fact]
    public void Every_looked_up_text_has_all_languages_with_the_same_placeholders()
    {
        var table = Table();
        var codes = GameConfig.LANGUAGES_CODE;
        // Adding a language to GameConfig fails here first; the table then needs that code in each
        // looked-up entry.
        Assert.Equal(11, codes.Count);
        // Matches a placeholder in braces, a tag in angle brackets or a line break: the parts that
        // formatting and rich text depend on.
        var marks = new Regex(@"\{[^}]*\}|<[^>]*>|\n");
        // The marks are sorted, so a translation may move them to suit its grammar but may not
        // drop, add or alter one. "Top {0}% player" inside its colour tag yields the opening tag,
        // the closing tag and {0}, whatever their order in the sentence.
        string Marks(string t) => string.Join("|", marks.Matches(t).Select(m => m.Value).Order(StringComparer.Ordinal));
        foreach (var (id, en) in LookedUp)
        {
            // A text with an id must be in the table twice, under the id and under the English
            // text: "Yes" is looked for as text_3012 and as Yes.
            var keys = id is null ? new[] { en } : new[] { id, en };
            foreach (var key in keys)
            {
                Assert.True(table[key] is JsonObject, $"no entry \"{key}\"");
                var entry = (JsonObject)table[key]!;
                // Holds the English of the entry to the text in the code, so rewording one without
                // the other fails.
                Assert.Equal(en, Text(entry, "en"));
                foreach (var code in codes)
                {
                    var t = Text(entry, code);
                    Assert.False(string.IsNullOrWhiteSpace(t), $"\"{key}\" has no {code} text");
                    Assert.True(Marks(en) == Marks(t), $"\"{key}\" in {code} changes placeholders, tags or line breaks: {t}");
                }
            }
        }
    }

    [Fact]
    public void Translations_are_not_copies_of_the_english()
    {
        var table = Table();
        foreach (var code in GameConfig.LANGUAGES_CODE.Where(c => c != "en"))
        {
            var copies = LookedUp.Where(x => table[x.en] is JsonObject e && Text(e, code) == x.en).Select(x => x.en).ToList();
            // Some short texts, such as OK, can rightly stay the same, so a tenth is allowed. The
            // division is on integers: the 60 texts listed allow 6 copies, and a seventh fails.
            Assert.True(copies.Count <= LookedUp.Length / 10, $"{code} copies the English of: {string.Join(", ", copies)}");
        }
    }

    [Fact]
    public void Every_glyph_of_the_table_is_in_the_shipped_fonts()
    {
        // A glyph counts as present when either font has it, so the Latin and the Chinese font
        // together have to cover the table.
        var fonts = new[] { "DejaVuSans", "WenQuanYiMicroHei" }
            .Select(f => new Font(File.ReadAllBytes(Path.Combine(AssetsDir, "fonts", f + ".ttf")), f)).ToList();
        // Gaps are gathered in a set and reported together at the end, so one run shows them all
        // and a character repeated within a text is listed once.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Check(string s, string code, string key)
        {
            // Steps by code point: a character above U+FFFF takes two chars and moves i by 2. Half
            // a pair on its own makes ConvertToUtf32 throw, which also fails the test.
            for (int i = 0; i < s.Length; i += char.IsSurrogatePair(s, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(s, i);
                // A line break is layout and needs no glyph.
                if (cp == '\n') continue;
                if (!fonts.Any(f => f.HasCodepoint(cp))) missing.Add($"U+{cp:X4} ({code}, \"{key}\")");
            }
        }
        // Goes through the whole table, including entries that LookedUp does not list.
        foreach (var (key, node) in Table())
            foreach (var (code, text) in (JsonObject)node!)
                Check(text!.GetValue<string>(), code, key);
        // the language list of the settings shows every language's own name
        GameConfig.SetDefaults();
        // Names and codes are parallel lists read with the same index below, so their lengths must
        // agree first.
        Assert.Equal(GameConfig.LANGUAGES_CODE.Count, GameConfig.LANGUAGES_NAME.Count);
        for (int i = 0; i < GameConfig.LANGUAGES_NAME.Count; i++)
            Check(GameConfig.LANGUAGES_NAME[i], GameConfig.LANGUAGES_CODE[i], "language name");
        // At most 20 gaps are printed, to keep the message readable when a whole script is
        // missing.
        Assert.True(missing.Count == 0, "glyphs in no shipped font: " + string.Join("; ", missing.Take(20)));
    }

    [Fact]
    public void The_translator_reads_the_shipped_table()
    {
        using var env = new Env(LevelController.Difficulty.normal);
        var oldLang = GameConfig.SETTING_LANGUAGE_ENABLE;
        try
        {
            // Drops whatever an earlier test cached, so that the table is read from the shipped
            // folder Env has just set.
            Assets.ClearCache();
            GameConfig.SETTING_LANGUAGE_ENABLE = 1;
            var t = new Entity("translator").AddComponent<TextTranslator>();
            t.LoadTable();
            // The expected texts are literals, so this also catches a table whose languages have
            // been swapped. The first two calls pass the id, the English text and the language
            // code; the last passes only id and code.
            Assert.Equal("下载失败", t.GetText("text_3006", "Download failed", "zh-CN"));
            Assert.Equal("확인", t.GetText("text_3014", "OK", "ko"));
            Assert.Equal("Tải xuống thất bại", t.GetText("text_3006", "vi"));
        }
        finally
        {
            GameConfig.SETTING_LANGUAGE_ENABLE = oldLang;
            // Cleared again so that later tests do not receive assets cached here. This runs
            // before env is disposed, as env was declared outside the try block.
            Assets.ClearCache();
        }
    }
}
