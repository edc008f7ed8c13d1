using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using static RhythmGame.TestSupport.UiDriver;

namespace RhythmGame.Tests.Shell;

/// <summary>Built-in songs played through the real game scene on the headless host, by auto play and from the menus.</summary>
public sealed class PlayFlowTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    /// <summary>Frames a built-in song needs at most, with its lead-in and ending.</summary>
    private const int SongFrames = 60 * 60 * 4;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    private bool WaitFor(string scene, int frames = 1200) => host.RunUntil(() => Scenes.ActiveName == scene, frames, Dt);

    /// <summary>Every player box seen on the field so far, by note time and lane, and those whose head was drawn
    /// before it was tapped.</summary>
    private static void CollectPlayerBoxes(HashSet<(float, int)> seen, HashSet<(float, int)>? shown = null)
    {
        var gc = GameController.THIS;
        if (gc is null || !gc.boxsContainer.Alive()) return;
        foreach (var box in gc.boxsContainer.GetComponentsInChildren<BoxBase>())
        {
            if (box.isOpponent || !box.isMustTouch) continue;
            seen.Add((box.noteStartTime, box.lane));
            if (shown is not null && !box.isTouched && box.icon is { Enabled: true, Visible: true }) shown.Add((box.noteStartTime, box.lane));
        }
    }

    [Theory]
    // the player notes of the chart (3 and 5 of them long) and the points of all of them PERFECT in one combo
    [InlineData("tutorial", LevelController.Difficulty.normal, 21, 327)]
    [InlineData("sunrise-run", LevelController.Difficulty.hard, 60, 2145)]
    public void AutoPlayJudgesEveryPlayerNoteAtTheLineAndMissesNone(string songId, LevelController.Difficulty difficulty, int notes, int score)
    {
        string path = Path.Combine(dataDir, "result.json");
        var o = HostOptions.Parse(new[] { "--song", songId, "--difficulty", difficulty.ToString(), "--autoplay", "--result-json", path });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        Scenes.Load(SceneController.SCENE_GAME);

        var seen = new HashSet<(float, int)>();
        var shown = new HashSet<(float, int)>();
        PlayResultRecord? record = null;
        Assert.True(host.RunUntil(() =>
        {
            CollectPlayerBoxes(seen, shown);
            record = GameController.THIS?.playResultRecord ?? record;
            return File.Exists(path);
        }, SongFrames, Dt), "the song did not end");

        Assert.Equal(notes, seen.Count);
        // pooled box objects are reused after the opponent's boxes were tapped: each one still shows its note
        Assert.Equal(seen.Count, shown.Count);
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        int Count(string name) => doc.GetProperty(name).GetInt32();
        Assert.Equal(songId, doc.GetProperty("songId").GetString());
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        Assert.Equal(0, Count("missCount"));
        Assert.Equal(seen.Count, Count("perfectCount") + Count("goodCount") + Count("coolCount") + Count("badCount"));
        // the box is tapped on the frame it reaches the line
        Assert.Equal(seen.Count, Count("perfectCount"));
        Assert.Equal(score, Count("score"));
        Assert.Equal(100, doc.GetProperty("accuracy").GetDouble());
    }

    [Theory]
    [InlineData(false)]
    // local adverts filled and the banner kept up during play: the advert queue, the banner strip and the strip it
    // keeps free run every frame
    [InlineData(true)]
    public void AutoPlayOfAShippedSongAllocatesNothingAfterItsFirstSecond(bool adverts)
    {
        GameBoot.RegisterScenes();
        if (adverts)
        {
            AnalyticsService.Initialize(dataDir);
            LocalAds.StartFilled(host, dataDir);
            GameConfig.IS_SHOW_BANNER_IN_GAME = 1;
            PlayerProgressStore.SetSongPlayCount(GameConfig.NUM_LEVEL_SHOW_BANNER_IN_GAME);
        }
        static bool Playing() => GameController.THIS is { gameState: GameController.GameState.PLAYING };
        // twice: the second song plays after a scene change, with the loading overlay and the result scene's
        // holders alive. The runtime itself may allocate once on this thread under load (starting its background
        // compiler); such a play is played again, and the game's own allocations show in both plays.
        for (int round = 1; round <= 2; round++)
        {
            var (frames, used, allocating) = PlayOnce(round);
            if (used != 0) (frames, used, allocating) = PlayOnce(round);
            Assert.True(frames > 60 * 20, $"song {round}: only {frames} frames of play");
            Assert.True(used == 0, $"song {round}: {used} B allocated in {frames} frames of play: " + string.Join("; ", allocating));
        }

        (int frames, long used, List<string> allocating) PlayOnce(int round)
        {
            GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "skyline-duel", "--difficulty", "hell", "--autoplay" }));
            Scenes.Load(SceneController.SCENE_GAME);
            Assert.True(host.RunUntil(() => Playing() && GameController.THIS!.musicController!.GetCurrentTimePlay() >= 1f, 60 * 60, Dt));
            if (adverts) Assert.True(AdsManager.ins.isShowBanner && BannerArea.heightDevideWidth > 0, $"song {round}: the banner is not up during play");

            var mc = GameController.THIS!.musicController!;
            float end = mc.currentSong is { endTime: > 0 } song ? song.endTime : mc.musicPlayer!.GetLength();
            int frames = 0;
            long used = 0;
            var allocating = new List<string>();
            // every frame of play up to the one that ends the song (that one stops the music and leaves the scene)
            while (Playing() && mc.GetCurrentTimePlay() + 3 * Dt < end - 2 * Dt - 0.1f && frames < 60 * 60 * 10)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Dt);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0 && allocating.Count < 10) allocating.Add($"frame {frames} at {mc.GetCurrentTimePlay():0.000} s: {bytes} B");
                used += bytes;
                frames++;
            }
            // an interstitial on the way to the result is closed as soon as it is up
            Assert.True(host.RunUntil(() =>
            {
                LocalAds.Card?.Close();
                return Scenes.ActiveName == SceneController.SCENE_GAME_RESULT;
            }, 60 * 60, Dt), $"song {round} did not reach its result");
            return (frames, used, allocating);
        }
    }

    private static readonly Key[] LaneKeys = { Key.D, Key.F, Key.J, Key.K };

    [Fact]
    public void TheTutorialCanBePlayedByHandWithKeysAndTheMouse()
    {
        string path = Path.Combine(dataDir, "result.json");
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "tutorial", "--result-json", path }));
        Scenes.Load(SceneController.SCENE_GAME);

        // a player who presses each box when it reaches the line: even notes with the lane's key, odd ones with the
        // mouse on the lane; a long box stays pressed until it is done
        var seen = new HashSet<(float, int)>();
        var pressed = new Dictionary<BoxBase, (bool mouse, Key key, System.Numerics.Vector2 at)>();
        int presses = 0;
        Assert.True(host.RunUntil(() =>
        {
            var gc = GameController.THIS;
            if (gc is not null && gc.isPlaying() && gc.boxsContainer.Alive())
            {
                float line = gc.GetPerfectAreaPosition(false).Y;
                foreach (var (box, how) in pressed.ToArray())
                {
                    if (box.canTouchLong && !box.isTouchEnded && box.Entity.ActiveInHierarchy) continue;
                    if (how.mouse) VirtualInput.MouseUp(MouseButton.Left, how.at);
                    else VirtualInput.KeyUp(how.key);
                    pressed.Remove(box);
                }
                foreach (var box in gc.boxsContainer.GetComponentsInChildren<BoxBase>())
                {
                    if (box.isOpponent || !box.isMustTouch) continue;
                    seen.Add((box.noteStartTime, box.lane));
                    if (box.isTouched || pressed.ContainsKey(box) || MathF.Abs(box.boxPosition.Y - line) > 0.2f) continue;
                    bool mouse = presses++ % 2 == 1;
                    var at = gc.mainCamera!.WorldToScreen(new System.Numerics.Vector2(gc.defaulBoxPos![box.lane].Position.X, line));
                    if (mouse) VirtualInput.MouseDown(MouseButton.Left, at);
                    else VirtualInput.KeyDown(LaneKeys[box.lane]);
                    pressed[box] = (mouse, LaneKeys[box.lane], at);
                }
            }
            return File.Exists(path);
        }, SongFrames, Dt), "the song did not end");

        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        int Count(string name) => doc.GetProperty(name).GetInt32();
        Assert.Equal(21, seen.Count); // the tutorial's player notes
        Assert.Equal(seen.Count, presses);
        Assert.Equal(0, Count("missCount"));
        Assert.Equal(seen.Count, Count("perfectCount")); // each pressed on the frame it reached the line
        // the same PERFECT combo as auto play (327): the 3 points less come from how long the three holds were held
        Assert.Equal(324, Count("score"));
    }

    [Fact]
    public void StoryWeekFromTheSongMenuPlaysToTheResultAndOnToTheNextSong()
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>().playRequest = PlayRequest.RunSettings(true, null);
        host.Step(Dt);
        var levels = LevelController.ins!;
        levels.UnlockWeek(1, LevelController.GameMode.StoryMode);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.Step(Dt);

        MenuPresses.StartStoryWeek(1);
        Assert.True(WaitFor(SceneController.SCENE_GAME));
        Assert.Equal(LevelController.GameMode.StoryMode, levels.gameMode);
        Assert.True(host.RunUntil(() => GameController.THIS?.songID is { } id && id != GameController.DEFAULT_SONG_ID, 600, Dt));
        string first = GameController.THIS!.songID;
        Assert.Equal("sunrise-run", first);

        Assert.True(AutoPlaySkill.TRIGGERED_AUTO_PLAY);

        Assert.True(WaitFor(SceneController.SCENE_GAME_RESULT, SongFrames), "the song did not reach the result screen");
        host.RunSeconds(1f, Dt);
        // the game scene took its auto play with it; the host's option brings it back for the next song
        Assert.False(GameConfig.AUTO_PLAY);
        ButtonNamed("Next").Press();
        Assert.True(WaitFor(SceneController.SCENE_GAME));
        Assert.True(host.RunUntil(() => GameController.THIS?.songID is { } next && next != GameController.DEFAULT_SONG_ID && next != first, 600, Dt));
        Assert.Equal("neon-alley", GameController.THIS!.songID);
        Assert.True(GameConfig.AUTO_PLAY);
        Assert.True(AutoPlaySkill.TRIGGERED_AUTO_PLAY);
    }

    [Fact]
    public void FreePlayFromASongRowStartsThatSongAndEscapeLeavesThroughThePausePanel()
    {
        GameBoot.RegisterScenes();
        new Entity("LevelController").AddComponent<LevelController>();
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        host.Step(Dt);
        MenuPresses.Named("FreePlayButton").Press();
        host.Step(Dt);
        // a row of the free-play screen for the song
        var screen = ModeSelectController.ins!.freePlayController!;
        Assert.True(screen.ActiveInHierarchy);
        var row = SongUI.Build<SongUI>(screen.Transform, "Row", LevelController.GameMode.FreePlay);
        row.SetInfo("1", LevelController.ins!.GetSong("skyline-duel")!, 0, 0, false, true, 0, null);
        host.Step(Dt);

        row.GetComponentsInChildren<Button>().First(b => b.Name == "PlayButton").Press();
        Assert.True(WaitFor(SceneController.SCENE_GAME));
        Assert.True(host.RunUntil(() => GameController.THIS?.songID is { } id && id != GameController.DEFAULT_SONG_ID, 600, Dt));
        Assert.Equal("skyline-duel", GameController.THIS!.songID);
        Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins!.gameMode);

        var gc = GameController.THIS!;
        Assert.True(host.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 1200, Dt));
        host.RunSeconds(1f, Dt);
        // Escape opens the pause panel (the song stays), Escape again plays on, and the panel's exit leaves
        VirtualInput.KeyTap(Key.Escape);
        host.RunSeconds(0.5f, Dt);
        Assert.Equal(SceneController.SCENE_GAME, Scenes.ActiveName);
        Assert.True(gc.gameUI!.IsPausePanelOpen);
        Assert.Equal(GameController.GameState.PAUSE, gc.gameState);
        VirtualInput.KeyTap(Key.Escape);
        host.RunSeconds(0.5f, Dt);
        Assert.False(gc.gameUI.IsPausePanelOpen);
        Assert.True(host.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 600, Dt));
        VirtualInput.KeyTap(Key.P);
        host.RunSeconds(0.5f, Dt);
        Assert.True(gc.gameUI.IsPausePanelOpen);
        ButtonNamed("Exit").Press();
        Assert.True(WaitFor(SceneController.SCENE_LEVEL_SELECT));
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
