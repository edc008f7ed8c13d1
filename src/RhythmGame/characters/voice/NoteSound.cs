using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>
/// One pooled sound object of the note player: an audio source and the timing of the note it plays. A plain note
/// sounds for its length, then fades out; a sound-font note also loops its region's loop while the note lasts. The
/// timing is stepped every frame against deadlines (a frame's overshoot carries into the next wait), and nothing is
/// allocated while it runs.
/// </summary>
public sealed class NoteSound : Component
{
    private enum Phase : byte { Free, Hold, FirstPass, Loop, Fade }

    [NonSerialized] private AudioSource? source;
    [NonSerialized] private PianoSoundController? owner;
    [NonSerialized] private Phase phase;
    // seconds until the next step of the note; remaining length; the loop's times (seconds of play at the pitch)
    [NonSerialized] private double wait, remaining, loopLength, regionEndFromLoopStart;
    // the loop start in clip seconds (where a loop jumps back to)
    [NonSerialized] private double loopStartClip;
    // the first pass: from the region's start to the loop's end
    [NonSerialized] private double firstPass;
    [NonSerialized] private double fadeElapsed;
    [NonSerialized] private float fadeFrom;
    [NonSerialized] private bool heldByPause;

    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    /// <summary>The note is still sounding (its fade included).</summary>
    public bool InUse => phase != Phase.Free;

    /// <summary>The note is fading out.</summary>
    public bool IsFading => phase == Phase.Fade;

    internal void Bind(PianoSoundController controller) => owner = controller;

    /// <summary>Sounds for <paramref name="length"/> seconds, then fades out.</summary>
    internal void HoldFor(float length)
    {
        heldByPause = false;
        phase = Phase.Hold;
        wait = length;
    }

    /// <summary>
    /// A sound-font region played at a pitch for a note's length. Times of the region are its sample numbers over
    /// the sample rate, divided by the pitch (a faster source runs through the clip faster). A note no longer than
    /// the region plays and fades; a longer one plays to the loop's end and one loop length on, then goes back to the
    /// loop's start every loop length while the rest of the note (and its fade) would run past the region's end, then
    /// plays out the rest. A region without a usable loop sounds at most its own length.
    /// </summary>
    internal void PlayRegion(SFZItem region, float length, float pitch, int sampleRate)
    {
        heldByPause = false;
        double scale = 1.0 / sampleRate / pitch;
        double start = region.offset * scale, end = region.end * scale;
        double loopStart = region.loop_start * scale, loopEnd = region.LoopEnd * scale;
        remaining = length;
        if (remaining <= end - start)
        {
            phase = Phase.Hold;
            wait = remaining;
            return;
        }
        if (!region.HasLoop)
        {
            phase = Phase.Hold;
            wait = end - start;
            return;
        }
        phase = Phase.FirstPass;
        wait = firstPass = loopEnd - start;
        loopLength = loopEnd - loopStart;
        regionEndFromLoopStart = end - loopStart;
        loopStartClip = region.loop_start / (double)sampleRate;
    }

    /// <summary>Ends the note at once (paused, no fade); the controller takes the object back.</summary>
    internal void Halt()
    {
        if (source is not null && source.Alive()) source.Pause();
        heldByPause = false;
        phase = Phase.Free;
    }

    protected override void OnUpdate()
    {
        if (phase == Phase.Free) return;
        // the game's pause stops time: the note holds its place with it
        if (GameTime.TimeScale <= 0f)
        {
            if (!heldByPause && Source.IsPlaying)
            {
                Source.Pause();
                heldByPause = true;
            }
            return;
        }
        if (heldByPause)
        {
            heldByPause = false;
            Source.UnPause();
        }
        double dt = GameTime.DeltaTime;
        if (phase == Phase.Fade)
        {
            Fade(dt);
            return;
        }
        wait -= dt;
        // several steps may fall in one frame; each next wait starts from the last one's deadline
        while (wait <= 0 && phase is not (Phase.Fade or Phase.Free))
        {
            double over = -wait;
            switch (phase)
            {
                case Phase.Hold:
                    BeginFade(over);
                    break;
                case Phase.FirstPass:
                    remaining -= firstPass;
                    NextLoopOrRest();
                    break;
                case Phase.Loop:
                    remaining -= loopLength;
                    JumpToLoopStart();
                    NextLoopOrRest();
                    break;
            }
        }
    }

    private void NextLoopOrRest()
    {
        float fadeTime = owner is not null ? owner.minLength : 0f;
        if (remaining + fadeTime > regionEndFromLoopStart)
        {
            phase = Phase.Loop;
            wait += loopLength;
        }
        else
        {
            phase = Phase.Hold;
            wait += remaining;
        }
    }

    private void JumpToLoopStart()
    {
        var s = Source;
        s.TimeDouble = loopStartClip;
        if (!s.IsPlaying) s.Play();
    }

    private void BeginFade(double over)
    {
        phase = Phase.Fade;
        fadeElapsed = 0;
        fadeFrom = Source.Volume;
        Fade(over);
    }

    private void Fade(double dt)
    {
        float time = owner is not null ? owner.minLength : 0f;
        fadeElapsed += dt;
        var s = Source;
        if (time <= 0 || fadeElapsed >= time)
        {
            s.Volume = 0;
            phase = Phase.Free;
            owner?.ReturnSound(this);
            return;
        }
        s.Volume = (float)(fadeFrom * (1 - fadeElapsed / time));
    }
}
