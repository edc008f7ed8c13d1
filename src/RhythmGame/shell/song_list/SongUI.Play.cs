using System.Collections;
using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

// Starting a song from a row: the advertised song's page, the map check, the network check, the registry and the scene.
public partial class SongUI
{
    /// <summary>Checks the network and calls back with the answer; handed to the row by the screen that builds it.
    /// Without one, a required network check fails.</summary>
    [NoCopy] public Action<Action<bool>>? networkCheck;

    /// <summary>The note direction the row starts its song with when it has no note-direction selector.</summary>
    public LevelController.NoteDirection noteDirection = LevelController.NoteDirection.UP_TO_DOWN;

    /// <summary>The direction the song starts with: the selector's, else <see cref="noteDirection"/>.</summary>
    protected LevelController.NoteDirection ChosenNoteDirection
        => selectGameNoteDirection.Alive() ? selectGameNoteDirection.noteDirection : noteDirection;

    /// <summary>Whether the map check hides the loading overlay once the map is there (the next step is a popup).</summary>
    public virtual bool EndsLoadingAfterMapCheck => false;

    /// <summary>Tap on the row: an advertised song opens its page; any other starts once its map is there.</summary>
    public void Play()
    {
        if (song is { songType: SongType.ADS })
        {
            OpenAdsSongTarget();
            return;
        }
        if (LevelController.ins is { } reg) reg.timeStartLoadGame = (float)GameTime.RealtimeSinceStartup;
        StartRoutine(CheckMapThenRun(OnMapReadyForPlay));
    }

    /// <summary>The advertised song's address: its own, else the first of its week in the ad catalogue, else the setting.</summary>
    public string AdsSongTarget()
    {
        if (song is null) return "";
        string url = song.songAdsUrl ?? "";
        if (url.Length == 0 && LevelController.ins?.songDataAds is { } ads)
        {
            foreach (var s in ads.listSong)
                if (s.weekId == song.weekId && !string.IsNullOrEmpty(s.songAdsUrl)) { url = s.songAdsUrl; break; }
        }
        if (url.Length == 0) url = GameConfig.DEFAULT_SONG_ADS_TARGET_URL ?? "";
        return url;
    }

    public void OpenAdsSongTarget()
    {
        string url = AdsSongTarget();
        if (url.Length == 0)
        {
            Log.Warning("url của bài hát quảng cáo rỗng!");
            return;
        }
        App.OpenUrl(url);
    }

    /// <summary>Makes the song's map present, then runs the action; a map that cannot be had shows the download-failed
    /// popup and runs <paramref name="onFailed"/> instead. Built-in maps run the action at once. A check cut off (the
    /// row leaves the screen) takes its loading overlay down with it.</summary>
    public IEnumerator CheckMapThenRun(Action onReady, Action? onFailed = null)
    {
        var target = song;
        if (target is null || target.isIncludeInBuild)
        {
            onReady();
            yield break;
        }
        SceneLoading.Instance.StartLoading();
        bool checkedMap = false;
        try
        {
            yield return Wait.Seconds(0.5f);
            yield return AssetDeliveryDownload.CheckAndDownloadMap(target, true, true);
            checkedMap = true;
        }
        finally
        {
            if (!checkedMap && SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        }
        if (AssetDeliveryDownload.IsLoaded(target))
        {
            onReady();
            if (EndsLoadingAfterMapCheck && SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            yield break;
        }
        SceneController.DownloadSongFailPopup(target);
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        onFailed?.Invoke();
    }

    private void OnMapReadyForPlay()
    {
        float since = (float)GameTime.RealtimeSinceStartup - (LevelController.ins?.timeStartLoadGame ?? 0f);
        DebugLog.Log("Time CheckAndDownloadMapData : " + since.ToString(CultureInfo.InvariantCulture));
        StartSongIfPresent();
    }

    /// <summary>Starts the row's song, or logs that the row has none.</summary>
    public void StartSongIfPresent()
    {
        if (song is null)
        {
            Log.Error("Song :: " + songID + " undefined!!!");
            return;
        }
        CheckNetworkThenStart();
    }

    private void CheckNetworkThenStart()
    {
        if (GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG != 1)
        {
            StartSelectedSong();
            return;
        }
        void Answer(bool online)
        {
            if (online)
            {
                StartSelectedSong();
                return;
            }
            // the song does not start: the overlay of the map check goes, so the list can be used again
            if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
            ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
                "No ads or network is not available, please try again later"));
        }
        if (networkCheck is null) Answer(false);
        else networkCheck(Answer);
    }

    /// <summary>The row's play action: difficulty, swap and mode into the registry, then the game scene.</summary>
    public virtual void StartSelectedSong()
        => StartIn(ChosenNoteDirection == LevelController.NoteDirection.DOWN_TO_UP ? GameMode.FreePlayNoteUp : GameMode.FreePlay, "FreePlay:PlaySong:");

    /// <summary>The base play steps in a mode, ending with the analytics event of the prefix and the song id.</summary>
    protected void StartIn(GameMode mode, string eventPrefix)
    {
        var reg = LevelController.ins;
        if (reg is null) return;
        if (selectMode.Alive()) reg.gameDifficultMode = selectMode.currentDifficultMode;
        if (swapCharacterSelect.Alive()) reg.isSwapCharacter = swapCharacterSelect.isSwapCharacter;
        reg.StartPlay(reg.RequestFor(song ?? new Song { id = songID }, mode, reg.gameDifficultMode));
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        StartRoutine(EnterGameRoutine());
        AnalyticsHub.SendDesignEvent(eventPrefix + songID);
    }

    /// <summary>Waits the animation time, then loads the game scene (after an interstitial once enough plays were counted).</summary>
    public IEnumerator EnterGameRoutine()
    {
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        SceneController.AfterAdGate(LoadGameScene);
    }

    /// <summary>The row's open action: the game scene of the current mode.</summary>
    public virtual void LoadGameScene()
    {
        var reg = LevelController.ins;
        if (reg is null) return;
        StartRoutine(LoadSceneRoutine(reg.GetSceneGameName()));
    }

    public IEnumerator LoadSceneRoutine(string sceneName)
    {
        SceneController.SetScreenOrientation(sceneName);
        var op = Scenes.LoadAsync(sceneName);
        if (op is null)
        {
            Log.Error("The scene \"" + sceneName + "\" cannot be loaded.");
            if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
            yield break;
        }
        while (!op.IsDone)
        {
            SceneLoading.Instance.ShowCustomLoadingText((int)(op.Progress * 100) + "%");
            yield return null;
        }
    }
}
