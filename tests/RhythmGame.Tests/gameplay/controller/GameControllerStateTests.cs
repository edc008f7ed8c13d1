/*
 * Checks the state changes of a running game: starting in each mode, pausing, changing speed, the
 * intro zoom, resetting a round and losing the audio output. Most tests let GameSceneFixture play
 * a small chart up to a known moment, change one flag or call one method, and then read the
 * controller, the music and the game clock. The box tests at the end need just a headless host or
 * the configuration, and cover box length, hold health and the sprites taken from the note atlas.
 */
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;

namespace RhythmGame.Tests.Gameplay;

public class GameControllerStateTests
{
    /// <summary>
    /// Two short notes and one hold, in three different lanes, so that both the short and the long
    /// box pool come into use.
    /// </summary>
    private static List<BoxBaseData> Chart() => new() { Note(1.0f, 0), Note(1.5f, 1), Note(2.0f, 2, length: 0.6f) };

    /// <summary>A scene whose song clock has not allowed the start yet (the audio is not loaded).</summary>
    private static GameSceneFixture ReadyButNotAllowed()
    {
        var f = new GameSceneFixture(Chart());
        f.RunUntil(() => f.Game.isStarted, 1f);
        // The scene is played up to its real start, which leaves isReady true, and then taken
        // back. The routines must be stopped first, or the count-down still running could start
        // the song by itself.
        f.Game.StopAllRoutines();
        f.Game.isStarted = false;
        f.Music.SetCanStartGame(false);
        f.Music.SetCanGenerateNextNote(false);
        return f;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    public void StartGame_waits_for_the_song_clock_unless_mode_2(int mode, bool starts, bool feedOn)
    {
        using var f = ReadyButNotAllowed();
        // Without the clock's permission modes 0 and 1 return with nothing changed, while mode 2
        // starts anyway and turns the note feed on.
        f.Game.startGame(mode);
        Assert.Equal(starts, f.Game.isStarted);
        Assert.Equal(feedOn, f.Music.CanGenerateNextNote());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void With_the_start_allowed_only_modes_above_0_turn_the_note_feed_back_on(int mode, bool feedOn)
    {
        using var f = ReadyButNotAllowed();
        f.Music.SetCanStartGame(true);
        // Mode 0 starts the game but leaves the feed as it was, here off.
        f.Game.startGame(mode);
        Assert.True(f.Game.isStarted);
        Assert.Equal(feedOn, f.Music.CanGenerateNextNote());
    }

    [Fact]
    public void StartGame_does_nothing_before_the_start_animations_are_over()
    {
        using var f = ReadyButNotAllowed();
        // This gate comes before the mode: even mode 2, which ignores the song clock, must not
        // pass it.
        f.Game.isReady = false;
        f.Game.startGame(2);
        Assert.False(f.Game.isStarted);
    }

    [Fact]
    public void A_pause_during_the_count_down_keeps_the_music_stopped()
    {
        using var f = new GameSceneFixture(Chart());
        f.RunUntil(() => f.Game.isStarted, 1f);
        f.Game.gameState = GameController.GameState.PAUSE;
        f.Host.RunSeconds(4f);
        Assert.False(f.MusicPlaying);
        Assert.Equal(GameController.GameState.PAUSE, f.Game.gameState);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void ChangeGameSpeed_refuses_non_positive_and_unchanged_speeds(float speed, bool changed)
    {
        using var f = new GameSceneFixture(Chart());
        Assert.Equal(changed, f.Game.changeGameSpeed(speed));
        // A refused speed has to leave both the global time scale and the controller's own value
        // at 1.
        Assert.Equal(changed ? speed : 1f, GameTime.TimeScale);
        Assert.Equal(changed ? speed : 1f, f.Game.gameSpeed);
    }

    [Fact]
    public void The_intro_zoom_runs_only_for_the_first_count_down()
    {
        using var f = new GameSceneFixture(Chart());
        f.RunUntil(() => f.Game.isIntroZoomDone, 1f);
        // isIntroZoomDone is already true while the focus is still locked, so the flag marks the
        // zoom as used up, not as finished. That is why the second routine below ends without
        // locking again.
        Assert.True(f.Game.isFocusLocked);
        f.Host.RunSeconds(2f);
        Assert.False(f.Game.isFocusLocked);
        f.Game.StartRoutine(f.Game.IntroZoomRoutine());
        Assert.False(f.Game.isFocusLocked);
    }

    [Fact]
    public void ResetRound_empties_the_pools_and_returns_to_the_start_speed()
    {
        using var f = new GameSceneFixture(Chart());
        // Waits until all three notes have boxes, then spoils speed, score and combo, so that each
        // check after the reset has something to prove.
        f.RunUntil(() => f.Game.boxCount >= 3, 6f);
        f.Game.ChangeSpeed(20f);
        f.Game.score = 50;
        f.Game.combo = 7;
        int plays = PlayerProgressStore.GetSongPlayCount();
        f.Game.ResetRound();
        Assert.Equal(f.Game.GetStartSpeed(), f.Game.boxSpeed);
        Assert.Equal(0, f.Game.boxCount);
        Assert.Equal(0f, f.Game.movingClock);
        Assert.Equal(0f, f.Game.currentTimeMusic);
        Assert.Empty(f.Game.boxSquarePool!.Used);
        Assert.Empty(f.Game.boxSquarePool.Free);
        Assert.Empty(f.Game.boxSquareLongPool!.Used);
        Assert.Equal(0, f.Game.score);
        Assert.Equal(0, f.Game.combo);
        Assert.Equal(plays + 1, PlayerProgressStore.GetSongPlayCount());
        // The reset value lies well before the chart's first note at 1.0.
        Assert.All(f.Game.laneLastStart, v => Assert.Equal(-10f, v));
        Assert.All(f.Game.laneLastBox, b => Assert.Null(b));
        // after a reset the boxes wait until the next count-down sets the movement gate again
        f.Game.gameState = GameController.GameState.PLAYING;
        f.Host.RunFrames(30);
        Assert.Equal(0f, f.Game.movingClock);
    }

    [Fact]
    public void The_audio_output_changing_freezes_play_and_rolls_the_box_clock_back()
    {
        using var f = new GameSceneFixture(Chart(), songLength: 10f);
        f.RunUntil(() => f.MusicPlaying && f.MusicTime > 2.5f, 6f);
        float clock = f.Game.movingClock;
        // The state changes inside this call, before another frame runs.
        Audio.UseOutput(new VirtualAudioOutput());
        Assert.Equal(GameController.GameState.PREPARING, f.Game.gameState);
        f.Host.RunSeconds(0.6f);
        // After 0.6 s the clock stands exactly at the rolled-back value, so it has not moved
        // during the freeze. The distance is the fixed rollback plus the boxes' travel time.
        Assert.Equal(clock - (GameConfig.TIME_MUSIC_ROLLBACK_AFTER_REVIVAL + f.Game.timeMoving), f.Game.movingClock, 3);
        Assert.True(f.Game.isStarted);
    }
}

public class BoxBaseTests
{
    [Theory]
    [InlineData(2.8f, true)]
    [InlineData(2.79f, false)]
    [InlineData(1.6f, false)]
    [InlineData(5f, true)]
    public void A_box_is_long_from_2_8_units(float size, bool isLong)
    {
        using var host = new HeadlessHost();
        GameConfig.SetDefaults();
        var box = GameScene.BoxTemplate("b", null, true);
        var live = EngineObject.Instantiate(box).GetComponent<BoxBase>()!;
        live.setScaleBox(size);
        Assert.Equal(isLong, live.IsLongNote);
        Assert.Equal(size, live.sizeY);
        // A long box keeps scale 1 and a short one gets the default box size; 2.8 itself counts as
        // long, and sizeY holds the size unscaled.
        var expectedScale = isLong ? 1f : GameConfig.DEFAULT_BOX_SIZE;
        Assert.Equal(expectedScale, live.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(3.3f, 2)]
    [InlineData(100f, 3)]
    public void Hold_health_units_are_at_least_one_and_at_most_the_maximum(float length, int units)
    {
        GameConfig.SetDefaults();
        // 0 is raised to 1 and 100 is cut to 3; 3.3 lies between the limits and gives 2.
        Assert.Equal(units, BoxBase.calculateLength(length));
    }

    [Fact]
    public void Note_atlas_sprites_are_taken_by_lane_with_the_purple_end_spelled_as_in_the_atlas()
    {
        using var host = new HeadlessHost();
        var atlas = Assets.Load<Engine.Rendering.SpriteAtlas>(GameScene.NoteAtlasPath);
        Assert.NotNull(atlas);
        var box = GameScene.BoxTemplate("b", atlas, true).GetComponent<BoxBase>()!;
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(BoxBase.colorList[i] + "0000", box.iconSpriteList[i]!.Name);
            Assert.Equal(BoxBase.colorList[i] + " hold piece0000", box.lineSpriteList[i]!.Name);
        }
        // This name differs from the red one in word order as well as spelling. Tidying it in the
        // code would make the lookup miss the sprite.
        Assert.Equal("pruple end hold0000", box.lineEndSpriteList[0]!.Name);
        Assert.Equal("red hold end0000", box.lineEndSpriteList[3]!.Name);
    }
}
