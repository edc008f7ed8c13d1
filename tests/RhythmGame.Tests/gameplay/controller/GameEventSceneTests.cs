/*
 * Runs the game scene frame by frame and checks how its stage camera, shakes and character focus
 * behave while the song clock advances. The first class builds a small stage with AddStage, which
 * must run before the first frame, then steps the scene with RunUntil and samples values inside
 * the stop condition, since peaks and focus changes pass between assertions. Timed items made by
 * At reach the controller through the stage's listener and event track, not by direct calls. The
 * second class uses the tutorial fixture instead, to check the fitted camera and the layers each
 * camera sees.
 */
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;
using static RhythmGame.Tests.Gameplay.GameSceneFixture;
using StageListener = RhythmGame.Playback.EventHandler;

namespace RhythmGame.Tests.Gameplay;

/// <summary>
/// The game scene on the fixture song with a fixture stage: a hero on the right, an opponent on the left, a stage
/// camera of size 5 and an event track whose items fire by the song clock while the song plays.
/// </summary>
public class GameEventSceneTests
{
    /// <summary>
    /// Holds the objects AddStage created, so that a test can compare the scene's focus with the
    /// very same character instances and read the stage camera directly.
    /// </summary>
    private sealed record Stage(MapData Map, DataEventHandler Track, Camera Camera, Character Hero, Character Opponent);

    /// <summary>
    /// The character stands at x under the stage, and offsetShowCam puts its sides one unit from
    /// its centre: a hero at 3 has its left side at 2, the point the focus brings to the middle of
    /// the screen.
    /// </summary>
    private static Character AddCharacter(Entity stage, string name, float x)
    {
        var e = new Entity(name, stage.Transform);
        e.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var c = e.AddComponent<Character>();
        c.offsetShowCam = 1f;
        return c;
    }

    /// <summary>Puts the stage in place before the first frame, as the set-up would.</summary>
    private static Stage AddStage(GameSceneFixture f, params NoteEventItem[] items)
    {
        // The order matters in one place: the items must be in the track's list before that list
        // is handed to the listener. An interval of 1000 seconds keeps the timed focus swap out of
        // tests that don't ask for it, and timePerBeat of 0.5 fixes the length of a zoom that
        // gives no duration.
        var g = f.Game;
        var root = new Entity("Stage", g.background!.Transform);
        var map = root.AddComponent<MapData>();
        map.mapDataConfig = new MapDataConfig();
        var hero = AddCharacter(root, "default-hero", 3f);
        var op = AddCharacter(root, "default-op", -3f);
        map.myPlayer = hero;
        map.opPlayer = op;
        map.myPlayers.Add(hero);
        map.opPlayers.Add(op);
        var listener = root.AddComponent<StageListener>();
        var track = root.AddComponent<DataEventHandler>();
        track.listNoteEvents.AddRange(items);
        listener.AppendNoteEventListener(track.listNoteEvents);
        var cam = new Entity("Map Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        g.mapCamera = cam;
        g.mapCameraSize = 5f;
        g.mapScale = g.currentMapScale = 1f;
        g.mapData = map;
        g.focusInterval = 1000f;
        f.Music.timePerBeat = 0.5f;
        return new Stage(map, track, cam, hero, op);
    }

    /// <summary>
    /// The time goes into the tag as well as the trigger time, so two items of the same event stay
    /// distinguishable. The texts a, b and c are the event's raw arguments, and an empty one makes
    /// the controller use its default.
    /// </summary>
    private static NoteEventItem At(float time, string eventName, string a = "", string b = "", string c = "")
        => new(-1, eventName + "@" + time, eventName, a, b, c, true, NoteEventType.DATA_MUSIC_TRIGGER, time, -1, -1);

    [Fact]
    public void Chart_events_zoom_shake_and_zoom_the_cameras_as_the_song_clock_reaches_them()
    {
        // The single note at 5.5 s lies after the last event, whose effect is read at 4.5 s.
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(5.5f, 0) });
        var s = AddStage(f,
            At(2.0f, "Add Camera Zoom", "0.2", "", "0.5"),
            At(3.0f, "Screen Shake", "0.4, 0.1", "0.3, 0.2"),
            At(4.0f, "Set Cam Zoom", "2", "0.25"));
        var mainCam = f.Game.mainCamera!;
        var stageStart = s.Map.Transform.LocalPosition;
        var camStart = mainCam.Transform.LocalPosition;

        // the intro zoom of the first count-down works on the stage camera too
        f.RunUntil(() => f.Game.isIntroZoomDone, 2f);
        f.Host.Step();
        // The size is read at the deepest point of the intro zoom, 5 / 1.4 or about 3.571. It has
        // to be back at 5 before song time 1.0, where the sampling below begins.
        Assert.Equal(5f / 1.4f, s.Camera.OrthographicSize, 3);

        // The minima start at 10, above the expected sizes, so a window in which no frame was
        // sampled fails its assertion. The maxima start at 0 for the same reason.
        float leastBefore = 10f, leastZoom = 10f, stageMoved = 0f, camMoved = 0f;
        f.RunUntil(() =>
        {
            float t = f.MusicTime, size = s.Camera.OrthographicSize;
            // Each window matches one event: before 2.0 nothing has fired, the zoom takes 0.5 s in
            // and 0.5 s out from 2.0, and the shakes start at 3.0 and last 0.4 s for the stage and
            // 0.3 s for the main camera. Stopping at 3.6 leaves both shakes finished.
            if (t > 1.0f && t < 1.95f) leastBefore = MathF.Min(leastBefore, size);
            if (t >= 2.0f && t < 2.9f) leastZoom = MathF.Min(leastZoom, size);
            if (t >= 3.0f && t < 3.5f)
            {
                stageMoved = MathF.Max(stageMoved, Vector3.Distance(s.Map.Transform.LocalPosition, stageStart));
                camMoved = MathF.Max(camMoved, Vector3.Distance(mainCam.Transform.LocalPosition, camStart));
            }
            return t >= 3.6f;
        }, 8f);

        Assert.Equal(5f, leastBefore, 3);       // the intro zoom is over, nothing fired yet
        Assert.Equal(4f, leastZoom, 1);         // 5 - 5 x 0.2 over a beat, then back
        Assert.Equal(5f, s.Camera.OrthographicSize, 3);
        Assert.True(stageMoved > 0.001f, "the stage did not shake");
        Assert.True(camMoved > 0.001f, "the main camera did not shake");
        // Compared without tolerance: a shake has to put back the saved position itself, not
        // merely end near it.
        Assert.Equal(stageStart, s.Map.Transform.LocalPosition);
        Assert.Equal(camStart, mainCam.Transform.LocalPosition);

        f.RunUntil(() => f.MusicTime >= 4.5f, 2f);
        // Zoom 2 gives 5 / 2 = 2.5. The event fires at 4.0 and takes 0.25 s, so the size has
        // settled by 4.5.
        Assert.Equal(2.5f, s.Camera.OrthographicSize, 3);
        Assert.All(s.Track.listNoteEventsDataRuntime, r => Assert.True(r.isTrigger));
    }

    [Fact]
    public void Boxes_reaching_the_line_move_the_focus_to_the_other_side_at_most_once_a_second()
    {
        // The hero's box at 1.0 adds no entry to the list, and the opponent's at 2.0 gives the
        // first one. The hero's box at 2.4 comes 0.4 s later, inside the minimum time, while the
        // one at 3.6 comes 1.6 s later and may move the focus.
        var chart = new List<BoxBaseData>
        {
            Note(1.0f, 0), Note(2.0f, 1, player: false), Note(2.4f, 2), Note(3.6f, 3),
        };
        using var f = new GameSceneFixture(chart);
        var s = AddStage(f);
        var changes = new List<Character?>();
        f.RunUntil(() =>
        {
            var now = f.Game.focusedCharacter;
            // Null is skipped only until the first character appears; after that a change is
            // recorded whenever the instance differs from the last one, so a focus held over many
            // frames counts once.
            if (changes.Count == 0 ? now is not null : !ReferenceEquals(changes[^1], now)) changes.Add(now);
            return f.MusicTime >= 3.6f + D + 0.7f;
        }, 10f);

        Assert.Equal(new Character?[] { s.Opponent, s.Hero }, changes);
        Assert.False(f.Game.isFocusOnOpponentSide);
        // the hero stands right of the opponent: its left side is now in the middle of the screen
        Assert.Equal(0f, s.Hero.GetLeftPosition().X, 3);
    }

    [Fact]
    public void The_focus_swaps_sides_each_interval_and_a_lock_keeps_the_stage_centred()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(5.5f, 0) });
        var s = AddStage(f);
        // Waits for the intro zoom to release its focus lock, because a locked focus would not
        // swap. Only then is the interval shortened to 0.5 s.
        f.RunUntil(() => f.Game.isPlaying() && !f.Game.isFocusLocked, 3f);
        f.Game.focusInterval = 0.5f;
        var seen = new List<Character?>();
        f.Host.RunUntil(() =>
        {
            var now = f.Game.focusedCharacter;
            if (now is not null && (seen.Count == 0 || !ReferenceEquals(seen[^1], now))) seen.Add(now);
            return seen.Count >= 3;
        }, 200);
        Assert.True(seen.Count >= 3, "the focus did not move each interval");
        Assert.NotSame(seen[0], seen[1]);
        Assert.Same(seen[0], seen[2]);
        Assert.Contains(s.Hero, seen);
        Assert.Contains(s.Opponent, seen);

        f.Game.LockFocusCharacter();
        var held = f.Game.focusedCharacter;
        // 1.6 s covers three intervals of 0.5 s, so an unlocked focus would have swapped several
        // times. The lock keeps the character and also brings the background back to x = 0.
        f.Host.RunSeconds(1.6f);
        Assert.Same(held, f.Game.focusedCharacter);
        Assert.Equal(0f, f.Game.background!.Transform.Position.X, 3);

        f.Game.UnlockFocusCharacter();
        // Two intervals pass after the unlock, enough for a timed swap to pull the background off
        // centre again.
        f.Host.RunSeconds(1.2f);
        Assert.NotEqual(0f, f.Game.background!.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_tempo_the_focus_stays_put_instead_of_moving_every_frame()
    {
        using var f = new GameSceneFixture(new List<BoxBaseData> { Note(5.5f, 0) });
        AddStage(f);
        f.RunUntil(() => f.Game.isPlaying() && !f.Game.isFocusLocked, 3f);
        f.Host.RunSeconds(0.6f);   // the intro zoom's tweens are over
        f.Game.focusInterval = 0f; // what the set-up leaves for a song of bpm 0
        float timer = f.Game.focusTimer;
        // Taken as the upper limit for the loop: the number of running tweens may fall as old ones
        // end, but a swap would start a new one and raise it.
        int tweens = Engine.Tweens.TweenEngine.ActiveCount;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            Assert.True(Engine.Tweens.TweenEngine.ActiveCount <= tweens, "a tween was started in frame " + i);
        }
        Assert.Null(f.Game.focusedCharacter);
        // The timer still gains more than 0.4 s over the 30 frames, which shows that the frame
        // loop was running and that the zero interval alone held the swap back.
        Assert.True(f.Game.focusTimer > timer + 0.4f);
    }
}

/// <summary>The real game scene on the built-in tutorial song: its stage camera draws the stage and takes the zooms.</summary>
public class GameSceneStageCameraTests
{
    [Fact]
    public void The_stage_camera_draws_only_the_stage_and_takes_the_zoom_events()
    {
        using var f = new TutorialSceneFixture();
        var game = f.Game;
        var stageCam = game.mapCamera!;
        var mainCam = game.mainCamera!;
        Assert.NotNull(stageCam);
        Assert.Equal(6f, game.mapCameraSize, 3);
        var stageLayer = game.mapData!.Entity.Layer;
        // The two cameras split the layers: the stage's layer is seen by the stage camera only and
        // the boxes' layer by the main camera only. Without that split a stage zoom would also
        // affect the notes, or the stage would be drawn twice.
        Assert.True(stageCam.SeesLayer(stageLayer));
        Assert.False(mainCam.SeesLayer(stageLayer));
        Assert.True(mainCam.SeesLayer(game.boxsContainer!.Layer));
        Assert.False(stageCam.SeesLayer(game.boxsContainer!.Layer));

        float mainSize = mainCam.OrthographicSize, fitted = game.mapCameraSize;
        // The event is passed straight to the controller, so its time of 0 plays no part. With a
        // fitted size of 6, zoom 2 ends at 3 after 0.2 s, inside the 0.3 s run, and the main
        // camera keeps its size.
        game.HandleEvent(new NoteEventItem(-1, "zoom", "Set Cam Zoom", "2", "0.2", "", true, NoteEventType.DATA_MUSIC_TRIGGER, 0f, -1, -1));
        f.Host.RunSeconds(0.3f);
        Assert.Equal(fitted / 2f, stageCam.OrthographicSize, 3);
        Assert.Equal(mainSize, mainCam.OrthographicSize, 3);
    }

    [Fact]
    public void The_first_count_down_zooms_the_fitted_stage_camera_in_and_back_with_the_focus_locked()
    {
        using var f = new TutorialSceneFixture();
        var game = f.Game;
        var cam = game.mapCamera!;
        float fitted = game.mapCameraSize;
        Assert.True(fitted > 0f);

        float least = float.MaxValue;
        bool locked = false;
        // The lock has to be remembered in a variable, as the loop ends only once it was seen on
        // and is off again; testing for an unlocked focus alone could stop before the zoom began.
        // The smallest size seen is then 6 / 1.4, about 4.29.
        Assert.True(f.Host.RunUntil(() =>
        {
            least = MathF.Min(least, cam.OrthographicSize);
            locked |= game.isFocusLocked;
            return game.isPlaying() && locked && !game.isFocusLocked;
        }, 600), "the focus was never locked and released by the intro zoom");
        Assert.Equal(fitted / 1.4f, least, 2);
        Assert.Equal(fitted, cam.OrthographicSize, 2);
    }
}
