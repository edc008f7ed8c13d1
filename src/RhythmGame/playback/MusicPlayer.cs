using System.Collections;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Playback;

/// <summary>A load event of the song players (no arguments).</summary>
public delegate void MusicLoadEvent();

/// <summary>
/// Plays a song's audio: one source for the instrumental (or the whole song) and one for the vocal track, kept in
/// step (they start, seek and change speed on the same output sample). The clips come from the stage, from the
/// player's downloaded files ("MusicData/" + file id in the data folder) or from the built-in assets. Completion and
/// failure are reported by <see cref="onLoadMusicCompleted"/> and <see cref="onLoadMusicError"/>; a failed, missing
/// or empty clip always ends in the error event with a message in <see cref="loadError"/>.
/// </summary>
public class MusicPlayer : Component
{
    /// <summary>Folder of song audio, in the data folder and in the built-in assets.</summary>
    public const string MUSIC_FOLDER = "MusicData";

    /// <summary>Main track: the instrumental, or the whole song when there is no vocal track.</summary>
    public AudioSource? instrumentalSource;
    /// <summary>Vocal track.</summary>
    public AudioSource? vocalSource;
    /// <summary>The song being loaded or played.</summary>
    public Song? song;
    /// <summary>Completion has been reported.</summary>
    public bool isLoaded;
    /// <summary>The clips were decoded from files by this player and are released by <see cref="Dispose"/>.</summary>
    public bool ownsClips;
    /// <summary>Why the last load failed; none while it has not.</summary>
    public string? loadError;

    [field: NoCopy] public event MusicLoadEvent? onLoadMusicCompleted;
    [field: NoCopy] public event MusicLoadEvent? onLoadMusicError;

    private bool errorReported;
    private int loadSerial;
    private bool playRequested;

    /// <summary>Audio file types looked for, in order: ".mp3" first, then every other type the engine decodes.</summary>
    public static IReadOnlyList<string> AudioExtensions { get; } =
        new[] { ".mp3" }.Concat(AudioClip.Extensions.Where(e => e != ".mp3")).ToArray();

    protected override void OnCreate() => EnsureSources();

    /// <summary>Makes the two child objects with their sources when they are missing.</summary>
    protected void EnsureSources()
    {
        if (instrumentalSource.Alive() && vocalSource.Alive()) return;
        instrumentalSource = MakeSource("Instrumental");
        vocalSource = MakeSource("Vocal");
        DebugLog.Log("Init audio source");
    }

    private AudioSource MakeSource(string name)
    {
        var e = new Entity(name, Transform);
        var s = e.AddComponent<AudioSource>();
        s.PlayOnEnable = false;
        s.OutputGroup = Shell.SoundManager.MusicGroup;
        return s;
    }

    private bool HasVocal => song?.hasVocal ?? false;

    // ------------------------------------------------------------------ loading

    /// <summary>Starts loading the song's clips: the stage's own clips when it has them, else the song's files.</summary>
    public virtual void LoadSongAudio(Song s, MapData? map)
    {
        EnsureSources();
        song = s;
        isLoaded = false;
        ownsClips = false;
        loadError = null;
        errorReported = false;
        playRequested = false;
        int serial = ++loadSerial;
        if (map.Alive() && map.musicInst is not null)
        {
            if (!map.musicInst.IsLoaded)
            {
                ReportError($"The song \"{s.id}\" could not be played: its stage audio is empty.");
                return;
            }
            instrumentalSource!.Clip = map.musicInst;
            if (s.hasVocal)
            {
                if (map.musicVoice is null || !map.musicVoice.IsLoaded)
                {
                    ReportError($"The song \"{s.id}\" could not be played: its stage vocal track is missing or empty.");
                    return;
                }
                vocalSource!.Clip = map.musicVoice;
            }
            else if (vocalSource.Alive()) vocalSource.Stop();
            StartRoutine(StageClipRoutine(serial));
            return;
        }
        StartRoutine(FileLoader(instrumentalSource!, s.GetInstName(), serial));
        if (s.hasVocal) StartRoutine(FileLoader(vocalSource!, s.GetVoicesName(), serial));
    }

    private IEnumerator StageClipRoutine(int serial)
    {
        yield return Wait.FixedStep;
        if (serial == loadSerial) OnClipLoaded();
    }

    /// <summary>The song audio file for a file id: a downloaded one in the data folder first, else a built-in one.</summary>
    public static string? FindAudioFile(string fileId)
    {
        foreach (var folder in new[] { App.DataPath, Assets.Root })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            foreach (var ext in AudioExtensions)
            {
                var path = Path.Combine(folder, MUSIC_FOLDER, fileId + ext);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }

    private IEnumerator FileLoader(AudioSource source, string fileId, int serial)
    {
        if (!ChartFileNames.CheckFileName(fileId, "audio"))
        {
            ReportError($"The song audio \"{fileId}\" could not be loaded: the file name is not allowed.");
            yield break;
        }
        var path = FindAudioFile(fileId);
        DebugLog.Log("load from directory :: path :: " + (path ?? fileId));
        if (path is null)
        {
            ReportError($"The song audio \"{fileId}\" was not found.");
            yield break;
        }
        var task = BackgroundWork.Run(() => AudioClip.FromFile(path));
        while (!task.IsCompleted) yield return null;
        if (serial != loadSerial)
        {
            if (task.Status == TaskStatus.RanToCompletion) task.Result?.Unload();
            yield break;
        }
        var clip = task.Status == TaskStatus.RanToCompletion ? task.Result : null;
        if (clip is null || !clip.IsLoaded || clip.Length <= 0)
        {
            clip?.Unload();
            ReportError($"The song audio \"{fileId}\" could not be decoded or is empty.");
            yield break;
        }
        if (!source.Alive()) { clip.Unload(); yield break; }
        source.Clip = clip;
        ownsClips = true;
        OnClipLoaded();
    }

    /// <summary>Plays a clip chosen by the player in place of the song's audio.</summary>
    public virtual void LoadSongAudio(Song s, AudioClip? clip)
    {
        EnsureSources();
        song = s;
        s.hasVocal = false;
        loadSerial++;
        loadError = null;
        errorReported = false;
        playRequested = false;
        ownsClips = false;
        isLoaded = false;
        if (clip is null || !clip.IsLoaded)
        {
            ReportError("The chosen audio could not be played: it is missing or empty.");
            return;
        }
        instrumentalSource!.Clip = clip;
        onLoadMusicCompleted?.Invoke();
        isLoaded = true;
    }

    /// <summary>Ends a load in the error event (once per load), with a message.</summary>
    protected void ReportError(string message)
    {
        if (errorReported || isLoaded) return;
        errorReported = true;
        loadError = message;
        Log.Error(message);
        onLoadMusicError?.Invoke();
    }

    /// <summary>A clip is in place: reports completion when every needed clip is there.</summary>
    public virtual void OnClipLoaded()
    {
        DebugLog.Log("Load song complete " + (instrumentalSource?.Clip is not null ? " audio 1 " : " ")
            + (vocalSource?.Clip is not null ? " audio 2" : ""));
        if (errorReported) return;
        if (IsLoadComplete())
        {
            onLoadMusicCompleted?.Invoke();
            isLoaded = true;
        }
    }

    public virtual bool IsLoadComplete()
    {
        if (song is null) return false;
        bool main = instrumentalSource.Alive() && instrumentalSource.Clip is not null;
        if (!song.hasVocal) return main;
        return main && vocalSource.Alive() && vocalSource.Clip is not null && !isLoaded;
    }

    // ------------------------------------------------------------------ playing

    public virtual void Play()
    {
        if (!instrumentalSource.Alive()) return;
        playRequested = true;
        if (HasVocal && vocalSource.Alive()) AudioSource.PlayTogether(instrumentalSource, vocalSource);
        else instrumentalSource.Play();
    }

    /// <summary>The song is playing (started and neither paused nor played out).</summary>
    public bool IsPlaying => instrumentalSource.Alive() && instrumentalSource.IsPlaying;

    public virtual void Pause()
    {
        if (song is null) return;
        instrumentalSource?.Pause();
        if (HasVocal) vocalSource?.Pause();
    }

    /// <summary>Seeks the song (both tracks together).</summary>
    public virtual void ChangeTime(float seconds) => SeekTo(seconds);

    public virtual void SetAudioTime(float seconds) => SeekTo(seconds);

    private void SeekTo(float seconds)
    {
        if (!instrumentalSource.Alive()) return;
        if (!instrumentalSource.IsPlaying && !instrumentalSource.IsPaused) playRequested = false;
        if (HasVocal && vocalSource.Alive()) AudioSource.SeekTogether(seconds, instrumentalSource, vocalSource);
        else AudioSource.SeekTogether(seconds, instrumentalSource);
    }

    /// <summary>The playback rate of both sources.</summary>
    public virtual void ChangePlaybackSpeed(float factor)
    {
        if (instrumentalSource.Alive() && vocalSource.Alive()) AudioSource.SetPitchTogether(factor, instrumentalSource, vocalSource);
        else if (instrumentalSource.Alive()) instrumentalSource.Pitch = factor;
    }

    public virtual void SetVolume(bool vocal, float volume)
    {
        var s = vocal ? vocalSource : instrumentalSource;
        if (s.Alive()) s.Volume = volume;
    }

    /// <summary>
    /// The song time in seconds: the main source's play time as heard (the engine already leaves out the output
    /// latency), less the player's own audio offset. After the clip has played out it stays at the clip's length.
    /// </summary>
    public virtual float GetTime() => GetAudioTime();

    public virtual float GetAudioTime()
    {
        var s = instrumentalSource;
        if (!s.Alive() || s.Clip is null) return 0;
        if (playRequested && !s.IsPlaying && !s.IsPaused) return s.Clip.Length;
        return (float)(s.TimeDouble - (Audio.TotalOffset - Audio.OutputLatency));
    }

    public virtual float GetLength() => GetAudioLength();
    public virtual float GetAudioLength() => instrumentalSource?.Clip?.Length ?? 0;
    public float GetAudioLength2() => GetAudioLength();
    public AudioSource? GetAudioSource() => instrumentalSource;

    /// <summary>Releases the clips this player decoded itself; stage clips are left alone.</summary>
    public virtual void Dispose()
    {
        loadSerial++;
        if (!instrumentalSource.Alive() || !ownsClips) return;
        Release(instrumentalSource);
        if (vocalSource.Alive()) Release(vocalSource);
        ownsClips = false;
    }

    private static void Release(AudioSource s)
    {
        var c = s.Clip;
        if (c is null) return;
        s.Stop();
        s.Clip = null;
        c.Unload();
    }
}
