using RhythmGame.Engine;

namespace RhythmGame.Playback;

/// <summary>Something that reacts to beat ticks (characters, stage props).</summary>
public interface IBeatTickReceiver
{
    void Tick(int bpm);
}

/// <summary>
/// The beat ticker: sends <see cref="IBeatTickReceiver.Tick"/> to its listed objects once per beat. On its own it
/// runs free from the scene time; the song clock (<see cref="MusicController"/>) derives from it and follows the
/// song time instead.
/// </summary>
public class BPMTick : Component
{
    /// <summary>Current tempo.</summary>
    public int bpm;
    /// <summary>60 / <see cref="bpm"/> seconds.</summary>
    public float timePerBeat;
    /// <summary>Objects whose beat-tick receiver gets the ticks.</summary>
    public List<Entity?> listTick = new();
    /// <summary>Index of the next beat to tick.</summary>
    public int beatIndex;
    /// <summary>Seconds since the ticker started (free-running only).</summary>
    public float elapsedTime;

    /// <summary>A quarter beat in seconds.</summary>
    public float stepCrochet => timePerBeat * 0.25f;

    private static IBeatTickReceiver? ReceiverOf(Entity? e) => e.Alive() ? e.GetComponent<IBeatTickReceiver>() : null;

    /// <summary>Lists an object that carries a beat-tick receiver (once).</summary>
    public void Add(Entity? obj)
    {
        if (!obj.Alive() || ReceiverOf(obj) is null || listTick.Contains(obj)) return;
        listTick.Add(obj);
    }

    public void AddRange(IEnumerable<Entity?>? objects)
    {
        if (objects is null) return;
        foreach (var o in objects) Add(o);
    }

    public void Remove(Entity? obj)
    {
        if (!obj.Alive() || ReceiverOf(obj) is null) return;
        listTick.Remove(obj);
    }

    /// <summary>Calls the receiver of every listed, active object, in list order.</summary>
    public void BroadcastTick(int tickBpm)
    {
        for (int i = 0; i < listTick.Count; i++)
        {
            var e = listTick[i];
            if (!e.Alive() || !e.ActiveInHierarchy) continue;
            e.GetComponent<IBeatTickReceiver>()?.Tick(tickBpm);
        }
    }

    protected override void OnStart()
    {
        timePerBeat = bpm > 0 ? 60f / bpm : 0;
    }

    protected override void OnUpdate() => FreeRunningStep(GameTime.DeltaTime);

    /// <summary>The free-running tick: one tick each time the elapsed time passes a beat.</summary>
    protected void FreeRunningStep(float dt)
    {
        if (bpm <= 0) return;
        timePerBeat = 60f / bpm;
        elapsedTime += dt;
        TickOnBeatPassed(elapsedTime, timePerBeat, ref beatIndex);
    }

    /// <summary>
    /// One tick once the time has passed the beat at the index; the index then moves to the first beat after the
    /// time, so a long frame ticks once and skips no later beat.
    /// </summary>
    protected void TickOnBeatPassed(float time, float beatLength, ref int index)
    {
        if (time > beatLength * index)
        {
            index = (int)(time / beatLength) + 1;
            BroadcastTick(bpm);
        }
    }
}
