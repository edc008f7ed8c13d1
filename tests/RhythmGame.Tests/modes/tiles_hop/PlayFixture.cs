using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Gameplay;
using RhythmGame.Modes;

namespace RhythmGame.Tests.TilesHop;

/// <summary>A stage character that writes down what it was asked to sing, then sings it.</summary>
public sealed class SingRecorder : Character
{
    public readonly List<string> calls = new();
    public override void Sing(int lane) { calls.Add("Sing " + lane); base.Sing(lane); }
    public override void SingLongStart(int lane) { calls.Add("LongStart " + lane); base.SingLongStart(lane); }
    public override void SingLongEnd(int lane) { calls.Add("LongEnd " + lane); base.SingLongEnd(lane); }
    public override void MissNote(int lane) { calls.Add("Miss " + lane); base.MissNote(lane); }
}

/// <summary>
/// The tiles-hop scene loaded on a built-in song up to its first round, with both stage characters replaced by
/// recorders and the song clock held still at a chosen time, so that a test decides what is due in each frame.
/// </summary>
public abstract class PlayFixture : HopSongFixture
{
    protected TilesHopGameController gc = null!;
    protected SingRecorder me = null!, op = null!;

    protected TilesHopGameController LoadRound(string song = "sunrise-run")
    {
        Open(song);
        // the tests set the song clock and the state themselves: the count-down (which would start the music and
        // lock the camera's focus for its zoom) counts as done
        Assert.True(host.RunUntil(() => GameController.THIS is { isReady: true }, 600, Dt), "the intro did not end");
        GameController.THIS!.isStarted = true;
        RunToFirstRound();
        gc = (TilesHopGameController)GameController.THIS!;
        return gc;
    }

    /// <summary>Replaces the stage's two characters by recorders standing at the given x (player, opponent).</summary>
    protected void RecordSingers(float meX = 3f, float opX = -3f)
    {
        var map = gc.mapData!;
        me = Recorder("me", meX);
        op = Recorder("op", opX);
        map.myPlayer = me;
        map.opPlayer = op;
        map.myPlayers.Clear();
        map.opPlayers.Clear();
    }

    private SingRecorder Recorder(string name, float x)
    {
        var e = new Entity(name, gc.mapData!.Transform);
        e.Transform.Position = new System.Numerics.Vector3(x, 0f, 0f);
        return e.AddComponent<SingRecorder>();
    }

    /// <summary>Makes the chart the given notes (linked in order), every one free and both cursors at the start.</summary>
    protected List<TilesHopNote> UseNotes(params TilesHopNote[] notes)
    {
        var music = gc.TilesHopMusic!;
        var list = notes.ToList();
        TilesHopLevelData.LinkNeighbours(list);
        music.TilesHopData!.listNotesData = list;
        music.currentOpNoteIndex = 0;
        music.currentNoteIndex = -1;
        return list;
    }

    /// <summary>A note of the opponent (side flag unlike the player's) or of the player.</summary>
    protected TilesHopNote Note(float time, int id, bool player = false, float length = 0f, bool continuation = false, bool last = false)
        => new()
        {
            time = time, noteId = id, isMustHit = player ? gc.isMustHit : !gc.isMustHit, length = length,
            isContinuation = continuation, isLast = last
        };

    /// <summary>Playing, with the music held at a time (paused, so the clock does not move on by itself).</summary>
    protected void PlayAt(float time)
    {
        var music = gc.musicController!;
        music.PauseMusic();
        music.SetTimePlayMusic(time);
        gc.gameState = GameController.GameState.PLAYING;
    }
}
