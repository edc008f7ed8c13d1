using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

/// <summary>
/// The home scene's catalogue wait: starts remote configuration when created; once begun by the start-up, shows
/// "Loading Song Data" on the loading overlay and keeps it until the scene's catalogue refresh has finished with the
/// normal catalogue, or until <see cref="GameConfig.TIME_WAIT_LOAD_SONG_DATA"/> seconds have passed since the start-up
/// began, whichever is first.
/// </summary>
public sealed class HomeLoadingWait : Component
{
    public const string LoadingText = "Loading Song Data";

    public SongDataLoaderController? loader;
    /// <summary>Host-clock second the start-up began.</summary>
    public double startedAt;
    /// <summary>The start-up has begun the wait.</summary>
    public bool isBegun;
    /// <summary>The wait is over (the overlay was told to close).</summary>
    public bool isDone;
    /// <summary>The wait ended because the time ran out.</summary>
    public bool timedOut;

    protected override void OnCreate()
    {
        loader ??= GetComponent<SongDataLoaderController>();
        RemoteConfig.Initialize();
    }

    /// <summary>Begins the wait, counting its time from <paramref name="since"/> (real seconds since start-up).</summary>
    public void Begin(double since)
    {
        isBegun = true;
        startedAt = since;
        var overlay = SceneLoading.Instance;
        if (!overlay.IsShown) overlay.StartLoading();
        overlay.ShowCustomLoadingText(TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(LoadingText));
    }

    protected override void OnUpdate()
    {
        if (isDone || !isBegun) return;
        bool loaded = loader is null || loader.isDownloadedSongData;
        bool late = GameTime.RealtimeSinceStartup - startedAt > GameConfig.TIME_WAIT_LOAD_SONG_DATA;
        if (!loaded && !late) return;
        isDone = true;
        timedOut = !loaded;
        if (timedOut) Log.Warning("The song catalogue did not arrive within " + GameConfig.TIME_WAIT_LOAD_SONG_DATA + " s; the game goes on with the one it has.");
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
    }
}
