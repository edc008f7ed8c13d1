using System.Numerics;
using RhythmGame.Content;
using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>
/// The beat recorder: plays a song, records the time of every beat its beat detector reports, and saves the list of
/// beat times under the song's id (the data folder, song id + ".dat").
/// </summary>
public class DNBGenerateDataController : Component
{
    public string songID = "";
    public string songName = "";
    public string singer = "";
    public AudioSource? audioSource;
    public BeatDetector? audioProcessor;
    public bool isPlaying;
    /// <summary>Seconds since recording started.</summary>
    public float currentTime;
    /// <summary>The recorded beat times in seconds.</summary>
    public List<object> listNotes = new();

    /// <summary>Debug lines of the last spectrum (start and end points), for development views.</summary>
    [NoCopy] public readonly List<(Vector3 from, Vector3 to)> spectrumLines = new();

    [NoCopy] private BeatDetector? subscribed;

    protected override void OnStart()
    {
        var p = audioProcessor;
        if (p is null) return;
        p.onBeat += OnBeat;
        p.onSpectrum += OnSpectrum;
        subscribed = p;
    }

    protected override void OnDestroyed()
    {
        if (subscribed is null) return;
        subscribed.onBeat -= OnBeat;
        subscribed.onSpectrum -= OnSpectrum;
        subscribed = null;
    }

    public void StartGenerateData()
    {
        Log.Info("StartGenerateData :: songID :: " + songID + " -- songName :: " + songName + " -- singer :: " + singer);
        audioSource?.Play();
        isPlaying = true;
        currentTime = 0;
        listNotes.Clear();
    }

    protected override void OnUpdate()
    {
        if (isPlaying) currentTime += GameTime.DeltaTime;
    }

    public void OnBeat()
    {
        Log.Info("Beat!!! --- currentTime :: " + currentTime);
        listNotes.Add(currentTime);
    }

    public void OnSpectrum(float[] spectrum)
    {
        spectrumLines.Clear();
        for (int i = 0; i < spectrum.Length; i++) spectrumLines.Add((new Vector3(i, 0, 0), new Vector3(i, spectrum[i], 0)));
    }

    public void FinishGenerateData()
    {
        Log.Info("FinishGenerateData");
        audioSource?.Stop();
        Log.Info("numNote :: " + listNotes.Count);
        GameDataFileStore.Save(listNotes, songID);
        isPlaying = false;
    }
}
