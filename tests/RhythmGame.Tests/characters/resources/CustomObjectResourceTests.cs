/*
 * Runs the load of a skin item on the test host and reads from the debug log which places were
 * asked, and in what order. An item without an address goes to the asset pack and then to the
 * built-in resources, while one with an address goes to that address alone. SkinRun.Run collects
 * what the coroutine yields, and the last LoadedObject or LoadFailed among those values is the
 * outcome.
 */
using RhythmGame.Characters;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Skins;

/// <summary>Where a skin item's template is looked for.</summary>
public sealed class CustomObjectResourceTests : FoundationTestBase
{
    /// <summary>
    /// These prefixes are matched ordinally against the log, so they have to repeat the logged text
    /// letter for letter, the spelling "RESOUCE" included.
    /// </summary>
    private const string Pack = "START LOAD BUNDLE FROM GG DELIVERY: ", Resource = "START LOAD OBJECT FROM RESOUCE: ", Cloud = "START LOAD BUNDLE FROM URL: ";

    private static CustomObjectResource Item(string id, string url = "")
        => new() { id = id, prefabFolder = "healthbars/prefabs", assetBundleFilePath = "packs/healthbars", cloudAssetUrl = url };

    [Theory]
    [InlineData("healthbar-neon", true)]
    [InlineData("healthbar-none", false)]
    public void An_item_without_an_address_falls_through_the_asset_pack_to_the_built_in_template(string id, bool found)
    {
        var values = SkinRun.Run(host, Item(id).LoadCor(null));
        // The pack line is cut down to its prefix while the resource line is compared whole, so
        // for "healthbar-neon" it must end in "healthbars/prefabs/healthbar-neon". Comparing
        // sequences also fails on a repeated or swapped line.
        Assert.Equal(new[] { Pack, Resource + "healthbars/prefabs/" + id },
            debugLines.Where(l => l.StartsWith(Pack, StringComparison.Ordinal) || l.StartsWith(Resource, StringComparison.Ordinal))
                .Select(l => l.StartsWith(Pack, StringComparison.Ordinal) ? Pack : l));
        var outcome = values.Last(v => v is LoadedObject or LoadFailed);
        Assert.Equal(found, outcome is LoadedObject { Object: Entity e } && e.GetComponent<HealthBar>() is not null);
    }

    [Fact]
    public void An_item_with_an_address_looks_only_there_and_the_callback_form_only_on_the_device()
    {
        // nothing listens on a free port: the cloud load fails, and neither the pack nor the resources are asked
        host.PaceWhileRequestsRun = true;
        var item = Item("healthbar-neon", "http://127.0.0.1:" + RhythmGame.TestServer.FileServer.FreePort() + "/healthbars/neon.bundle");
        var values = SkinRun.Run(host, item.LoadCor(null));
        Assert.IsType<LoadFailed>(values.Last(v => v is LoadedObject or LoadFailed));
        Assert.Contains(debugLines, l => l.StartsWith(Cloud, StringComparison.Ordinal));
        Assert.DoesNotContain(debugLines, l => l.StartsWith(Pack, StringComparison.Ordinal) || l.StartsWith(Resource, StringComparison.Ordinal));

        object? loaded = null;
        bool failed = false;
        // The item still carries the address that has just failed, so an entity arriving here
        // cannot have come from it.
        item.LoadObject(null, o => loaded = o, () => failed = true);
        // Waiting for either callback ends the wait early on a failure; loaded is then null and
        // the type check below reports it.
        Assert.True(host.RunUntil(() => loaded is not null || failed, 60));
        Assert.NotNull(Assert.IsType<Entity>(loaded).GetComponent<HealthBar>());
    }
}
