/*
 * Opens small bundle files through AssetBundleCenter and moves between registered empty scenes to
 * see when the center closes them. Every test starts in StageMenu, so a bundle opened at once is
 * tagged with that scene. Closing takes two events in order: the tagged scene is loaded again,
 * which marks the entry, and is then unloaded.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Content;

/// <summary>Bundle files opened once per path and closed with the scene they were opened in, through real scene loads.</summary>
public sealed class AssetBundleCenterTests : FoundationTestBase
{
    private readonly Dictionary<string, Scene> seen = new();
    private readonly Action<Scene> onLoaded;

    public AssetBundleCenterTests()
    {
        // Two of the names differ only in case, which separates the exact match used on loading
        // from the looser one used on unloading.
        foreach (var name in new[] { "StageMenu", "STAGEMENU", "StagePlay" }) Scenes.Register(name, _ => { });
        // Keeps the latest scene object per name, so a test can hand a scene to OnSceneUnloaded
        // itself after leaving it.
        onLoaded = s => seen[s.Name] = s;
        Scenes.Loaded += onLoaded;
        Go("StageMenu");
    }

    public override void Dispose()
    {
        // The event is static, so a handler left on it would keep this test object alive and
        // receive the scenes of later tests.
        Scenes.Loaded -= onLoaded;
        base.Dispose();
    }

    private static AssetBundleCenter Center => AssetBundleCenter.Instance;

    private void Go(string scene)
    {
        Scenes.Load(scene);
        host.Step();
    }

    /// <summary>
    /// This method hides System.IO.File inside the class, which is why the full name is written out
    /// where raw bytes are saved.
    /// </summary>
    private string File(string name)
    {
        var path = Path.Combine(dataDir, name + ".bundle");
        AssetBundle.Write(path, name, new[] { ("note", "note.txt", "hello"u8.ToArray()) });
        return path;
    }

    /// <summary>
    /// Fails unless exactly one entry has the path, so each use also checks that no duplicate was
    /// added.
    /// </summary>
    private SceneBundleEntry Entry(string path) => Assert.Single(Center.Entries, e => e.Path == path);

    [Fact]
    public void The_same_path_opened_twice_gives_one_bundle_and_one_entry_and_a_broken_file_none()
    {
        var path = File("a");
        var first = Center.LoadLocalAssetBundle(path, false);
        Assert.NotNull(first);
        Assert.Same(first, Center.LoadLocalAssetBundle(path, false));
        Assert.Equal("StageMenu", Entry(path).SceneName);

        var broken = Path.Combine(dataDir, "broken.bundle");
        System.IO.File.WriteAllBytes(broken, "not a zip"u8.ToArray());
        Assert.Null(Center.LoadLocalAssetBundle(broken, false));
        Assert.DoesNotContain(Center.Entries, e => e.Path == broken);
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("'broken' is corrupt"));
    }

    [Fact]
    public void A_bundle_outlives_the_scene_it_was_opened_in_until_that_scene_is_loaded_again_and_unloaded()
    {
        var path = File("a");
        var bundle = Center.LoadLocalAssetBundle(path, false)!;
        Go("StagePlay"); // the scene it was opened in goes, but it was not loaded after the open
        Assert.True(bundle.Alive());
        Go("StageMenu");
        Assert.True(Entry(path).SceneLoaded);
        Go("StagePlay");
        Assert.False(bundle.Alive());
        Assert.Empty(Center.Entries);
    }

    [Fact]
    public void A_bundle_closed_elsewhere_is_opened_again_into_its_entry_with_the_first_scene_tag()
    {
        var path = File("a");
        var first = Center.LoadLocalAssetBundle(path, false)!;
        Go("StagePlay");
        // Closes the bundle behind the center's back. The entry remains, and the next load must
        // put a new bundle into it rather than hand out the closed one.
        first.Unload(true);
        var again = Center.LoadLocalAssetBundle(path, true)!;
        Assert.NotSame(first, again);
        var entry = Entry(path);
        Assert.Same(again, entry.Bundle);
        Assert.Equal("StageMenu", entry.SceneName);
        Assert.False(entry.KeepOnSceneUnload); // the flag of the first open stays too
    }

    [Fact]
    public void Loading_marks_only_the_scene_of_the_exact_name_while_unloading_ignores_case()
    {
        var path = File("a");
        var bundle = Center.LoadLocalAssetBundle(path, false)!;
        // Leaves StageMenu for a name that differs in case. The entry is not marked, so leaving
        // STAGEMENU on the next line but one doesn't close the bundle.
        Go("STAGEMENU");
        Assert.False(Entry(path).SceneLoaded);
        Go("StagePlay");
        Assert.True(bundle.Alive());

        Go("StageMenu");
        Assert.True(Entry(path).SceneLoaded);
        // The entry is marked by now, so unloading the differently cased scene is enough to close
        // it, even though StageMenu is still the current scene.
        Center.OnSceneUnloaded(seen["STAGEMENU"]);
        Assert.False(bundle.Alive());
        Assert.Empty(Center.Entries);
    }

    [Fact]
    public void A_kept_bundle_survives_every_scene_unload()
    {
        var kept = File("kept");
        var plain = File("plain");
        var keptBundle = Center.LoadLocalAssetBundle(kept, true)!;
        var plainBundle = Center.LoadLocalAssetBundle(plain, false)!;
        // The plain bundle is marked by the first return to StageMenu and closed by the StagePlay
        // after it; the remaining loads give the kept one further chances to be closed by mistake.
        foreach (var scene in new[] { "StagePlay", "StageMenu", "StagePlay", "StageMenu", "StagePlay" }) Go(scene);
        Assert.True(keptBundle.Alive());
        Assert.False(plainBundle.Alive());
        Assert.Equal(kept, Assert.Single(Center.Entries).Path);
    }
}
