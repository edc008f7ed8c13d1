/*
 * Checks the character test's pure rules with small number tables, then plays its two simulators
 * frame by frame on the headless host. StartTest turns a mode and a song into host options, picks
 * a character by index and loads the scene that the registry names for that mode. The tests then
 * wait for a game state, send key taps and compare the note, the song clock and the controller
 * afterwards. A tap is read on the next step, so each one is followed by a step before its effect
 * is checked.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Shell;

namespace RhythmGame.Tests.Modes;

/// <summary>The character-test rules, and the simulators played on the headless host.</summary>
public sealed class CharacterTestTests : FoundationTestBase
{
    /// <summary>
    /// One step is a sixtieth of a second, so a limit written as 60 * 30 frames allows thirty
    /// seconds of game time.
    /// </summary>
    private const float Dt = 1f / 60f;

    public override void Dispose()
    {
        GameRunState.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The result is midi + (pressed - lane) * 6: lane 3 for a note in lane 0 gives 50 + 18 = 68,
    /// and lane 1 for lane 2 gives 60 - 6 = 54. The right lane leaves the pitch alone.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 60, 72)]
    [InlineData(0, 0, 60, 60)]
    [InlineData(1, 2, 60, 54)]
    [InlineData(3, 0, 50, 68)]
    public void AWrongLaneShiftsTheNoteSixSemitonesALane(int pressed, int lane, int midi, int expected)
        => Assert.Equal(expected, CharacterTestRules.LanePitch(pressed, lane, midi));

    /// <summary>
    /// A song value of -1 means none is set, and a win then pays 5. Zero is a real value and pays
    /// nothing, so the rule cannot treat zero as missing.
    /// </summary>
    [Theory]
    [InlineData(PlayOutcome.LOSE, 7, 0)]
    [InlineData(PlayOutcome.WIN, -1, 5)]
    [InlineData(PlayOutcome.WIN, 7, 7)]
    [InlineData(PlayOutcome.WIN, 0, 0)]
    public void ATestPaysTheSongsCoinsOrItsOwnBonus(PlayOutcome outcome, int songCoins, int expected)
        => Assert.Equal(expected, CharacterTestRules.CoinBonus(outcome, songCoins));

    /// <summary>
    /// The gap is start minus music, and it must be strictly greater than the threshold: 0.5 passes
    /// 0.4, while 0.3 does not. A gap of exactly 0 with threshold 0 stays put, and so does a note
    /// already behind the song, with a gap of -1.
    /// </summary>
    [Theory]
    [InlineData(10f, 10.3f, 0.4f, false)]
    [InlineData(10f, 10.5f, 0.4f, true)]
    [InlineData(10f, 10.01f, 0f, true)]
    [InlineData(10f, 10f, 0f, false)]
    [InlineData(11f, 10f, 0f, false)]
    public void AnEarlyTapPullsTheSongForwardOnlyPastTheThreshold(float music, float start, float threshold, bool pulls)
        => Assert.Equal(pulls, CharacterTestRules.PullsForward(music, start, threshold));

    [Fact]
    public void TheCharactersOfTheTestAreReadWithTheirVoicesAndSongs()
    {
        var list = CharacterTestConfig.Load().characterData;
        Assert.NotEmpty(list);
        Assert.All(list, d =>
        {
            Assert.Equal(4, d.voices.Count);
            Assert.All(d.voices, v => Assert.NotNull(v));
            Assert.Equal(4, d.commonInstOffsets.Count);
            Assert.NotEmpty(d.songIds);
            // The id is passed as the failure message too, so a missing character asset is named
            // in the test output.
            Assert.True(Assets.Exists(CharacterTestSimulatorGameController.TestCharacterFolder + d.characterID), d.characterID);
        });
        // the default unlock names one of them
        Assert.Contains(list, d => GameConfig.UNLOCK_CHARACTER_ID_DEFAULT.Split(',').Contains(d.characterID));
    }

    /// <summary>
    /// Order matters: applying the options makes the registry ready, the character index is then
    /// set on it, and the scene loads last because the controller picks its character from that
    /// index.
    /// </summary>
    private GameController StartTest(LevelController.GameMode mode, string song, int characterIndex = 0)
    {
        var o = HostOptions.Parse(new[] { "--song", song, "--mode", mode.ToString() });
        GameBoot.RegisterScenes();
        GameBoot.ApplySongOptions(o);
        var reg = LevelController.ins!;
        reg.currentCharacterIndex = characterIndex;
        Scenes.Load(reg.GetSceneGameName());
        host.Step(Dt);
        return GameController.THIS!;
    }

    [Fact]
    public void TheFirstTestWaitsAtTheLineAMissCostsNoHealthAndAWrongLaneSingsHigher()
    {
        var gc = (CharacterTestSimulatorGameController)StartTest(LevelController.GameMode.CharacterTest, "tutorial");
        Assert.True(host.RunUntil(() => gc.gameState == GameController.GameState.PAUSE_TUTORIAL, 60 * 60, Dt), "no note waited at the line");
        Assert.Equal("default-hero", gc.currentCharacter!.characterID);
        float health = gc.healthBar!.currentHealth;
        var box = gc.FindTestBoxes(false, false, 0)[0];
        // Raised by hand so that the reset to 0 after the miss can be seen; a combo already at 0
        // would prove nothing.
        gc.combo = 3;
        gc.MissNote(box.lane, 5, "");
        Assert.Equal(health, gc.healthBar.currentHealth);
        Assert.Equal(0, gc.combo);
        // The miss must not resume the song either: the note goes on waiting at the line until a
        // key plays it.
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, gc.gameState);

        // a lane key two lanes away plays the waiting note, twelve semitones from its own
        int pressed = box.lane <= 1 ? box.lane + 2 : box.lane - 2;
        // Worked out before the tap, because the tap overwrites box.midi with the shifted pitch.
        // For a note in lane 0 the pressed lane is 2 and the pitch rises by twelve; for lane 3 it
        // is 1 and the pitch falls by twelve.
        int expected = box.midi + (pressed - box.lane) * GameConfig.OFFSET_MIDI_NOTE_ID_WRONG;
        var keys = LaneKeyBindings.Current;
        // Searches the current bindings for a key that plays the wanted lane, so the test does not
        // depend on a fixed layout. First throws if no key is bound to that lane.
        int k = Enumerable.Range(0, keys.Count).First(i => keys.LaneAt(i) == pressed);
        host.TapKey(keys.KeyAt(k));
        host.Step(Dt);
        Assert.True(box.isTouched);
        Assert.Equal(expected, box.midi);
        Assert.Equal(GameController.GameState.PLAYING, gc.gameState);
        Assert.Equal(health, gc.healthBar.currentHealth);
    }

    [Fact]
    public void ACharacterOffTheListGoesBackToTheList()
    {
        // Index 99 lies past the end of the character list, so the run cannot start and has to
        // leave for the list scene.
        StartTest(LevelController.GameMode.CharacterTest, "tutorial", characterIndex: 99);
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST, 600, Dt));
    }

    [Fact]
    public void TheSecondTestPlaysMutedAndAnEarlyTapJumpsOnlyPastItsThreshold()
    {
        var gc = (CharacterTestSimulatorGameControllerV2)StartTest(LevelController.GameMode.CharacterTestV2, "tutorial");
        Assert.True(host.RunUntil(() => gc.gameState == GameController.GameState.PLAYING && gc.musicController!.GetCurrentTimePlay() > 0.5f,
            60 * 30, Dt));
        // The song is silenced by its volume alone: the wait above has already shown its clock
        // running past half a second.
        Assert.Equal(0f, gc.musicController!.musicPlayer!.instrumentalSource!.Volume);
        var music = gc.musicController!;
        BoxBase? ahead = null;
        // The condition assigns ahead on every frame, so after the wait it holds the note of the
        // frame that matched. A gap above 0.6 seconds is what makes the coming tap count as early
        // enough to jump.
        Assert.True(host.RunUntil(() =>
        {
            var waiting = gc.FindTestBoxes(false, false, 0);
            ahead = waiting.Count > 0 ? waiting[0] : null;
            return ahead is not null && ahead.noteStartTime - music.GetCurrentTimePlay() > 0.6f;
        }, 60 * 30, Dt), "no note came far enough ahead");
        // No frame has run since the wait ended, so this is the same set of waiting notes from
        // which ahead was taken.
        var waitingNow = gc.FindTestBoxes(false, false, 0);
        // the lowest box id comes first, wherever the tap lands
        Assert.Equal(waitingNow.Min(b => b.boxID), ahead!.boxID);
        host.TapKey(Key.D);
        host.Step(Dt);
        Assert.True(ahead.isTouched);
        // The clock may stop up to 0.05 seconds short of the note and still count as having jumped
        // to it.
        Assert.True(music.GetCurrentTimePlay() >= ahead.noteStartTime - 0.05f, "the song did not jump to the note");

        // a tap less than the threshold ahead of its note leaves the song where it is
        BoxBase? near = null;
        // The window keeps 0.1 seconds clear at both ends, so one frame of drift can neither reach
        // the note nor cross the threshold. Without a waiting note the gap is -1, which falls
        // outside the window and keeps the wait going.
        Assert.True(host.RunUntil(() =>
        {
            var waiting = gc.FindTestBoxes(false, false, 0);
            near = waiting.Count > 0 ? waiting[0] : null;
            float gap = near is null ? -1f : near.noteStartTime - music.GetCurrentTimePlay();
            return gap > 0.1f && gap < GameConfig.OFFSET_TIME_MUST_UPDATE_MUSIC_TIME - 0.1f;
        }, 60 * 60, Dt), "no note came near");
        float before = music.GetCurrentTimePlay();
        host.TapKey(Key.D);
        host.Step(Dt);
        Assert.True(near!.isTouched);
        Assert.True(music.GetCurrentTimePlay() < near.noteStartTime - 0.05f, "the song jumped for a near note");
        // One step should move the clock by about 0.017 seconds; anything near 0.1 would mean a
        // partial jump.
        Assert.True(music.GetCurrentTimePlay() - before < 0.1f);
    }

    [Fact]
    public void TheSecondTestShowsItsSingerAloneInFrontAndRunsNoChartEvent()
    {
        // Setup is still running after StartTest's single step, which leaves time to add the event
        // components before the test takes control of them.
        var gc = (CharacterTestSimulatorGameControllerV2)StartTest(LevelController.GameMode.CharacterTestV2, "sunrise-run");
        // the scene's chart event track and listener, live while the song is set up
        Assert.False(gc.isSetupDone);
        var track = new Entity("events");
        var events = new Component[] { track.AddComponent<Playback.EventHandler>(), track.AddComponent<Playback.DataEventHandler>() };
        host.Step(Dt);
        // Shows that the listener was registered at first, so the null check further down proves
        // that it was taken out.
        Assert.NotNull(Playback.DataEventHandler.ins);
        Assert.True(host.RunUntil(() => gc.gameState == GameController.GameState.PLAYING, 60 * 30, Dt), "the test did not start");
        var map = gc.mapData!;
        var singer = map.myPlayer!;
        Assert.Same(gc.defaultMap!.Transform, singer.Transform.Parent);
        Assert.True(singer.Entity.ActiveInHierarchy);
        Assert.True(map.Entity.ActiveSelf);
        // A child of the map may stay active only if it carries the score bonus text; everything
        // else there, such as other singers or scenery, has to be off.
        Assert.All(map.Transform.Children, c => Assert.True(!c.Entity.ActiveSelf || c.Entity.GetComponent<TextScoreBonusEffect>() is not null, c.Entity.Name));
        // savedOrders keeps the sorting order from before the raise, by entity name, so the
        // expected value is that order plus one raise.
        Assert.Equal(gc.savedOrders[singer.Entity.Name] + CharacterTestSimulatorGameControllerV2.FrontOrderRaise, singer.GetSortingOrder());
        Assert.Equal(-0.5f, singer.Transform.Position.Y, 3);
        Assert.All(events, e => Assert.False(e.Enabled));
        Assert.Null(Playback.DataEventHandler.ins);
        Assert.Null(Playback.EventHandler.ins);

        // a jump in the song raises nobody twice
        int order = singer.GetSortingOrder();
        // If the skip ran the setup again, the raise would be added a second time and the order
        // would differ from the one just saved.
        gc.SkipTime(2f);
        Assert.Equal(order, singer.GetSortingOrder());
        host.RunFrames(30, Dt);
        Assert.Equal(GameController.GameState.PLAYING, gc.gameState);
    }
}
