/*
 * Reads animation clips, graphs and track animations from JSON and plays them on small entities.
 * The constructor writes an atlas, a clip and a graph into the harness folder and points the
 * static Assets.Root there. Tests then load by asset name, or call the AnimationFile readers
 * directly when they want the exception. Playback moves only when a test steps the host or calls
 * Advance, so each expected frame follows from the step length. Dispose puts Assets.Root back for
 * the tests that run after.
 */
using System.Text;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tests.Core;

namespace RhythmGame.Engine.Tests.Animation;

/// <summary>
/// Assets.Root is shared by the whole process. xUnit runs the classes of one collection one after
/// another, which keeps another engine test from loading while the root points at this folder. It
/// also makes a new instance for each test, so the constructor and Dispose surround every one.
/// </summary>
[Collection("Engine")]
public sealed class AnimationFileTests : IDisposable
{
    /// <summary>
    /// Half a frame of the 10 fps clips: at normal speed two steps show the next frame, at speed 2
    /// one step does.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly EngineHarness h = new();
    private readonly string root;

    /// <summary>
    /// idle0001 is listed before idle0000, yet the idle clip must start on idle0000, so frames
    /// found by prefix go by number and not by their place in the file. The raw string drops the
    /// indentation of its closing quotes, which puts the XML declaration at the very start, where
    /// XML requires it.
    /// </summary>
    private const string AtlasXml = """
        <?xml version="1.0" encoding="utf-8"?>
        <TextureAtlas imagePath="hero.png">
          <SubTexture name="idle0001" x="10" y="0" width="10" height="10"/>
          <SubTexture name="idle0000" x="0" y="0" width="10" height="10"/>
          <SubTexture name="wave0000" x="20" y="0" width="10" height="10"/>
          <SubTexture name="wave0001" x="30" y="0" width="10" height="10"/>
          <SubTexture name="wave hold0000" x="40" y="0" width="10" height="10"/>
        </TextureAtlas>
        """;

    /// <summary>A graph with a clip of its own, a clip file, a speed float, an event, an any-state trigger and an exit time.</summary>
    private const string Graph = """
        {
          // comments and trailing commas are allowed
          "name": "hero",
          "parameters": [
            { "name": "Wave", "type": "trigger" },
            { "name": "IdleSpeed", "type": "float", "value": 2 },
            { "name": "Happy", "type": "bool" },
          ],
          "clips": [
            { "name": "Wave", "length": 0.4,
              "frames": [ { "path": "Sprite", "atlas": { "$asset": "art/hero" }, "sprites": [ "wave0000", "wave0001" ], "fps": 10 } ],
              "curves": [ { "path": "Sprite", "property": "PositionY", "keys": [ [0, 1], [0.2, 2] ] } ],
              "events": [ { "time": 0.1, "hook": "Say", "text": "hey" } ] }
          ],
          "states": [
            { "name": "Idle", "clip": { "$asset": "anim/Idle" }, "speedParameter": "IdleSpeed" },
            { "name": "Wave", "clip": "Wave" }
          ],
          "defaultState": "Idle",
          "transitions": [
            { "from": "*", "to": "Wave", "when": [ { "parameter": "Wave", "mode": "if" } ], "toSelf": true },
            { "from": "Wave", "to": "Idle", "exitTime": 1 }
          ]
        }
        """;

    /// <summary>
    /// Gives no length, so it follows from the frames: 2 frames at 10 fps make 0.2 s. The bundle
    /// test replaces the quoted name in this text, so keep "Idle" spelled as it is.
    /// </summary>
    private const string IdleClip = """
        { "name": "Idle", "loop": true,
          "frames": [ { "path": "Sprite", "atlas": { "$asset": "art/hero" }, "prefix": "idle", "fps": 10 } ] }
        """;

    public AnimationFileTests()
    {
        root = Path.Combine(h.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "art"));
        // The image has to cover the atlas regions: five of them, 10 pixels wide, the last ending
        // at x = 50.
        File.WriteAllBytes(Path.Combine(root, "art", "hero.png"), Solid(60, 10).EncodePng());
        File.WriteAllText(Path.Combine(root, "art", "hero.xml"), AtlasXml);
        Write("anim/Idle.json", IdleClip);
        Write("anim/graph.json", Graph);
        Assets.Root = root;
    }

    public void Dispose()
    {
        // Without this, later tests in the collection would look for their assets in this test's
        // folder.
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        h.Dispose();
    }

    private void Write(string rel, string text)
    {
        var p = Path.Combine(root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    /// <summary>
    /// Four bytes a pixel, all 255, so every channel is full whatever their order.
    /// </summary>
    private static Texture Solid(int w, int hgt)
    {
        var px = new byte[w * hgt * 4];
        Array.Fill(px, (byte)255);
        return new Texture(w, hgt, px, "tex");
    }

    /// <summary>
    /// Builds the object that the clips expect: their tracks name the path "Sprite", so the child
    /// must have that name. The child and the hook log are in place before the graph is set,
    /// because setting it already starts the default state and shows its first frame, before any
    /// step.
    /// </summary>
    private static (Entity e, SpriteView view, HookLog log, AnimationPlayer p) Rig(AnimationGraph g)
    {
        var e = new Entity("hero");
        var log = e.AddComponent<HookLog>();
        var view = new Entity("Sprite", e.Transform).AddComponent<SpriteView>();
        var p = e.AddComponent<AnimationPlayer>();
        p.Graph = g;
        return (e, view, log, p);
    }

    /// <summary>
    /// Each hook takes another parameter type, so the same kind of "$ref" must arrive as a
    /// Transform, an Entity or a component, depending on the method called. Calls keeps the order
    /// in which they ran.
    /// </summary>
    private sealed class ObjectHooks : Component
    {
        public readonly List<string> Calls = new();
        public void Focus(Transform t) => Calls.Add("focus:" + t.Entity.Name);
        public void Take(Entity e) => Calls.Add("take:" + e.Name);
        public void Show(SpriteView v) => Calls.Add("view:" + v.Entity.Name);
        public void Read(TextAsset t) => Calls.Add("read:" + t.Text);
    }

    /// <summary>
    /// Ten steps of 0.05 s reach 0.5 s, past both event times. The four events at 0.1 s must run in
    /// the order of the file. The two at 0.2 s name things that don't exist: their hooks are not
    /// called, and each leaves a warning with the missing name.
    /// </summary>
    [Fact]
    public void Object_event_arguments_name_assets_or_objects_under_the_animated_root()
    {
        Write("text/line.txt", "hello");
        var clip = AnimationFile.ReadClip("""
            { "name": "c", "length": 1, "events": [
              { "time": 0.1, "hook": "Focus", "object": { "$ref": "Arm/Hand" } },
              { "time": 0.1, "hook": "Take", "object": { "$ref": "Arm" } },
              { "time": 0.1, "hook": "Show", "object": { "$ref": "Sprite" } },
              { "time": 0.1, "hook": "Read", "object": { "$asset": "text/line" } },
              { "time": 0.2, "hook": "Focus", "object": { "$ref": "Nowhere" } },
              { "time": 0.2, "hook": "Read", "object": { "$asset": "text/none" } } ] }
            """, "c");
        var g = new AnimationGraph("g");
        g.AddState("A", clip);
        var e = new Entity("hero");
        var hooks = e.AddComponent<ObjectHooks>();
        new Entity("Sprite", e.Transform).AddComponent<SpriteView>();
        var arm = new Entity("Arm", e.Transform);
        new Entity("Hand", arm.Transform);
        e.AddComponent<AnimationPlayer>().Graph = g;
        h.Host.RunFrames(10, Dt);
        Assert.Equal(new[] { "focus:Hand", "take:Arm", "view:Sprite", "read:hello" }, hooks.Calls);
        Assert.True(h.Logged(LogLevel.Warning, "'Nowhere'"));
        Assert.True(h.Logged(LogLevel.Warning, "'text/none'"));
    }

    [Fact]
    public void An_object_event_argument_without_a_path_is_refused()
    {
        // Refused while the clip is read, so a malformed argument shows up at load and not when
        // the event comes due.
        var ex = Assert.Throws<FormatException>(() => AnimationFile.ReadClip("""{ "name": "c", "events": [ { "time": 0, "hook": "Take", "object": 3 } ] }""", "c"));
        Assert.Contains("\"object\" takes", ex.Message);
    }

    [Fact]
    public void A_graph_file_plays_its_frames_speeds_events_and_transitions()
    {
        var g = Assets.Load<AnimationGraph>("anim/graph");
        Assert.NotNull(g);
        // A second load gives the same instance, so a graph is shared between its users and a
        // change to it would reach them all.
        Assert.Same(g, Assets.Load<AnimationGraph>("anim/graph"));
        // the idle clip is the clip file itself, shared with whoever loads it
        Assert.Same(Assets.Load<AnimationClip>("anim/Idle"), g!.FindState("Idle")!.Clip);
        Assert.Equal(0.2f, g.FindState("Idle")!.Clip!.Length, 4);

        var (e, view, log, p) = Rig(g);
        Assert.Equal("Idle", p.CurrentStateName);
        Assert.Equal("idle0000", view.Sprite!.Name);
        // IdleSpeed 2 runs the 0.2 s idle twice as fast: its second frame after 0.05 s
        h.Host.Step(Dt);
        Assert.Equal("idle0001", view.Sprite!.Name);

        p.SetTrigger("Wave");
        // The step that takes the transition leaves Wave at time 0: first frame, and the curve
        // still at its first key, 1.
        h.Host.Step(Dt);
        Assert.Equal("Wave", p.CurrentStateName);
        Assert.Equal("wave0000", view.Sprite!.Name);
        Assert.Equal(1f, view.Transform.LocalPosition.Y, 4);
        // At 0.1 s the 10 fps clip reaches its second frame, the curve is halfway from 1 to 2 and
        // so at 1.5, and the event set for 0.1 s has fired once.
        h.Host.RunFrames(2, Dt);    // 0.1 s
        Assert.Equal("wave0001", view.Sprite!.Name);
        Assert.Equal(1.5f, view.Transform.LocalPosition.Y, 3);
        Assert.Equal(new[] { "say:hey" }, log.Calls);
        // Seven more steps bring Wave to 0.45 s. Its exitTime of 1 means one full length of the
        // clip, 0.4 s, and not one second.
        h.Host.RunFrames(7, Dt);    // past the 0.4 s exit time
        Assert.Equal("Idle", p.CurrentStateName);
        Assert.False(p.HasParameter("Nope"));
        Assert.True(p.HasParameter("Happy", ParameterKind.Bool));
    }

    [Fact]
    public void A_bundle_holds_its_graph_clip_and_atlas_and_a_template_names_the_graph()
    {
        var path = Path.Combine(h.Dir, "pack.bundle");
        // the bundle's graph and idle clip stand in for the built-in ones of the same names; the atlas is built in
        AssetBundle.Write(path, "pack", new[]
        {
            ("chars/bundled", "chars/bundled.tpl.json", Encoding.UTF8.GetBytes("""
                { "name": "bundled", "components": [ { "type": "AnimationPlayer", "fields": { "Graph": { "$asset": "anim/graph" } } } ],
                  "children": [ { "name": "Sprite" } ] }
                """)),
            ("anim/graph", "anim/graph.json", Encoding.UTF8.GetBytes(Graph)),
            ("anim/Idle", "anim/Idle.json", Encoding.UTF8.GetBytes(IdleClip.Replace("\"Idle\"", "\"BundledIdle\""))),
        });
        var b = AssetBundle.LoadFromFile(path);
        // The bundle is unloaded even when an assertion fails, so it can't stay loaded into later
        // tests.
        try
        {
            var t = b.LoadAsset<Entity>("chars/bundled");
            Assert.NotNull(t);
            var g = t!.GetComponent<AnimationPlayer>()!.Graph;
            Assert.NotNull(g);
            // The changed clip name tells the two sources apart: "BundledIdle" can only come from
            // the bundle, so references inside it are looked up there before the asset folder.
            Assert.Equal("BundledIdle", g!.FindState("Idle")!.Clip!.Name);
            Assert.NotSame(Assets.Load<AnimationGraph>("anim/graph"), g);
        }
        finally { b.Unload(true); }
    }

    /// <summary>
    /// Each row holds a label, a graph text and a part of the message it must cause. Positions in
    /// the messages count from 1. Many rows break a clip that no state plays, so clips are checked
    /// whether used or not. The value 1e39 is a valid JSON number but above the largest float,
    /// about 3.4e38, and must be refused instead of turning into infinity.
    /// </summary>
    public static TheoryData<string, string, string> BrokenGraphs() => new()
    {
        { "not json", "{ states: ", "is not valid JSON" },
        { "not an object", "[1, 2]", "is not a JSON object" },
        { "no states", """{ "states": [] }""", "has no states" },
        { "unknown parameter type", """{ "parameters": [ { "name": "x", "type": "vector" } ], "states": [ { "name": "A" } ] }""", "parameter 1 ('x') has type 'vector'" },
        { "state named twice", """{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "names the state 'A' twice" },
        { "missing own clip", """{ "states": [ { "name": "A", "clip": "Nope" } ] }""", "state 1 ('A') names the clip 'Nope', which the file does not hold" },
        { "missing clip asset", """{ "states": [ { "name": "A", "clip": { "$asset": "anim/none" } } ] }""", "names the clip asset 'anim/none', which was not found" },
        { "speed from no float", """{ "parameters": [ { "name": "s", "type": "trigger" } ], "states": [ { "name": "A", "speedParameter": "s" } ] }""", "takes its speed from 's', which is not a float parameter" },
        { "bad default", """{ "states": [ { "name": "A" } ], "defaultState": "B" }""", "the default state 'B' is not one of its states" },
        { "transition to nothing", """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "B", "exitTime": 1 } ] }""", "transition 1 goes to 'B', which is not a state" },
        { "transition from nothing", """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "C", "to": "A", "exitTime": 1 } ] }""", "comes from 'C', which is not a state" },
        { "transition without a from", """{ "states": [ { "name": "A" } ], "transitions": [ { "to": "A", "exitTime": 1 } ] }""", "transition 1 has no \"from\"" },
        { "condition on no parameter", """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "when": [ { "parameter": "Wave9" } ] } ] }""", "condition 1 tests 'Wave9', which is not a parameter" },
        { "trigger tested with greater", """{ "parameters": [ { "name": "t", "type": "trigger" } ], "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "when": [ { "parameter": "t", "mode": "greater" } ] } ] }""", "a trigger takes only if" },
        { "transition that never fires", """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "has neither conditions nor an exit time" },
        { "number as text", """{ "states": [ { "name": "A", "speed": "fast" } ] }""", "state 1 speed is not a number" },
        { "number beyond a float", """{ "states": [ { "name": "A", "speed": 1e39 } ] }""", "state 1 speed is not a number" },
        { "length beyond a float", """{ "clips": [ { "name": "c", "length": 1e300 } ], "states": [ { "name": "A" } ] }""", "clip 1 length is not a number" },
        { "clip without frames", """{ "clips": [ { "name": "c", "frames": [ { "atlas": { "$asset": "art/hero" }, "sprites": [] } ] } ], "states": [ { "name": "A" } ] }""", "frame track 1 has no frames" },
        { "unknown sprite", """{ "clips": [ { "name": "c", "frames": [ { "atlas": { "$asset": "art/hero" }, "sprites": [ "jump0000" ] } ] } ], "states": [ { "name": "A" } ] }""", "has no sprite 'jump0000'" },
        { "unknown prefix", """{ "clips": [ { "name": "c", "frames": [ { "atlas": { "$asset": "art/hero" }, "prefix": "jump" } ] } ], "states": [ { "name": "A" } ] }""", "has no frames 'jump' + number" },
        { "missing atlas", """{ "clips": [ { "name": "c", "frames": [ { "atlas": { "$asset": "art/none" }, "prefix": "idle" } ] } ], "states": [ { "name": "A" } ] }""", "names the atlas 'art/none', which was not found" },
        { "zero fps", """{ "clips": [ { "name": "c", "frames": [ { "atlas": { "$asset": "art/hero" }, "prefix": "idle", "fps": 0 } ] } ], "states": [ { "name": "A" } ] }""", "has fps 0; it must be above 0" },
        { "unknown curve property", """{ "clips": [ { "name": "c", "curves": [ { "property": "Wobble", "keys": [ [0, 1] ] } ] } ], "states": [ { "name": "A" } ] }""", "animates 'Wobble'" },
        { "curve key not a pair", """{ "clips": [ { "name": "c", "curves": [ { "property": "ScaleX", "keys": [ [0, 1, 2] ] } ] } ], "states": [ { "name": "A" } ] }""", "key 1 is not a [time, value] pair" },
        { "event without a hook", """{ "clips": [ { "name": "c", "events": [ { "time": 0.1 } ] } ], "states": [ { "name": "A" } ] }""", "event 1 has no \"hook\"" },
        { "two clips of one name", """{ "clips": [ { "name": "c" }, { "name": "c" } ], "states": [ { "name": "A" } ] }""", "holds two clips named 'c'" },
        { "negative length", """{ "clips": [ { "name": "c", "length": -1 } ], "states": [ { "name": "A" } ] }""", "has a negative length" },
    };

    /// <summary>
    /// Runs each text along both routes. Read directly, it throws a FormatException that names the
    /// file and the fault; loaded as an asset, it gives null and logs the same fault, so one bad
    /// file doesn't stop its caller.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_broken_graph_file_says_what_and_where_and_loads_as_none(string what, string json, string message)
    {
        var ex = Assert.Throws<FormatException>(() => AnimationFile.ReadGraph(json, "broken"));
        Assert.Contains("'broken'", ex.Message);
        Assert.Contains(message, ex.Message);

        Write("anim/broken.json", json);
        Assert.Null(Assets.Load<AnimationGraph>("anim/broken"));
        // The row's label is the failure message, which tells which broken graph went unreported.
        Assert.True(h.Logged(LogLevel.Error, message), what);
    }

    [Fact]
    public void Track_animations_read_from_a_file_drive_a_track_animator()
    {
        Write("anim/tracks.json", """
            { "animations": [
                { "name": "Idle", "atlas": { "$asset": "art/hero" }, "prefix": "idle", "fps": 10, "events": [ { "time": 0.1, "name": "step" } ] },
                { "name": "Wave", "atlas": { "$asset": "art/hero" }, "sprites": [ "wave0000", "wave0001" ] } ] }
            """);
        var set = Assets.Load<TrackAnimationSet>("anim/tracks");
        Assert.NotNull(set);
        var e = new Entity("sk");
        var view = new Entity("Sprite", e.Transform).AddComponent<SpriteView>();
        var sk = e.AddComponent<TrackAnimator>();
        sk.AnimationSet = set;
        var events = new List<string>();
        sk.EventFired += (_, n) => events.Add(n);
        sk.SetAnimation(0, "Idle", true);
        Assert.Equal("idle0000", view.Sprite!.Name);
        // At 10 fps, 0.15 s is one and a half frames, so the second frame shows, and the event at
        // 0.1 s has been passed once. Advance moves the animator by itself, with no host step.
        sk.Advance(0.15f);
        Assert.Equal("idle0001", view.Sprite!.Name);
        Assert.Equal(new[] { "step" }, events);
        // Wave gives no fps in the file, so this is the default rate.
        Assert.Equal(12f, sk.FindAnimation("Wave")!.FramesPerSecond);

        // A prefix has to be searched for in an atlas, so it is refused without one; below, an
        // empty list is refused as well.
        var ex = Assert.Throws<FormatException>(() => AnimationFile.ReadTracks("""{ "animations": [ { "name": "A", "prefix": "idle" } ] }""", "t"));
        Assert.Contains("has a prefix but no atlas", ex.Message);
        ex = Assert.Throws<FormatException>(() => AnimationFile.ReadTracks("""{ "animations": [] }""", "t"));
        Assert.Contains("has no animations", ex.Message);
    }

    /// <summary>
    /// The type asked for decides how a .json file is read. Only a request for a graph, clip or
    /// track set parses it as one; a request for TextAsset, or for plain Asset, gives the text,
    /// even for a file that holds a valid graph.
    /// </summary>
    [Fact]
    public void A_json_file_asked_for_as_text_stays_text()
    {
        Assert.Contains("\"states\"", Assets.Load<TextAsset>("anim/graph")!.Text);
        Assert.IsType<TextAsset>(Assets.Load("anim/graph", typeof(Asset)));
    }
}
