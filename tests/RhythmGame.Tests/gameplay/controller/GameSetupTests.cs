/*
 * Runs LoadSongRoutine on a controller with a stage and checks which map, music and charts end up
 * in mapData. The constructor prepares host, registry and controller and steps once; RunSetup then
 * starts the routine and runs frames until isSetupDone. A test makes its choices beforehand
 * through shared state: preference keys, the preload fields, the difficulty or TestMap.Instance.
 * Afterwards it checks that a used choice has been cleared and that a failure has reached the log
 * or a toast.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Gameplay;

/// <summary>Exposes what the set-up routine keeps for itself.</summary>
public class SetupProbeController : GameController
{
    /// <summary>
    /// Read-only view of the inherited playSong, which tells the tests whether the requested song
    /// or a chosen one is being played.
    /// </summary>
    public Song? PlaySong => playSong;
}

/// <summary>Runs the set-up routine of a controller with a stage background on the headless host.</summary>
public class GameSetupTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly SetupProbeController controller;
    private readonly LevelController levels;
    private readonly List<(LogLevel level, string text)> logs = new();
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that AddSink received; a second,
    /// identical lambda would not match.
    /// </summary>
    private readonly Action<LogLevel, string> sink;

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case starts with
    /// its own host, registry and controller.
    /// </summary>
    public GameSetupTests()
    {
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        sink = (l, t) => logs.Add((l, t));
        Log.AddSink(sink);
        levels = new Entity("LevelController").AddComponent<LevelController>();
        levels.currentSongId = -1; // no current song: the controller's own start sets nothing up, the tests do
        controller = SetupStage.Build<SetupProbeController>();
        // Lets the controller's own start run while currentSongId is still -1, before a test
        // starts the routine itself.
        host.Step();
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        host.Dispose();
        GameConfig.SetDefaults();
    }

    /// <summary>
    /// Throws when the catalogue lacks the id, so a missing song shows up as such and not as a
    /// failed set-up.
    /// </summary>
    private Song BuiltIn(string id) => levels.GetSong(id) ?? throw new InvalidOperationException("no built-in song " + id);

    /// <summary>
    /// Gives false when isSetupDone is not reached within the limit, which the missing-map test
    /// relies on. The flag is not cleared here, so each test calls this only once.
    /// </summary>
    private bool RunSetup(Song song)
    {
        controller.StartRoutine(controller.LoadSongRoutine(song));
        return host.RunUntil(() => controller.isSetupDone, 600);
    }

    private static List<string> ToastTexts()
    {
        var list = new List<string>();
        foreach (var t in Scenes.FindObjectsOfType<Toast>()) list.Add(t.infoText);
        return list;
    }

    [Fact]
    public void A_built_in_song_sets_up_its_stage_under_the_background()
    {
        var song = BuiltIn("sunrise-run");
        Assert.True(RunSetup(song));
        var map = controller.mapData;
        Assert.NotNull(map);
        Assert.Same(controller.background!.Transform, map.Transform.Parent);
        Assert.True(map.Entity.ActiveSelf);
        // A map may come without a player, so the player is checked only when there is one.
        if (map.myPlayer.Alive()) Assert.True(map.myPlayer.Entity.ActiveSelf);
        Assert.Same(song, controller.PlaySong);
        Assert.False(controller.isUseCustomMap);
        Assert.Same(controller.tTapArea, controller.perfectArea);
    }

    [Fact]
    public void A_song_without_a_map_reports_the_failure_and_never_finishes()
    {
        var song = new Song { id = "not-on-this-device", isIncludeInBuild = false };
        // Here false is the expected result: the routine reports the error and leaves isSetupDone
        // unset until the wait runs out.
        Assert.False(RunSetup(song));
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text == "Map is not found from downloaded asset not-on-this-device");
        Assert.Null(controller.mapData);
    }

    [Fact]
    public void A_map_chosen_from_another_song_replaces_the_stage_but_keeps_the_song_music_and_charts()
    {
        var song = BuiltIn("sunrise-run");
        // The choice is a preference that serves one play: the set-up removes the key, as asserted
        // below.
        Prefs.SetString(GameController.PREF_MAP_IN_USE, "skyline-duel");
        Assert.True(RunSetup(song));

        Assert.True(controller.isUseCustomMap);
        var own = StageMaps.GetBuiltInMap("sunrise-run")!;
        // The stage comes from skyline-duel, yet music and charts must match sunrise-run. Music is
        // compared by reference, charts by content.
        Assert.Same(own.musicInst, controller.mapData!.musicInst);
        Assert.Equal(own.noteDatas, controller.mapData.noteDatas);
        Assert.False(Prefs.HasKey(GameController.PREF_MAP_IN_USE));
        Assert.Empty(ToastTexts());
    }

    [Theory]
    [InlineData("https://video.example/sunrise-run", true)] // a video to show: its player stays
    [InlineData("", false)]                                  // none: its player goes
    public void A_test_map_keeps_its_video_player_only_when_the_map_has_a_video(string url, bool kept)
    {
        var test = new Entity("TestMap").AddComponent<TestMap>();
        TestMap.Instance = test;
        var map = StageMaps.GetBuiltInMap("sunrise-run")!;
        // The test edits the map's URL, so the old value is restored in the finally block in case
        // a later test gets the same map object.
        var before = map.youtubeUrl;
        try
        {
            test.mapData = map;
            map.youtubeUrl = url;
            test.videoPlayer = new Entity("VideoPlayer").Transform;
            Assert.True(RunSetup(BuiltIn("sunrise-run")));
            // The player's entity is destroyed when the URL is empty, so Alive turns false while
            // the field still holds the reference.
            Assert.Equal(kept, test.videoPlayer.Alive());
        }
        finally
        {
            TestMap.Instance = null;
            map.youtubeUrl = before;
        }
    }

    [Theory]
    [InlineData("no-such-song")]      // not in the catalogue
    [InlineData("not-built-in-song")] // in the catalogue, but its map cannot be had
    public void A_chosen_map_that_cannot_be_had_is_reported_and_the_song_map_is_played(string chosen)
    {
        // With this entry the lookup succeeds and only loading the map fails; the other row
        // already fails at the lookup. Both must fall back to the song's own map.
        if (chosen == "not-built-in-song") levels.listSong.Add(new Song { id = chosen, isIncludeInBuild = false });
        var song = BuiltIn("sunrise-run");
        Prefs.SetString(GameController.PREF_MAP_IN_USE, chosen);
        Assert.True(RunSetup(song));

        Assert.False(controller.isUseCustomMap);
        Assert.NotNull(controller.mapData);
        Assert.Contains("Download failed", ToastTexts());
        // The key is removed after a failure too, so a bad choice is not tried again on the next
        // play.
        Assert.False(Prefs.HasKey(GameController.PREF_MAP_IN_USE));
    }

    [Fact]
    public void A_chosen_song_whose_map_cannot_be_had_is_reported_and_the_song_own_music_plays()
    {
        levels.listSong.Add(new Song { id = "not-built-in-song", isIncludeInBuild = false });
        var song = BuiltIn("sunrise-run");
        Prefs.SetString(GameController.PREF_SONG_IN_USE, "not-built-in-song");
        var own = StageMaps.GetBuiltInMap("sunrise-run")!;
        Assert.True(RunSetup(song));

        // A failed choice leaves the requested song as the played one, together with its own
        // music.
        Assert.Same(song, controller.PlaySong);
        Assert.Same(own.musicInst, controller.mapData!.musicInst);
        Assert.Contains("Download failed", ToastTexts());
        Assert.False(Prefs.HasKey(GameController.PREF_SONG_IN_USE));
    }

    [Fact]
    public void A_chosen_song_brings_its_music_and_charts_to_the_played_map()
    {
        var song = BuiltIn("sunrise-run");
        Prefs.SetString(GameController.PREF_SONG_IN_USE, "skyline-duel");
        var other = StageMaps.GetBuiltInMap("skyline-duel")!;
        Assert.True(RunSetup(song));

        // Unlike a chosen map, a chosen song also changes which song counts as played, so PlaySong
        // must carry the new id.
        Assert.Equal("skyline-duel", controller.PlaySong!.id);
        Assert.Same(other.musicInst, controller.mapData!.musicInst);
        Assert.Equal(other.noteDatas, controller.mapData.noteDatas);
        Assert.False(Prefs.HasKey(GameController.PREF_SONG_IN_USE));
    }

    [Theory]
    [InlineData(LevelController.Difficulty.normal, true)]
    [InlineData(LevelController.Difficulty.hard, false)]
    public void A_preloaded_map_is_used_only_on_normal_and_is_cleared_either_way(LevelController.Difficulty d, bool used)
    {
        var song = BuiltIn("sunrise-run");
        var preload = Entity.CreateTemplate("Preloaded");
        preload.AddComponent<MapData>();
        levels.mapPreload = preload;
        // The id becomes maps/sunrise-run, matching the song to be played, so the difficulty is
        // all that differs between the two rows.
        levels.mapPreloadId = "maps/" + song.id;
        levels.gameDifficultMode = d;
        Assert.True(RunSetup(song));

        // Only the start of the name is compared, so a suffix added when the template is
        // instantiated does no harm.
        Assert.Equal(used, controller.mapData!.Entity.Name.StartsWith("Preloaded", StringComparison.Ordinal));
        // On hard the preload goes unused but must still be dropped, or it would linger into a
        // later play.
        Assert.Null(levels.mapPreload);
        Assert.Equal("", levels.mapPreloadId);
    }
}
