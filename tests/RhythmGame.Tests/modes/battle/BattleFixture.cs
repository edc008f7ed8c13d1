using System.Collections;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Playback;
using RhythmGame.Shell;
using RhythmGame.Tests.Gameplay;

namespace RhythmGame.Tests.Modes;

/// <summary>
/// The battle controller with a small set-up of its own: the fixture chart goes straight into the song clock, the
/// two tap lines are put at the battle's heights, the battle record is made from the chart and a silent clip of the
/// fixture's length plays, so the frame loop, both halves' boxes and the records run for real.
/// </summary>
public class BattleFixtureController : TwoVomperGameController
{
    public static List<BoxBaseData> FixtureNotes = new();
    public static float SongLength = 6f;

    public override IEnumerator LoadSongRoutine(Song song)
    {
        var mc = musicController!;
        var chart = FixtureSong.LoadChart(this, mc, song, FixtureNotes, 120);
        yield return null;
        LoadTapAreaPositionConfig();
        cameraSizeRatio = 1f;
        tTapArea2 = new Entity("UpperLine", Transform).Transform;
        UpdateTapAreaPosition(0f);
        tTapAreaPosition = tTapArea!.Position;
        tTapArea2Position = tTapArea2.Position;
        MeasureMovingDistance();
        ResetRound();
        CreateBattleRecord(chart);
        isSetupDone = true;
        StartAfterIntro();
        FixtureSong.PlaySilent(mc, song, SongLength);
    }
}

/// <summary>A headless engine with the battle scene on the fixture song.</summary>
public sealed class BattleFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LevelController Registry;
    private readonly bool consoleBefore;
    private int nextId = 1000;

    public BattleFixture(List<BoxBaseData> notes, bool selectPlayer1 = true, bool autoPlay = false, float songLength = 6f,
        string? resultPath = null)
    {
        Host = new HeadlessHost();
        GameConfig.SetDefaults();
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        LaneKeyBindings.Current.ResetToDefaults();
        consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
        BattleFixtureController.FixtureNotes = notes;
        BattleFixtureController.SongLength = songLength;
        var holder = new Entity("LevelController");
        Scenes.KeepAcrossScenes(holder);
        Registry = holder.AddComponent<LevelController>();
        LevelController.ins = Registry;
        Registry.isSelectPlayer1 = selectPlayer1;
        Registry.gameMode = LevelController.GameMode.TwoVomper;
        Registry.playRequest = new PlayRequest(new Song { id = "fixture" }, Mode: LevelController.GameMode.TwoVomper, AutoPlay: autoPlay,
            ResultPath: resultPath);
        Scenes.Register(SceneController.SCENE_GAME_TWO_VOMPER, s => TwoVomperScene.Build<BattleFixtureController>(s));
        Scenes.Load(SceneController.SCENE_GAME_TWO_VOMPER);
        Host.RunFrames(3);
    }

    public BattleFixtureController Game => (BattleFixtureController)GameController.THIS!;

    public static BoxBaseData Note(float t, int id, bool player) => new() { start_time = t, note_id = id, mustHitSection = player };

    /// <summary>A box placed by hand on a half: its lane's place in that half, its head at the height.</summary>
    public BoxBase AddBox(bool upper, int lane, float y, float sizeY = 1.6f)
    {
        var g = Game;
        var e = new Entity("box" + nextId, g.GetBoxsContainer(upper)!.Transform);
        var box = e.AddComponent<BoxBase>();
        box.boxID = nextId++;
        box.controller = g;
        box.lane = lane;
        box.sizeY = sizeY;
        box.isNoteDownToUp = upper;
        e.Transform.Position = new Vector3(g.GetDefaultBoxPos(upper, false)[lane].Position.X, y, 0f);
        box.boxPosition = e.Transform.Position;
        var pool = sizeY >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE ? g.boxSquareLongPool! : g.boxSquarePool!;
        pool.AddToUsed(e);
        return box;
    }

    /// <summary>A finger comes down at a world point of the play field.</summary>
    public void FingerDownAt(int finger, float x, float y)
    {
        var cam = Game.mainCamera!;
        var screen = cam.WorldToScreen(new Vector3(x, y, 0f));
        VirtualInput.FingerDown(finger, new Vector2(screen.X, screen.Y));
    }

    /// <summary>The mouse button goes down at a world point of the play field.</summary>
    public void MouseDownAt(float x, float y)
    {
        var screen = Game.mainCamera!.WorldToScreen(new Vector3(x, y, 0f));
        VirtualInput.MouseDown(MouseButton.Left, new Vector2(screen.X, screen.Y));
    }

    /// <summary>Runs the count-down out: touches are handled from here.</summary>
    public void RunUntilPlaying() => RunUntil(() => Game.isPlaying(), 10f);

    public void RunUntil(Func<bool> condition, float seconds)
        => Assert.True(Host.RunUntil(condition, (int)(seconds * 60) + 2), "condition not reached in " + seconds + " s");

    public void Dispose()
    {
        LaneKeyBindings.Current.ResetToDefaults();
        Host.Dispose();
        GameConfig.SetDefaults();
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        GameTime.TimeScale = 1f;
        Log.WriteToConsole = consoleBefore;
    }
}
