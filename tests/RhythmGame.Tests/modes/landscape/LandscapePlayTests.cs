/*
 * Plays the landscape mode frame by frame on the headless host and checks its sides, presses,
 * focus, layout and way out. Most tests call Start, which loads the scene with a CountingLandscape
 * as controller and returns once play has begun; they then act on that controller, step the host
 * and read the result. The auto play test loads the game's own landscape scene instead and reads
 * the result file. The chosen side is kept in LevelController and the advert and focus limits in
 * GameConfig, so both are set before the scene they should affect is loaded.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;
using RhythmGame.Tests.Support;

namespace RhythmGame.Tests.Modes;

/// <summary>A built-in song played in the landscape scene on the headless host.</summary>
public sealed class LandscapePlayTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// An upper limit for a whole song: 60 * 60 * 4 = 14400 frames, four minutes of game time at
    /// Dt.
    /// </summary>
    private const int SongFrames = 60 * 60 * 4;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>Counts the wrong presses and the miss animations of the lanes.</summary>
    public sealed class CountingLandscape : LandscapeGameController
    {
        public readonly List<int> wrongPresses = new(), missAnimations = new();

        /// <summary>
        /// Notes the lane and then lets the game do its usual work, so counting leaves the play
        /// unchanged. The order of the list is the order of the calls.
        /// </summary>
        public override void MissPressButton(int lane, bool alsoSecondArea)
        {
            wrongPresses.Add(lane);
            base.MissPressButton(lane, alsoSecondArea);
        }

        public override void PlayTouchAnimMiss(int lane, bool both)
        {
            missAnimations.Add(lane);
            base.PlayTouchAnimMiss(lane, both);
        }

        /// <summary>
        /// Gives the tests the controller's own focus calculation, so they measure a character's
        /// offset just as the game does.
        /// </summary>
        public static Vector2 Point(Characters.Character c, Characters.Character? other, float y) => FocusPoint(c, other, y);
    }

    /// <summary>
    /// A name of its own keeps this scene apart from the landscape scene that RegisterScenes has
    /// set up.
    /// </summary>
    private const string CountingScene = "GameLandscapeCounting";

    /// <summary>
    /// Loads the counting scene for a song and returns its controller in the PLAYING state. The
    /// registry is read after ApplySongOptions, and the side is chosen before the load because the
    /// scene is built from the registry at that moment. Play must begin within 1200 frames, 20
    /// seconds at Dt.
    /// </summary>
    private CountingLandscape Start(string song, bool selectFirst, params string[] extra)
    {
        var o = HostOptions.Parse(new[] { "--song", song, "--mode", "FreePlayLandscape" }.Concat(extra).ToArray());
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        var reg = LevelController.ins!;
        reg.isSelectTapArea1 = selectFirst;
        Scenes.Register(CountingScene, s => LandscapeScene.Build<CountingLandscape, MusicController>(s, reg.CurrentPlay()));
        Scenes.Load(CountingScene);
        Assert.True(host.RunUntil(() => GameController.THIS is CountingLandscape { gameState: GameController.GameState.PLAYING }, 1200, Dt));
        return (CountingLandscape)GameController.THIS!;
    }

    /// <summary>
    /// Returns the earliest box of one side that must be touched and has not been, or null when the
    /// container holds none. Of two boxes with the same start time the first one found stays, as
    /// the comparison is strict.
    /// </summary>
    private static BoxBase? NextBox(GameController gc, bool opponent)
    {
        BoxBase? next = null;
        foreach (var box in gc.boxsContainer!.GetComponentsInChildren<BoxBase>())
            if (box.isOpponent == opponent && box.isMustTouch && !box.isTouched && (next is null || box.noteStartTime < next.noteStartTime)) next = box;
        return next;
    }

    /// <summary>
    /// Runs the real scene to its end in auto play. The result file is the sign that the song is
    /// over, so the test waits for it rather than for a scene change.
    /// </summary>
    [Fact]
    public void AutoPlayWinsTheTutorialInTheLandscapeModeHeldSideways()
    {
        string path = Path.Combine(dataDir, "ls.json");
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(HostOptions.Parse(new[] { "--song", "tutorial", "--mode", "FreePlayLandscape", "--autoplay", "--result-json", path }));
        var reg = LevelController.ins!;
        Assert.Equal(SceneController.SCENE_GAME_LANDSCAPE, reg.GetSceneGameName());
        Scenes.Load(reg.GetSceneGameName());
        Assert.True(host.RunUntil(() => GameController.THIS is LandscapeGameController, 60, Dt));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.True(Screen.Width > Screen.Height);
        Assert.True(host.RunUntil(() => File.Exists(path), SongFrames, Dt), "the song did not end");

        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("WIN", doc.GetProperty("outcome").GetString());
        Assert.Equal("FreePlayLandscape", doc.GetProperty("gameMode").GetString());
        // Auto play must hit all it is given: 21 perfect hits with no miss go with an accuracy of
        // 100. The exact score and coin bonus pin the scoring, so a change to either rule shows
        // here.
        Assert.Equal(21, doc.GetProperty("perfectCount").GetInt32());
        Assert.Equal(0, doc.GetProperty("missCount").GetInt32());
        Assert.Equal(100, doc.GetProperty("accuracy").GetDouble());
        Assert.Equal(327, doc.GetProperty("score").GetInt32());
        Assert.Equal(5, doc.GetProperty("coinBonus").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheChosenSetCarriesThePlayersNotesAndItsLaneKeysTheOtherIsHalfSeeThrough(bool selectFirst)
    {
        var gc = Start("tutorial", selectFirst);
        // The sign of x on the player's half: the first set lies left of the middle (-1), the
        // second right of it (1). The opponent's boxes must have the opposite sign.
        float side = selectFirst ? -1f : 1f;
        // both tap areas at the same height once they have come in, the lanes of each on its own half of the screen
        host.RunFrames(60);
        Assert.Equal(gc.tTapArea!.Position.Y, gc.tTapArea2!.Position.Y, 3);
        Assert.All(gc.defaulBoxPos, t => Assert.True(t.Position.X < 0f));
        Assert.All(gc.defaultBoxPos2, t => Assert.True(t.Position.X > 0f));
        // The first set is always tTapArea, whoever plays it; only the owner changes with
        // selectFirst, so the two look-ups mirror each other.
        var theirs = (selectFirst ? gc.tTapArea2 : gc.tTapArea)!.GetComponent<TapAreaController>()!;
        var mine = (selectFirst ? gc.tTapArea : gc.tTapArea2)!.GetComponent<TapAreaController>()!;
        Assert.All(theirs.sNotesLayer1, r => Assert.Equal(LandscapeGameController.OpponentTapAreaAlpha, r.Alpha, 3));
        // The player's own receptors follow the transparency setting, so the expected alpha is
        // read from it rather than fixed at 1.
        float own = SettingController.TapAreaTransparentEnabled ? GameController.TAP_AREA_TRANSPARENT_ALPHA : 1f;
        Assert.All(mine.sNotesLayer1, r => Assert.Equal(own, r.Alpha, 3));
        Assert.All(theirs.sNotesLayer2, r => Assert.False(r.Enabled));
        Assert.All(mine.sNotesLayer2, r => Assert.True(r.Enabled));
        // the receptors stand on their lanes
        for (int i = 0; i < 4; i++) Assert.Equal(gc.defaultBoxPos2[i].Position.X, gc.tTapArea2.GetComponent<TapAreaController>()!.sNotesLayer1[i].Transform.Position.X, 3);

        // The player's box is looked up anew on each check, so it is the next one due when the
        // wait ends. The opponent's is kept from its first sighting, as it may be gone by then.
        BoxBase? box = null, op = null;
        Assert.True(host.RunUntil(() =>
        {
            box = NextBox(gc, false);
            op ??= NextBox(gc, true);
            // The tap has to land while the box is within 0.2 units of the line, which the test
            // relies on for a perfect hit below.
            return box is not null && MathF.Abs(box.boxPosition.Y - gc.tTapAreaPosition.Y) < 0.2f;
        }, 60 * 40, Dt), "no box came down to the line");
        Assert.True(MathF.Sign(box!.boxPosition.X) == side, "the player's box at x " + box.boxPosition.X);
        // The opponent may have had no box up to this point, and then there is no side to check.
        if (op is not null) Assert.True(MathF.Sign(op.boxPosition.X) == -side, "the opponent's box at x " + op.boxPosition.X);

        var keys = LaneKeyBindings.Current;
        // Bindings run from key to lane, so the list is searched for the first key bound to the
        // box's lane; First throws if no key is.
        int k = Enumerable.Range(0, keys.Count).First(i => keys.LaneAt(i) == box.lane);
        host.TapKey(keys.KeyAt(k));
        host.Step(Dt);
        Assert.True(box.isTouched);
        Assert.Equal(1, gc.perfectCount);
        Assert.Equal(0, gc.missCount);
    }

    /// <summary>
    /// Calls HandleEmptyPress directly with an empty box list, so only the place of the press
    /// decides between no press and a wrong one.
    /// </summary>
    [Fact]
    public void APressBetweenLanesIsNoPressAtAllWhileOneOnALaneIsAWrongPress()
    {
        var gc = Start("tutorial", true);
        Assert.True(host.RunUntil(() => gc.HasOwnBoxOnScreen() && !gc.HasPassedOwnBox(), 60 * 40, Dt));
        float y = gc.tTapAreaPosition.Y;
        float lane0 = gc.defaulBoxPos[0].Position.X, lane1 = gc.defaulBoxPos[1].Position.X;

        // Halfway between lanes 0 and 1: the press must leave no trace, neither a wrong press, nor
        // an animation, nor a lane in the play record.
        gc.HandleEmptyPress(new Vector2((lane0 + lane1) / 2f, y), new List<BoxBase>());
        Assert.Empty(gc.wrongPresses);
        Assert.Empty(gc.missAnimations);
        Assert.Empty(gc.playResultRecord.pressedLanes);

        // The same height but right on lane 1, so the press now counts against the player and is
        // recorded once. The lists were empty until here, so they hold just this lane.
        gc.HandleEmptyPress(new Vector2(lane1, y), new List<BoxBase>());
        Assert.Equal(new[] { 1 }, gc.wrongPresses);
        Assert.Equal(new[] { 1 }, gc.playResultRecord.pressedLanes);
    }

    /// <summary>
    /// Play turns the screen sideways, so leaving has to turn it back as well as load the list.
    /// </summary>
    [Fact]
    public void LeavingGoesToTheLandscapeListHeldUpright()
    {
        var gc = Start("tutorial", true);
        gc.LeavePlay();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT_LANDSCAPE, 600, Dt));
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheResultIsLoadedOnceWhenNoAdIsShownOrWhenTheShownOneCloses(bool adShown)
    {
        // The adverts are started and their limits set to zero before the play begins, so that
        // neither the time since the last advert nor the number of plays holds one back.
        if (adShown)
        {
            LocalAds.StartFilled(host, dataDir);
            GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO = GameConfig.TIME_BETWEEN_TWO_ADS_VIDEO_2 = 0;
            GameConfig.NUMBER_TIME_PLAY_GAME_CAN_SHOW_ADS = 0;
        }
        var gc = Start("tutorial", true);
        // The interstitial may not be ready at once; going to the result before it is would test
        // the case without an advert.
        if (adShown) Assert.True(host.RunUntil(() => RhythmGame.Online.AdsManager.ins.CanShowInterstitial(false), 600, Dt));
        int loads = 0;
        // Scenes.Loaded is static, so the finally takes the handler off again; otherwise it would
        // go on counting in later tests.
        Scenes.Loaded += Count;
        try
        {
            gc.GoToResultScreen(PlayOutcome.WIN);
            if (adShown)
            {
                Assert.True(host.RunUntil(() => LocalAds.Card is not null, 600, Dt), "no interstitial came up");
                // Half a second with the advert open: the result must wait until it is closed.
                host.RunFrames(30);
                Assert.Equal(0, loads);
                Assert.NotEqual(SceneController.SCENE_GAME_RESULT, Scenes.ActiveName);
                LocalAds.CloseEarly(host);
            }
            Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME_RESULT, 600, Dt));
            // Runs one more second after the result is up, so that a second load, for example from
            // a late advert callback, would be counted.
            host.RunFrames(60);
            Assert.Equal(1, loads);
            Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        }
        finally
        {
            Scenes.Loaded -= Count;
        }

        void Count(Scene scene)
        {
            if (scene.Name == SceneController.SCENE_GAME_RESULT) loads++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_focus_brings_the_character_to_the_middle_across_and_up_and_down(bool player)
    {
        GameConfig.MIN_TIME_CHANGE_FOCUS = 1000f; // the song's own focus changes wait
        var gc = Start("tutorial", true);
        var map = gc.mapData!;
        // The other character goes along because FocusPoint takes both; the player's and the
        // opponent's cases swap the pair.
        var (c, other) = player ? (map.myPlayer!, map.opPlayer) : (map.opPlayer!, map.myPlayer);
        var before = CountingLandscape.Point(c, other, c.GetCenterPosition().Y);
        // Without a starting offset in height, the check of after.Y would pass even if the focus
        // never moved anything up or down.
        Assert.True(MathF.Abs(before.Y) > 0.05f, "the character already stands at the middle height");
        gc.FocusCharacter(c);
        for (int i = 0; i < 45; i++) host.Step(Dt);
        // Measured again from where the character now stands, so it comes to zero only if the 45
        // frames (0.75 s) were enough to finish the move.
        var after = CountingLandscape.Point(c, other, c.GetCenterPosition().Y);
        Assert.Equal(0f, after.X, 2);
        Assert.Equal(0f, after.Y, 2);
        // Focusing on nobody must bring the background back exactly to the origin, with no
        // remainder left from the move.
        gc.FocusCharacter(null);
        for (int i = 0; i < 45; i++) host.Step(Dt);
        Assert.Equal(Vector3.Zero, gc.background!.Transform.Position);
    }

    /// <summary>
    /// Hangs test objects on the loaded map, lays the stage out with SetMapLayer and checks where
    /// each kind ends up. A plain dialog keeps its x and size and goes to height 0; one with
    /// FitLeftPointToScreen also grows to 1.5. The video's child shows that the layer reaches the
    /// entities below it.
    /// </summary>
    [Fact]
    public void The_stage_is_laid_out_for_the_screen_held_sideways()
    {
        var gc = Start("tutorial", true);
        var map = gc.mapData!.Transform;
        Entity Child(string name, Vector3 at)
        {
            var e = new Entity(name, map);
            e.Transform.Position = at;
            return e;
        }
        var dialog = Child("Dialog", new Vector3(1f, 3f, 0f));
        dialog.AddComponent<Characters.Dialog>();
        var pinned = Child("PinnedDialog", new Vector3(-2f, -2f, 0f));
        pinned.AddComponent<Characters.Dialog>();
        pinned.AddComponent<FitLeftPointToScreen>();
        var video = Child("Video", Vector3.Zero);
        video.AddComponent<YoutubeVideoPlayer>();
        var screen = new Entity("Screen", video.Transform);
        // tap sprites: lower edge below the clearance (lifted), at it, and above it (left)
        float floor = gc.tapAreaY + LandscapeGameController.TapSpriteClearance;
        // Each pair holds the lower edge at the start and the one expected after the layout. Only
        // the first, 1 below the floor, is lifted to it; the others start 0.5 and 2 above and must
        // not move.
        var taps = new[] { (floor - 1f, floor), (floor + 0.5f, floor + 0.5f), (floor + 2f, floor + 2f) }
            .Select(c =>
            {
                // Works back from the lower edge to the entity's height: the box is 1 high with
                // its centre 0.1 above the entity. For a lower edge of 2 the entity stands at 2.4,
                // the centre at 2.5 and the edge at 2.5 - 0.5 = 2.
                var e = Child("Tap", new Vector3(0f, c.Item1 + 0.5f - 0.1f, 0f));
                e.AddComponent<OnTapSprite>();
                var box = e.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 1f);
                box.Offset = new Vector2(0f, 0.1f);
                return (e, lower: c.Item2);
            }).ToList();

        // Called here by hand because the objects above joined the map after the scene was set up.
        gc.SetMapLayer();

        Assert.Equal(new Vector3(1f, 0f, 0f), dialog.Transform.Position);
        Assert.Equal(Vector3.One, dialog.Transform.LocalScale);
        Assert.Equal(0f, pinned.Transform.Position.Y);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), pinned.Transform.LocalScale);
        Assert.Equal(TilesHopGameController.LuckyStarLayer, video.Layer);
        Assert.Equal(TilesHopGameController.LuckyStarLayer, screen.Layer);
        foreach (var (e, lower) in taps)
            Assert.Equal(lower, LandscapeGameController.LowerEdge(e.Transform.Position.Y, 1f, 0.1f), 4);
    }

    [Fact]
    public void The_boosts_stand_beside_the_stage_clear_of_the_info_line_and_the_lanes()
    {
        var gc = Start("tutorial", true);
        host.Step(Dt);
        var row = (Engine.UI.RectTransform)gc.gameUI!.Transform.Find(LandscapeScene.BoostRowName)!;
        var info = (Engine.UI.RectTransform)gc.gameUI.textInfo!.Transform;
        var boosts = row.ScreenRect;
        Assert.False(boosts.Overlaps(info.ScreenRect), $"boosts {boosts} cover the info line {info.ScreenRect}");
        // Clear of the info line is not enough: a row pushed partly off the screen would pass that
        // check too.
        Assert.True(boosts.XMin >= 0 && boosts.YMin >= 0 && boosts.XMax <= Screen.Width && boosts.YMax <= Screen.Height, boosts.ToString());
        // left of the leftmost lane (and so of the stage's characters between the sets)
        float leftLane = gc.mainCamera!.WorldToScreen(gc.defaulBoxPos[0].Position - new Vector3(gc.laneHalfWidth, 0f, 0f)).X;
        // The lane's left border is its centre less the half-width, turned into screen pixels so
        // that it can be compared with the row's rectangle.
        Assert.True(boosts.XMax <= leftLane, $"boosts {boosts} reach the lanes at {leftLane}");
        // Compares each boost with the next one in the row, so the last child has no partner of
        // its own.
        for (int i = 0; i + 1 < row.ChildCount; i++)
            Assert.False(((Engine.UI.RectTransform)row.GetChild(i)).ScreenRect.Overlaps(((Engine.UI.RectTransform)row.GetChild(i + 1)).ScreenRect));
    }
}
