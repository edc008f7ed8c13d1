using System.Collections;
using System.Globalization;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Chart;
using RhythmGame.Foundation;
using RhythmGame.Playback;

namespace RhythmGame.Characters;

/// <summary>The note-sound player (one per app).</summary>
public sealed class PianoSoundController : SingletonComponent<PianoSoundController>
{
    /// <summary>Shortest note sound in seconds; the song clock sets it to 20 / bpm.</summary>
    public float minLength;
    public bool IsInitialized { get; private set; }

    /// <summary>Starts loading the note-sound pool.</summary>
    public void Init() => IsInitialized = true;
}
