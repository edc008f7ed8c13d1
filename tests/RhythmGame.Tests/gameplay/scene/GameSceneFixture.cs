using System.Collections;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Tests.Gameplay;

/// <summary>
/// The in-game controller with a small set-up of its own: it loads a fixture chart straight into the song clock and
/// plays a silent clip of the fixture's length, so the frame loop, the song clock and the boxes run for real.
/// </summary>
public class FixtureGameController : GameController
{
    public static List<BoxBaseData> FixtureNotes = new();
    public static float SongLength = 6f;
    public static int FixtureBpm = 120;

    public override IEnumerator LoadSongRoutine(Song song)
    {
        var mc = musicController!;
        FixtureSong.LoadChart(this, mc, song, FixtureNotes, FixtureBpm);
        yield return null;
        MeasureMovingDistance();
        ResetRound();
        isSetupDone = true;
        StartAfterIntro();
        FixtureSong.PlaySilent(mc, song, SongLength);
    }

    /// <summary>A box leaves the field when it is below the bottom line.</summary>
    public override bool isTriggerExitBottom1(BoxBase box) => box.boxPosition.Y < bottomLinePosition.Y;
}

/// <summary>The fixture controllers' own song loading: the chart straight into the song clock, a silent clip.</summary>
public static class FixtureSong
{
    /// <summary>Puts the notes as the song's chart into the song clock of the controller.</summary>
    public static LevelData LoadChart(GameController game, MusicController mc, Song song, List<BoxBaseData> notes, int bpm)
    {
        mc.gameController = game;
        mc.currentSong = song;
        var chart = mc.GetComponent<LevelData>() ?? mc.AddComponent<LevelData>();
        chart.boxes = new BoxList(notes);
        chart.numNote = notes.Count;
        chart.bpm = bpm;
        mc.levelData = chart;
        mc.bpm = bpm;
        mc.musicPlayer = mc.GetComponent<MusicPlayer>() ?? mc.AddComponent<MusicPlayer>();
        mc.resetData();
        return chart;
    }

    /// <summary>Plays a silent clip of the given length as the song.</summary>
    public static void PlaySilent(MusicController mc, Song song, float seconds)
    {
        int rate = 44100;
        LevelController.ins!.customAudioClip = AudioClip.Create("fixture-song", (int)(seconds * rate), 2, rate);
        mc.LoadMusic(song);
    }
}

/// <summary>A headless engine with the game scene on the fixture song.</summary>
public sealed class GameSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LevelController Registry;
    private readonly bool consoleBefore;

    public GameSceneFixture(List<BoxBaseData> notes, float dt = 1f / 60f, float songLength = 6f, bool swap = false,
        PlayServices? services = null)
    {
        Host = new HeadlessHost();
        Host.DefaultDelta = dt;
        GameConfig.SetDefaults();
        AutoPlaySkill.TRIGGERED_AUTO_PLAY = false;
        consoleBefore = Log.WriteToConsole;
        Log.WriteToConsole = false;
        FixtureGameController.FixtureNotes = notes;
        FixtureGameController.SongLength = songLength;
        var holder = new Entity("LevelController");
        Scenes.KeepAcrossScenes(holder);
        Registry = holder.AddComponent<LevelController>();
        Registry.isSwapCharacter = swap;
        LevelController.ins = Registry;
        Registry.playRequest = new PlayRequest(new Song { id = "fixture" });
        Scenes.Register(SceneController.SCENE_GAME, s => GameScene.Build<FixtureGameController, MusicController>(s, LevelController.ins?.CurrentPlay(), services));
        Scenes.Load(SceneController.SCENE_GAME);
    }

    public FixtureGameController Game => (FixtureGameController)GameController.THIS!;
    public MusicController Music => Game.musicController!;
    public float MusicTime => Music.GetCurrentTimePlay();
    public bool MusicPlaying => Music.musicPlayer?.instrumentalSource?.IsPlaying ?? false;

    /// <summary>The constant part of the box delay: a box reaches the perfect line when the music is at its note time plus this.</summary>
    public static float D => GameConfig.DELAY_TIME_CUSTOM_DEFAULT + GameConfig.DELAY_TIME_PLAY_MUSIC;

    public static BoxBaseData Note(float t, int id, bool player = true, float length = 0f)
        => new() { start_time = t, note_id = id, mustHitSection = player, length = length };

    /// <summary>The box on the field that shows the note, or none while it is not spawned (or after it went back).</summary>
    public BoxBase? BoxOf(BoxBaseData note)
    {
        foreach (var pool in new[] { Game.boxSquarePool, Game.boxSquareLongPool })
            if (pool is not null)
                foreach (var e in pool.Used)
                    if (e.GetComponent<BoxBase>() is { } b && ReferenceEquals(b.boxBaseData, note)) return b;
        return null;
    }

    /// <summary>Steps until the condition holds; fails the test when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds / Host.DefaultDelta) + 2;
        Assert.True(Host.RunUntil(condition, frames), "condition not reached in " + seconds + " s");
    }

    public void Dispose()
    {
        Host.Dispose();
        GameConfig.SetDefaults();
        GameTime.TimeScale = 1f;
        Log.WriteToConsole = consoleBefore;
    }
}
