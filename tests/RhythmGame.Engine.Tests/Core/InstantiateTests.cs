/*
 * Checks that EngineObject.Instantiate copies a tree of entities with its components and turns
 * references within the tree into references within the copy, while references to outside objects
 * and assets stay as they are. Build makes the richly linked tree that the main test copies, both
 * as a template and as a live object. Other tests follow lifecycle hooks through Probe, or write
 * .tpl.json files under the harness folder, point Assets.Root at them and load the result as a
 * template. Template files find these public types by name, so renaming Linker or its fields means
 * changing the JSON as well.
 */
using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public enum Mood { Calm, Angry }

/// <summary>Plain data held by a component; copied with it.</summary>
public sealed class Notes
{
    /// <summary>
    /// Lies one level below the component, so remapping has to reach into plain data objects too.
    /// </summary>
    public Entity? Ref;
    public List<int> Numbers = new();
}

/// <summary>A component whose fields reach into and out of its tree.</summary>
public sealed class Linker : Component
{
    public int Number;
    public Mood Mood;
    public Vector3 Offset;
    public Entity? Other;
    public Linker? Peer;
    public Transform? Target;
    public Entity? Outside;
    public List<Entity> Many = new();
    /// <summary>
    /// System.Array is written in full because the simple name Array means this field here.
    /// </summary>
    public Component[] Array = System.Array.Empty<Component>();
    public Notes? Info;
    public TextAsset? Text;
    /// <summary>
    /// Build sets this to "used" on the source. With NoCopy the copy keeps the initializer's value,
    /// "fresh".
    /// </summary>
    [NoCopy] public string Scratch = "fresh";
}

public sealed class InstantiateTests : IDisposable
{
    private readonly EngineHarness h = new();

    /// <summary>
    /// The list is static and outlives a test, so records left by an earlier one would show up in
    /// the first Take.
    /// </summary>
    public InstantiateTests() => Probe.Calls.Clear();
    public void Dispose() => h.Dispose();

    /// <summary>R (Linker) with children A (Linker) and B (Linker, child G); references go everywhere.</summary>
    private static (Entity root, Entity outside) Build(bool template)
    {
        // Never parented under R, and an ordinary entity even when R is a template, so a copy must
        // keep pointing at this very object.
        var outside = new Entity("Outside");
        var r = template ? Entity.CreateTemplate("R") : new Entity("R");
        var a = template ? Entity.CreateTemplate("A") : new Entity("A");
        a.Transform.SetParent(r.Transform, false);
        var b = template ? Entity.CreateTemplate("B") : new Entity("B");
        b.Transform.SetParent(r.Transform, false);
        var g = template ? Entity.CreateTemplate("G") : new Entity("G");
        g.Transform.SetParent(b.Transform, false);
        var rl = r.AddComponent<Linker>();
        var al = a.AddComponent<Linker>();
        var bl = b.AddComponent<Linker>();
        rl.Number = 7;
        rl.Mood = Mood.Angry;
        rl.Offset = new Vector3(1, 2, 3);
        rl.Other = a;
        rl.Peer = bl;
        rl.Target = g.Transform;
        rl.Outside = outside;
        // Mixes two children, the root itself and the outsider, so one list needs both remapped
        // and unchanged entries.
        rl.Many = new List<Entity> { a, b, r, outside };
        rl.Array = new Component[] { al, g.Transform };
        rl.Info = new Notes { Ref = g, Numbers = { 1, 2 } };
        rl.Scratch = "used";
        bl.Many = rl.Many;   // one list shared by two components
        al.Peer = rl;        // a reference back up to the root
        return (r, outside);
    }

    /// <summary>
    /// True copies a template tree and false a live one. Remapping must be the same for both, and
    /// only the name of the copy differs.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReferencesInsideTheCopyPointIntoTheCopyAndOutsideOnesStay(bool template)
    {
        var (src, outside) = Build(template);
        var copy = EngineObject.Instantiate(src);

        Assert.NotSame(src, copy);
        // A template's copy takes the plain name, while the copy of a live object gets "(Clone)"
        // added.
        Assert.Equal(template ? "R" : "R(Clone)", copy.Name);
        var rl = copy.GetComponent<Linker>()!;
        var a = copy.Transform.Find("A")!.Entity;
        var b = copy.Transform.Find("B")!.Entity;
        var g = copy.Transform.Find("B/G")!;
        Assert.Equal(7, rl.Number);
        Assert.Equal(Mood.Angry, rl.Mood);
        Assert.Equal(new Vector3(1, 2, 3), rl.Offset);
        Assert.Same(a, rl.Other);
        Assert.Same(b.GetComponent<Linker>(), rl.Peer);
        Assert.Same(g, rl.Target);
        Assert.Same(outside, rl.Outside);
        Assert.Same(rl, a.GetComponent<Linker>()!.Peer);
        // The order is kept. The third entry was the source root and is now the copy's root, and
        // the fourth is still the shared outsider.
        Assert.Equal(new[] { a, b, copy, outside }, rl.Many);
        Assert.Same(a.GetComponent<Linker>(), rl.Array[0]);
        Assert.Same(g, rl.Array[1]);
        Assert.Same(g.Entity, rl.Info!.Ref);
        Assert.Equal(new[] { 1, 2 }, rl.Info.Numbers);
        Assert.Equal("fresh", rl.Scratch);

        // collections and data are copies, and a list shared inside the original is shared inside the copy
        var orig = src.GetComponent<Linker>()!;
        Assert.NotSame(orig.Many, rl.Many);
        Assert.NotSame(orig.Array, rl.Array);
        Assert.NotSame(orig.Info, rl.Info);
        Assert.NotSame(orig.Info!.Numbers, rl.Info.Numbers);
        Assert.Same(rl.Many, b.GetComponent<Linker>()!.Many);
        // Changing the copy shows that nothing is shared: the source still has two numbers and
        // four list entries after the copy gained a number and lost its entries.
        rl.Info.Numbers.Add(3);
        rl.Many.Clear();
        Assert.Equal(new[] { 1, 2 }, orig.Info.Numbers);
        Assert.Equal(4, orig.Many.Count);
        // Remapping must write to the copy only, so the source still refers to its own child A.
        Assert.Same(src.Transform.Find("A")!.Entity, orig.Other);
    }

    [Fact]
    public void TemplatesSleepAndTheirCopiesRunTheWholeLifecycle()
    {
        var t = Entity.CreateTemplate("T");
        t.AddComponent<Probe>();
        var kid = Entity.CreateTemplate("Kid");
        kid.Transform.SetParent(t.Transform, false);
        kid.AddComponent<Probe>();
        kid.SetActive(false);
        // Frames pass and no hook runs, not even create, because templates take no part in the
        // scene.
        h.Host.RunFrames(2);
        Assert.Empty(Probe.Take());
        Assert.DoesNotContain(t, Scenes.Active.RootEntities);

        var copy = EngineObject.Instantiate(t);
        // Kid records nothing: its inactive flag was copied, and create waits until an entity
        // first becomes active.
        Assert.Equal(new[] { "T.create", "T.enable" }, Probe.Take());
        Assert.Contains(copy, Scenes.Active.RootEntities);
        Assert.False(copy.Transform.Find("Kid")!.Entity.ActiveSelf);
        h.Host.Step(0.001f);
        Assert.Equal(new[] { "T.start", "T.update", "T.late" }, Probe.Take());
        Assert.True(t.IsTemplate);
    }

    [Fact]
    public void InstantiatingALiveObjectCopiesItsStateButStartsAFreshLife()
    {
        var src = new Entity("Live");
        src.AddComponent<Probe>();
        var l = src.AddComponent<Linker>();
        // Lets the source start first, so that a copied "already created" state would show up as
        // missing create and enable hooks on the copy.
        h.Host.Step();
        // Set after the source has started, so the copy must take the present value and not the
        // initial one.
        l.Number = 42;
        Probe.Take();

        // Passing a component copies its whole entity, which is why a Probe on the copy records
        // hooks as well.
        var copyLinker = EngineObject.Instantiate(l); // a component in, the matching component out
        Assert.NotSame(l, copyLinker);
        Assert.Equal(42, copyLinker.Number);
        Assert.Equal("Live(Clone)", copyLinker.Entity.Name);
        Assert.Equal(new[] { "Live(Clone).create", "Live(Clone).enable" }, Probe.Take());
        copyLinker.Number = 1;
        Assert.Equal(42, l.Number);
    }

    [Fact]
    public void DisabledComponentsStayDisabledInTheCopy()
    {
        var t = Entity.CreateTemplate("T");
        t.AddComponent<Probe>().Enabled = false;
        // The copy is active, so create runs, but enable does not because the component's own flag
        // was copied as false.
        var copy = EngineObject.Instantiate(t);
        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        Assert.Equal(new[] { "T.create" }, Probe.Take());
    }

    /// <summary>
    /// The holder stands at x = 5 and the template at x = 1. With false, local x stays 1, which is
    /// 6 in the world. With true, world x stays 1, so local x becomes 1 - 5 = -4.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f)]   // local pose kept: the child sits 1 to the right of the new parent
    [InlineData(true, -4f, 0f)]   // world pose kept: stays where the original is in the world
    public void InstantiateUnderAParent(bool worldPositionStays, float x, float y)
    {
        var holder = new Entity("Holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var t = Entity.CreateTemplate("T");
        t.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(t, holder.Transform, worldPositionStays);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(x, y, 0), copy.Transform.LocalPosition);
        // Root entities are those without a parent, so a copy made under a holder must not be
        // listed among them.
        Assert.DoesNotContain(copy, Scenes.Active.RootEntities);
    }

    [Fact]
    public void InstantiateRefusesDestroyedOriginals()
    {
        var e = new Entity("E");
        // DestroyNow takes effect before it returns, so Instantiate already sees a destroyed
        // object on the next line.
        EngineObject.DestroyNow(e);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(e));
    }

    [Fact]
    public void TemplateFileBuildsReferencesAndAssetsThatInstantiateRemaps()
    {
        var root = Path.Combine(h.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "tpl"));
        Directory.CreateDirectory(Path.Combine(root, "text"));
        File.WriteAllText(Path.Combine(root, "text", "greeting.txt"), "hello");
        // A $ref is a path of child names from the file's root, and an empty path means the root.
        // The type of the field decides what the path yields: Other gets the entity Hand, Peer the
        // Linker on Arm, and Target the root's Transform. Component types are given once by full
        // name and once by short name.
        File.WriteAllText(Path.Combine(root, "tpl", "rig.tpl.json"), """
        {
          "name": "Rig", "tag": "Player", "layer": 3, "position": [1, 2, 0],
          "components": [
            { "type": "RhythmGame.Engine.Tests.Core.Linker", "fields": {
                "Number": 5, "Mood": "Angry", "Offset": [0, 1, 0],
                "Other": { "$ref": "Arm/Hand" },
                "Peer": { "$ref": "Arm" },
                "Target": { "$ref": "" },
                "Many": [ { "$ref": "Arm" }, { "$ref": "Arm/Hand" } ],
                "Info": { "Ref": { "$ref": "Arm/Hand" }, "Numbers": [4, 5] },
                "Text": { "$asset": "text/greeting" } } }
          ],
          "children": [
            { "name": "Arm", "components": [ { "type": "Linker", "enabled": false } ],
              "children": [ { "name": "Hand", "active": false } ] }
          ]
        }
        """);
        // Has to be set before loading, since asset names are resolved against it: "tpl/rig" finds
        // tpl/rig.tpl.json and "text/greeting" finds text/greeting.txt.
        Assets.Root = root;

        var tpl = Assets.Load<Entity>("tpl/rig");
        Assert.NotNull(tpl);
        Assert.True(tpl.IsTemplate);
        var copy = EngineObject.Instantiate(tpl, null);
        var l = copy.GetComponent<Linker>()!;
        var arm = copy.Transform.Find("Arm")!;
        var hand = copy.Transform.Find("Arm/Hand")!;

        Assert.Equal(("Player", 3), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Equal((5, Mood.Angry, new Vector3(0, 1, 0)), (l.Number, l.Mood, l.Offset));
        Assert.Same(hand.Entity, l.Other);
        Assert.Same(arm.Entity.GetComponent<Linker>(), l.Peer);
        // The reference resolves even though the Linker on Arm is disabled, and that flag survives
        // both loading and copying.
        Assert.False(l.Peer!.Enabled);
        Assert.Same(copy.Transform, l.Target);
        Assert.Equal(new[] { arm.Entity, hand.Entity }, l.Many);
        Assert.Same(hand.Entity, l.Info!.Ref);
        Assert.Equal("hello", l.Text!.Text);
        Assert.Same(Assets.Load<TextAsset>("text/greeting"), l.Text); // assets are shared, not copied
        Assert.False(hand.Entity.ActiveSelf);
    }

    [Fact]
    public void A_component_named_by_its_namespace_before_a_move_still_loads()
    {
        var root = Path.Combine(h.Dir, "assets");
        Directory.CreateDirectory(root);
        // Linker does not live in the namespace given here, so loading succeeds only by falling
        // back to the last part of the name.
        File.WriteAllText(Path.Combine(root, "old.tpl.json"),
            """{ "name": "X", "components": [ { "type": "RhythmGame.Formerly.Elsewhere.Linker", "fields": { "Number": 7 } } ] }""");
        Assets.Root = root;
        // Reads the field on the loaded template itself, with no copy made.
        Assert.Equal(7, Assets.Load<Entity>("old")!.GetComponent<Linker>()!.Number);
    }

    /// <summary>
    /// Each case pairs a broken file with text the logged error must contain: an unknown component,
    /// a path to no child, an unknown field and an unknown enum name. The last is JSON cut off in
    /// mid-array, with nothing inside to name, and "bad" matches the name of the file written
    /// below.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "components": [ { "type": "NoSuchComponent" } ] }""", "NoSuchComponent")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Linker", "fields": { "Other": { "$ref": "Missing" } } } ] }""", "Missing")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Linker", "fields": { "Nope": 1 } } ] }""", "Nope")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Linker", "fields": { "Mood": "Sleepy" } } ] }""", "Sleepy")]
    [InlineData("""[1, 2""", "bad")]
    public void BrokenTemplateFilesGiveAClearErrorAndNoTemplate(string json, string mentioned)
    {
        var root = Path.Combine(h.Dir, "assets");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "bad.tpl.json"), json);
        Assets.Root = root;
        // A broken file makes Load return null and log an error instead of throwing.
        Assert.Null(Assets.Load<Entity>("bad"));
        // The captured log becomes the failure message, so a wrong wording can be read straight
        // from the test output.
        Assert.True(h.Logged(LogLevel.Error, mentioned), string.Join("\n", h.Logs));
    }
}
