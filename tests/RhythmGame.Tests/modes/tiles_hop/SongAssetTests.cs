using RhythmGame.Engine;
using RhythmGame.Modes;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.TilesHop;

/// <summary>The stars a tiles-hop song asset reads from the preferences.</summary>
public sealed class SongAssetTests : FoundationTestBase
{
    [Theory]
    // nothing stored reads 0
    [InlineData("sunrise-run", null, null, 0)]
    [InlineData("sunrise-run", "sunrise-runStars", 2, 2)]
    // the key is the asset's own name: another song's stars, or the bare name, do not count
    [InlineData("sunrise-run", "neon-alleyStars", 3, 0)]
    [InlineData("sunrise-run", "sunrise-run", 3, 0)]
    public void The_stars_come_from_the_asset_s_name_followed_by_Stars(string asset, string? key, int? stored, int stars)
    {
        if (key is not null) Prefs.SetInt(key, stored!.Value);
        var song = new SongTilesHop(asset) { stars = 1 };
        song.LoadStars();
        Assert.Equal(stars, song.stars);
    }
}
