using System.Collections;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Progression;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>Story weeks from mode select: start the current week, try it or unlock it with a rewarded advert.</summary>
public sealed partial class ModeSelectController
{
    /// <summary>Starts the registry's current week when it is unlocked in the current mode.</summary>
    public void OnClickStartStoryMode()
    {
        if (isBusy || LevelController.ins is not { } l) return;
        if (!l.IsWeekUnlocked(l.gameMode, l.currentWeek)) return;
        l.timeStartLoadGame = (float)GameTime.RealtimeSinceStartup;
        StartWeek(false, true, null);
    }

    public void OnClickTryWeekWithAds()
    {
        if (GameConfig.UNLOCK_WEEK > 0)
        {
            OnClickUnlockWeekWithAds();
            return;
        }
        if (isBusy) return;
        AudioManager2.Instance.StopBGM();
        StartWeek(true, false, ShowTryAd);
        MenuEvent("Try week");
    }

    public void OnClickUnlockWeekWithAds()
    {
        if (isBusy) return;
        AudioManager2.Instance.StopBGM();
        StartWeek(false, false, ShowUnlockAd);
        MenuEvent("Try week");
    }

    /// <summary>Starts the current week, after the network check when one is required.</summary>
    public void StartWeek(bool isTryWeek, bool changeSceneWhenLoaded, Action? callback)
    {
        if (GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG != 1)
        {
            BeginWeek(isTryWeek, changeSceneWhenLoaded, callback);
            return;
        }
        // the buttons hold still while the check runs, so a second press cannot start a second check
        isBusy = true;
        NetworkConnectionStatus.CheckLive(ok => OnNetworkChecked(ok, isTryWeek, changeSceneWhenLoaded, callback));
    }

    private void OnNetworkChecked(bool ok, bool isTryWeek, bool changeSceneWhenLoaded, Action? callback)
    {
        if (!Entity.Alive()) return;
        if (ok)
        {
            isBusy = false;
            BeginWeek(isTryWeek, changeSceneWhenLoaded, callback);
            return;
        }
        StayInScene();
        Toast(GameTexts.NoAdsOrNetworkId, GameTexts.NoAdsOrNetwork);
    }

    private void BeginWeek(bool isTryWeek, bool changeSceneWhenLoaded, Action? callback)
    {
        if (LevelController.ins is not { } l) return;
        var week = l.GetWeekSong(l.currentWeek);
        if (week.Count == 0)
        {
            Log.Warning("Week " + l.currentWeek + " has no song; it is not started.");
            return;
        }
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        isBusy = true;
        var song = week[0];
        StartRoutine(WeekRoutine(song, l.gameMode, isTryWeek, changeSceneWhenLoaded, callback));
        AnalyticsHub.SendDesignEvent("StoryMode:PlaySong:" + song.id);
    }

    /// <summary>The scene base's game start; when it stops without leaving the scene (a map that could not be had,
    /// a game scene that is not there, another start already under way) the buttons work again.</summary>
    private IEnumerator WeekRoutine(RhythmGame.Content.Song song, GameMode mode, bool isTryWeek, bool changeSceneWhenLoaded, Action? callback)
    {
        var difficulty = selectMode.Alive() ? selectMode!.currentDifficultMode : LevelController.ins?.gameDifficultMode ?? LevelController.Difficulty.normal;
        bool called = false;
        bool wasChanging = isChangingScene;
        yield return LoadGameSceneRoutine(song, mode, difficulty, isTryWeek, changeSceneWhenLoaded, () =>
        {
            called = true;
            callback?.Invoke();
        });
        if (wasChanging) yield break;
        bool leaving = changeSceneWhenLoaded && sceneLoadOperation is not null;
        // without a scene change the callback's advert holds the buttons until it answers
        bool waitingForAd = called && !changeSceneWhenLoaded;
        if (!leaving && !waitingForAd) StayInScene();
    }

    // ------------------------------------------------------------------ rewarded adverts

    private bool IsNoteUpStory => LevelController.ins?.gameMode == GameMode.StoryModeNoteUp;

    private void ShowTryAd() => AdsManager.ins.ShowRewardedAd(OnTryAdWatched, OnAdFailed, OnAdSkipped, true);

    private void ShowUnlockAd() => AdsManager.ins.ShowRewardedAd(OnUnlockAdWatched, OnAdFailed, OnAdSkipped, true);

    public void OnTryAdWatched()
    {
        isBusy = true;
        int week = LevelController.ins?.currentWeek ?? 0;
        AnalyticsHub.SendDesignEvent((IsNoteUpStory ? "WeekSelect:NoteUpTryWeek:" : "WeekSelect:TryWeek:") + week);
        LoadGameSceneNow();
    }

    public void OnUnlockAdWatched()
    {
        isBusy = true;
        var l = LevelController.ins;
        int week = l?.currentWeek ?? 0;
        AnalyticsHub.SendDesignEvent((IsNoteUpStory ? "WeekSelect:NoteUpUnlockWeek:" : "WeekSelect:UnlockWeek:") + week);
        l?.UnlockWeek(week, l.gameMode);
        LoadGameSceneNow();
    }

    /// <summary>Loads the game scene of the current mode at once (not through the scene change).</summary>
    private void LoadGameSceneNow()
    {
        string scene = LevelController.ins?.GetSceneGameName() ?? SCENE_GAME;
        if (!IsLoadable(scene))
        {
            StayInScene();
            return;
        }
        ChangeScene(scene);
    }

    public void OnAdFailed()
    {
        StayInScene();
        Toast(GameTexts.NoAdsOrNetworkId, GameTexts.NoAdsOrNetwork);
    }

    public void OnAdSkipped()
    {
        StayInScene();
        Toast(GameTexts.AdSkippedId, GameTexts.AdSkipped);
    }

    private static void Toast(string id, string text)
        => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(id, text));
}
