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

    [Theory]
    // every built-in song has its asset, with the tempo of its score and its music at hand
    [InlineData("tutorial", 100)]
    [InlineData("sunrise-run", 118)]
    [InlineData("medley", 120)]
    public void Each_built_in_song_has_a_generated_asset_with_its_tempo_and_music(string id, int bpm)
    {
        SongTilesHop.Register();
        var asset = Assets.Load<SongTilesHop>(SongManager.Folder + "/" + id);
        Assert.NotNull(asset);
        Assert.Equal(id, asset!.Name);
        Assert.Equal(bpm, asset.BPM);
        Assert.NotNull(asset.LoadSong());
    }

    [Theory]
    // a file that does not read, a negative tempo, a path out of the resources, an oversized file: no asset
    [InlineData("{ not json", "does not read")]
    [InlineData("{\"BPM\": -5, \"music\": \"MusicData/x\"}", "negative")]
    [InlineData("{\"BPM\": 100, \"music\": \"../secret\"}", "refused")]
    [InlineData("{\"BPM\": \"fast\"}", "does not read")]
    [InlineData(null, "larger than")]
    public void A_bad_song_file_gives_no_asset_and_says_why(string? text, string said)
    {
        var data = text is null ? new byte[70 * 1024] : System.Text.Encoding.UTF8.GetBytes(text);
        Assert.Null(SongTilesHop.Read(data, "bad-song"));
        Assert.Contains(logs, l => l.level == LogLevel.Warning && l.text.Contains("bad-song", StringComparison.Ordinal) && l.text.Contains(said, StringComparison.Ordinal));
    }
}
