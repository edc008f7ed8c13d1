using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>The intros in priority order (the data asset "GameIntroDataConfig").</summary>
public sealed class GameIntroDataConfig
{
    public const string ResourcePath = "GameIntroDataConfig";

    public List<GameIntroInfo> listGameIntroData = new();
}

/// <summary>
/// The game intro on Home: the first intro this device has not seen is preloaded at start-up and played once start-up
/// is over, on the stream video player, over the home screen (whose controls are hidden meanwhile); it counts as seen
/// once it plays. Its skip button (Escape, on Home) ends it. An intro whose video cannot be loaded ends at once, as a skip, and is not
/// marked: Home goes on without it and tries it again on the next start.
/// </summary>
public sealed class GameIntroController : Component
{
    public GameIntroDataConfig? gameIntroDataConfig;
    public YoutubeVideoPlayer? youtubeVideoPlayer;
    public Entity? gameIntroContainer;
    public List<Entity> objectsDisableWhenPlay = new();
    public IGameIntroStore store = StoreRegistry.Instance.GetGameIntroStore();

    private GameIntroInfo? current;
    private Routine? finishRoutine;
    private bool loadFailed;

    public bool isPlaying;

    public GameIntroInfo? Current => current;

    /// <summary>An intro was chosen by the preload.</summary>
    public bool HasGameIntroAvailable => current is not null;

    /// <summary>The intro's screen is up (prepared or playing).</summary>
    public bool IsShowing => gameIntroContainer.Alive() && gameIntroContainer!.ActiveSelf;

    /// <summary>The first intro whose shown flag is not set; none when all are shown or the list is empty.</summary>
    public static GameIntroInfo? Choose(IReadOnlyList<GameIntroInfo>? intros, IGameIntroStore store)
    {
        if (intros is null) return null;
        foreach (var intro in intros)
            if (intro is not null && !store.WasShown(intro)) return intro;
        return null;
    }

    public void PreloadGameIntro()
    {
        current = Choose(gameIntroDataConfig?.listGameIntroData, store);
        if (current is null) return;
        var player = youtubeVideoPlayer;
        var stream = player.Alive() ? player!.GetComponent<StreamVideoPlayer>() ?? player.AddComponent<StreamVideoPlayer>() : null;
        // a build without a streaming service refuses the intro before its screen covers Home
        if (stream is not null && !stream.IsAvailable)
        {
            OnLoadError(StreamVideoPlayer.NotAvailableMessage);
            return;
        }
        if (gameIntroContainer.Alive()) gameIntroContainer!.SetActive(true);
        if (player.Alive() && stream is not null)
        {
            player!.startTime = current.startTime;
            player.endTime = current.endTime;
            stream.url = current.url;
            stream.onLoadError += OnLoadError;
            player.Preload();
        }
        SetObjectsShown(false);
    }

    /// <summary>Nothing to wait for (no intro, no player, or a video that failed), or the player is ready and seeked.</summary>
    public bool IsPreloaded()
    {
        if (current is null || !youtubeVideoPlayer.Alive() || loadFailed) return true;
        return youtubeVideoPlayer!.isYoutubeReadyToStart && youtubeVideoPlayer.IsSeekComplete();
    }

    public void PlayGameIntro()
    {
        if (current is null || loadFailed || !IsShowing) return;
        var player = youtubeVideoPlayer;
        if (player.Alive() && player!.isYoutubeLoadError) return;
        isPlaying = true;
        player?.Play();
        store.MarkShown(current, 1);
        float length = player.Alive() ? player!.GetLength() : 0f;
        finishRoutine = StartRoutine(FinishRoutine(length));
    }

    private IEnumerator FinishRoutine(float length)
    {
        if (length > 0f) yield return Wait.Seconds(length);
        finishRoutine = null;
        End();
    }

    /// <summary>The skip button (and Escape): the intro ends at once.</summary>
    public void SkipGameIntro()
    {
        if (finishRoutine is not null)
        {
            finishRoutine.Stop();
            finishRoutine = null;
        }
        if (youtubeVideoPlayer.Alive() && isPlaying) youtubeVideoPlayer!.Pause();
        End();
    }

    private void End()
    {
        isPlaying = false;
        if (gameIntroContainer.Alive()) gameIntroContainer!.SetActive(false);
        SetObjectsShown(true);
    }

    private void OnLoadError(string message)
    {
        if (loadFailed || current is null) return;
        loadFailed = true;
        Log.Warning("The game intro " + current.url + " cannot be played (" + Sentence.Part(message) + "); Home goes on without it.");
        SkipGameIntro();
    }

    private void SetObjectsShown(bool shown)
    {
        foreach (var o in objectsDisableWhenPlay)
            if (o.Alive()) o.SetActive(shown);
    }

    /// <summary>The app paused or resumed: the intro video pauses or plays on, once its player is ready.</summary>
    protected override void OnAppPause(bool paused)
    {
        var player = youtubeVideoPlayer;
        if (current is null || !player.Alive() || !player!.isYoutubeReadyToStart || !player.IsSeekComplete()) return;
        if (paused) player.Pause();
        else player.Play();
    }
}
