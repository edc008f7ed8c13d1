using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The note-sound player (one per app). A note sounds from the singing character's sound font when its voice is on,
/// else from the lane's instrument clip pitched by the note's MIDI number; piano notes come from one clip per key.
/// Notes play on a small pool of sound objects (each with one audio source) and fade out after their length.
/// </summary>
public sealed class PianoSoundController : SingletonComponent<PianoSoundController>
{
    /// <summary>MIDI range of <see cref="listPianoNotes"/>.</summary>
    public static int START_INDEX_NOTE = 21, END_INDEX_NOTE = 108;
    /// <summary>Sound objects made ahead by <see cref="Init"/>.</summary>
    public const int PREWARM_COUNT = 4;
    /// <summary>Resource of the fall-back instrument and folder of the piano-note clips (file name = MIDI number).</summary>
    public const string INSTRUMENT_PATH = "Audio/Instrument1", PIANO_NOTES_FOLDER = "Audio/piano/";

    private static readonly int[] DefaultOffsets = { 60, 62, 64, 66 };

    /// <summary>Fall-back clip for piano notes outside the range and for missing test voices.</summary>
    public AudioClip? Instrument1;
    /// <summary>One instrument clip per lane.</summary>
    public List<AudioClip?> customInstruments = new();
    /// <summary>Reference key of <see cref="Instrument1"/>.</summary>
    public int instrumentRoot = 60;
    /// <summary>MIDI number at which each lane's clip plays at its own pitch.</summary>
    public List<int> InstOffsets = new() { 48, 50, 52, 54 };
    /// <summary>Volume group of the note sounds; kept as set, not used.</summary>
    public string? mixer;
    /// <summary>One clip per MIDI number from <see cref="START_INDEX_NOTE"/> (loaded when first played).</summary>
    public AudioClip?[] listPianoNotes = new AudioClip?[END_INDEX_NOTE - START_INDEX_NOTE + 1];
    /// <summary>Volume of piano notes.</summary>
    public float pianoVolume;
    /// <summary>Shortest note length and fade-out time, seconds.</summary>
    public float minLength = 0.2f;
    /// <summary>Sample rate that turns region sample numbers into seconds for a font without a rate of its own (set to
    /// the last font prepared for a song).</summary>
    public int sampleRate = 48000;

    [NonSerialized] private GameObjectPool? soundPool;
    [NonSerialized] private bool[]? pianoLoaded;

    /// <summary>Sound objects taken and not yet given back.</summary>
    public IReadOnlyList<Entity> UsedSounds => (IReadOnlyList<Entity>?)soundPool?.Used ?? Array.Empty<Entity>();
    public IReadOnlyList<Entity> FreeSounds => (IReadOnlyList<Entity>?)soundPool?.Free ?? Array.Empty<Entity>();

    protected override void OnCreate()
    {
        if (!CheckInstance()) return;
        if (Instrument1 is null && Assets.Exists(INSTRUMENT_PATH)) Instrument1 = Assets.Load<AudioClip>(INSTRUMENT_PATH);
        Init();
    }

    /// <summary>A new sound pool with <see cref="PREWARM_COUNT"/> sound objects made ahead (the old pool's go).</summary>
    public void Init()
    {
        soundPool?.DestroyAll();
        soundPool = new GameObjectPool();
        // listed as used first, so the used list has room for them all and taking them allocates nothing
        for (int i = 0; i < PREWARM_COUNT; i++) soundPool.AddToUsed(MakeSoundObject());
        for (int i = PREWARM_COUNT - 1; i >= 0; i--) soundPool.ReleaseWithActive(soundPool.Used[i], false);
    }

    public bool checkInit() => true;

    private Entity MakeSoundObject()
    {
        var e = new Entity("NoteSound");
        e.Transform.SetParent(Transform, false);
        e.AddComponent<AudioSource>();
        e.AddComponent<NoteSound>().Bind(this);
        return e;
    }

    /// <summary>A free sound object, or a new one counted as in use when none is free.</summary>
    private NoteSound TakeSound()
    {
        if (soundPool is null) Init();
        var pool = soundPool!;
        Entity? e = null;
        while (e is null && pool.Free.Count > 0) e = pool.Get();
        if (e is null)
        {
            e = MakeSoundObject();
            pool.AddToUsed(e);
        }
        var sound = e.GetComponent<NoteSound>() ?? e.AddComponent<NoteSound>();
        sound.Bind(this);
        return sound;
    }

    /// <summary>Gives a sound object back to the pool, stopped.</summary>
    internal void ReturnSound(NoteSound sound)
    {
        if (!sound.Alive() || soundPool is null) return;
        soundPool.ReleaseWithActive(sound.Entity, false);
    }

    /// <summary>
    /// Plays one note: from the character's sound font when a character is given and its voice is on, else from the
    /// lane's instrument clip at pitch 2^((MIDI - the lane's offset) / 12). A lane without a clip or offset plays nothing.
    /// </summary>
    public void PlaySound(BoxBaseData note, Character? character, int lane)
    {
        if (note is null) return;
        if (character is not null && character.IsVoiceEnabled)
        {
            PlaySoundFont(note, character);
            return;
        }
        if (lane < 0 || lane >= customInstruments.Count || lane >= InstOffsets.Count) return;
        var clip = customInstruments[lane];
        if (clip is null || !clip.IsLoaded) return;
        StartSound(clip, MathF.Pow(2f, (note.midi - InstOffsets[lane]) / 12f), 1f).HoldFor(note.length);
    }

    /// <summary>A sound object playing the clip from its start (or from <paramref name="from"/> seconds) at that pitch and volume.</summary>
    private NoteSound StartSound(AudioClip? clip, float pitch, float volume, double? from = null)
    {
        var sound = TakeSound();
        var s = sound.Source;
        s.Clip = clip;
        if (s.IsPlaying) s.Stop();
        s.Volume = volume;
        s.Pitch = pitch;
        if (from is { } t) s.TimeDouble = t;
        s.Play();
        return sound;
    }

    /// <summary>
    /// A note from the character's sound font: the region of the note's key (shifted by the font's octave offset),
    /// the key brought within an octave of the region's root, played from the region's first sample.
    /// </summary>
    private void PlaySoundFont(BoxBaseData note, Character character)
    {
        var font = character.SoundFontData;
        var clip = character.SoundFontClip;
        if (font is null || clip is null) return;
        float length = note.length;
        int key = note.midi + font.offsetKey;
        var region = font.FindRegion(key);
        if (region is null) return;
        if (length <= 0.01f) length = minLength;
        int root = region.RootKey;
        // whole octaves towards the root in one step (a downloaded chart's key may be far out)
        long d = (long)key - root;
        if (d > 12) d -= 12 * ((d - 1) / 12);
        else if (d < -12) d += 12 * ((-d - 1) / 12);
        float pitch = MathF.Pow(2f, d / 12f);
        if (pitch > 3f)
        {
            Log.Error("SFZ play error pitch too high: " + pitch);
            return;
        }
        // the font's own rate: a second singer's font of another rate must not move this one's regions
        int rate = character.soundFontSampleRate > 0 ? character.soundFontSampleRate : sampleRate > 0 ? sampleRate : 48000;
        StartSound(clip, pitch, 1f, region.offset / (double)rate).PlayRegion(region, length, pitch, rate);
    }

    /// <summary>Pauses every sound in use and gives each back to the pool.</summary>
    public void StopSound()
    {
        if (soundPool is null) return;
        var used = soundPool.Used;
        for (int i = used.Count - 1; i >= 0; i--)
        {
            var e = used[i];
            var sound = e.Alive() ? e.GetComponent<NoteSound>() : null;
            sound?.Halt();
            if (e.Alive()) soundPool.ReleaseWithActive(e, false);
            else soundPool.Release(e);
        }
    }

    /// <summary>The lanes' offsets: a copy of the list when it has 4 entries, else 60, 62, 64, 66.</summary>
    public void SetInstOffsets(IReadOnlyList<int>? offsets)
    {
        InstOffsets = offsets is { Count: 4 } ? new List<int>(offsets) : new List<int>(DefaultOffsets);
    }

    /// <summary>Plays a piano note at the given volume (kept as the piano volume).</summary>
    public void playSound(int number, float length, bool flag, float volume)
    {
        pianoVolume = volume;
        PlayPianoNote(number, length, false);
    }

    /// <summary>
    /// A piano note: the key's own clip at pitch 1, or outside the keys <see cref="Instrument1"/> pitched from its
    /// root, with a warning; a quieter note is 0.4 below the piano volume.
    /// </summary>
    private void PlayPianoNote(int number, float length, bool quieter)
    {
        AudioClip? clip;
        float pitch;
        if (number < START_INDEX_NOTE || number > END_INDEX_NOTE)
        {
            Log.Warning("PLAY UNWANT NOTE ID " + number);
            clip = Instrument1;
            pitch = MathF.Pow(2f, (number - instrumentRoot - 45) / 12f);
        }
        else
        {
            clip = PianoNote(number);
            pitch = 1f;
        }
        StartSound(clip, pitch, pianoVolume - (quieter ? 0.4f : 0f)).HoldFor(length);
    }

    /// <summary>The clip of a piano key, loaded from the built-in resources the first time it is played.</summary>
    private AudioClip? PianoNote(int number)
    {
        int i = number - START_INDEX_NOTE;
        if (listPianoNotes.Length <= i) Array.Resize(ref listPianoNotes, i + 1);
        pianoLoaded ??= new bool[listPianoNotes.Length];
        if (pianoLoaded.Length <= i) Array.Resize(ref pianoLoaded, listPianoNotes.Length);
        if (listPianoNotes[i] is null && !pianoLoaded[i])
        {
            pianoLoaded[i] = true;
            string path = PIANO_NOTES_FOLDER + number;
            if (Assets.Exists(path)) listPianoNotes[i] = Assets.Load<AudioClip>(path);
        }
        return listPianoNotes[i];
    }
}
