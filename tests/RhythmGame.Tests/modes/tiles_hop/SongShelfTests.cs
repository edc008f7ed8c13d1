/*
 * Loads the tiles-hop level select scene with a star count already stored for one song, then
 * compares the rows it shows with the level controller's song list and counts the lit and unlit
 * stars on that song's row.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Modes;

/// <summary>The tiles-hop song shelf over the rows of the tiles-hop song list scene.</summary>
public sealed class SongShelfTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;

    [Theory]
    // stored stars -> lit stars of the three
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void The_shelf_holds_every_built_in_song_with_its_stored_stars_lit(int stored, int lit)
    {
        GameBoot.RegisterScenes();
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // The count is written before the scene loads, so it is in place when the rows are set up.
        Prefs.SetInt("sunrise-run" + SongTilesHop.StarsKeySuffix, stored);
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT_TILES_HOP);
        host.RunSeconds(0.2f, Dt);
        var holders = Scenes.FindObjectsOfType<SongHolder>().Where(h => h.Entity.ActiveInHierarchy).ToList();
        // Sorting both sides makes row order irrelevant, while a missing, extra or doubled row
        // still fails.
        Assert.Equal(levels.listSong.Where(s => s.isIncludeInBuild).Select(s => s.id).OrderBy(x => x, StringComparer.Ordinal),
            holders.Select(h => h.songName!.Value).OrderBy(x => x, StringComparer.Ordinal));
        var holder = holders.Single(h => h.song!.Name == "sunrise-run");
        Assert.Equal(lit, holder.stars.Count(s => s!.Color == holder.activeStars));
        Assert.Equal(3 - lit, holder.stars.Count(s => s!.Color == holder.inactiveStars));
    }
}
