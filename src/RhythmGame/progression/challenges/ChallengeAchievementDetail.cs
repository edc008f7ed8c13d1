using System.Collections;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Progression;

/// <summary>
/// The panel of one task, over the road map: its title, rules, song icon, difficulty and the modes it may be played
/// in. Play marks the node and task as playing, sets up the level registry, makes the song's map present, may show an
/// interstitial, and loads the challenge game scene of the chosen mode. A task passed by an ad is played again only
/// after a rewarded ad. While a start runs, Play does nothing; every way a start ends without leaving (no ad, no
/// network, no map, no song) frees it. The scene loads once, whichever advert callback says so.
/// </summary>
public sealed class ChallengeAchievementDetail : Component
{
    public const string NoAdsTextId = "text_3001";
    public const string NoAdsText = "No ads or network is not available, please try again later";
    public const string NoSongText = "This task's song is not available.";

    public Text? txtTitle;
    public Text? txtDescription;
    public Image? imgIcon;
    public Entity? adsIcon;
    public TabHeader? noteDownButton, noteUpButton, tilesHopButton, shootingGameButton;
    public Entity? gameDificultModeEasy, gameDificultModeNormal, gameDificultModeHard, gameDificultModeHell;

    [NoCopy] public BaseChallenge? challenge;
    [NoCopy] public ChallengeAchievement? achievement;
    [NoCopy] private Song? song;

    /// <summary>A start is under way: Play is ignored until it leaves or fails.</summary>
    public bool IsStarting => starting;
    [NoCopy] private bool starting;
    [NoCopy] private bool sceneLoadStarted;

    private static LevelController? Registry => LevelController.ins.Alive() ? LevelController.ins : null;

    private (TabHeader? tab, GameMode mode)[] Tabs => new[]
    {
        (noteDownButton, GameMode.FreePlay), (noteUpButton, GameMode.FreePlayNoteUp),
        (tilesHopButton, GameMode.TilesHopFreePlay), (shootingGameButton, GameMode.FreePlayShottingGame),
    };

    public void Show(BaseChallenge node, ChallengeAchievement task)
    {
        challenge = node;
        song = Registry?.GetSong(task.SongId);
        achievement = task;
        starting = false;
        sceneLoadStarted = false;
        if (txtDescription.Alive()) txtDescription!.Value = task.Description;
        if (txtTitle.Alive()) txtTitle!.Value = task.Title;
        if (adsIcon.Alive()) adsIcon!.SetActive(task.IsCompletedByAds(node.Id));
        Entity.SetActive(true);
        if (imgIcon.Alive())
        {
            imgIcon!.Sprite = song?.opCharacterIcon;
            imgIcon.Entity.SetActive(imgIcon.Sprite is not null);
        }
        var modes = task.GameModes;
        if (Registry is { } reg) reg.gameModeChallenge = modes[0];
        foreach (var (tab, mode) in Tabs)
        {
            if (!tab.Alive()) continue;
            tab!.Entity.SetActive(Array.IndexOf(modes, mode) >= 0);
            tab.setActive(mode == modes[0]);
        }
        var d = task.DifficultMode;
        Set(gameDificultModeEasy, d == LevelController.Difficulty.easy);
        Set(gameDificultModeNormal, d == LevelController.Difficulty.normal);
        Set(gameDificultModeHard, d == LevelController.Difficulty.hard);
        Set(gameDificultModeHell, d == LevelController.Difficulty.hell);
    }

    private static void Set(Entity? e, bool on)
    {
        if (e.Alive()) e!.SetActive(on);
    }

    public void Hide() => Entity.SetActive(false);

    public void SelectNoteDownMode() => Select(GameMode.FreePlay);
    public void SelectNoteUpMode() => Select(GameMode.FreePlayNoteUp);
    public void SelectTilesHopMode() => Select(GameMode.TilesHopFreePlay);
    public void SelectShootingGameMode() => Select(GameMode.FreePlayShottingGame);

    private static void Select(GameMode mode)
    {
        if (Registry is { } reg) reg.gameModeChallenge = mode;
    }

    public void OnPlayButtonClicked()
    {
        if (IsStarting || challenge is null || achievement is null) return;
        if (song is null)
        {
            Toast(NoSongText);
            return;
        }
        if (!achievement.IsCompletedByAds(challenge.Id))
        {
            Play();
            return;
        }
        starting = true;
        AdsManager.ins.ShowRewardedAd(OnRewardedAdWatched, OnRewardedAdFailed, null, true);
        EventTrackers.Challenge.OnWatchAdsToPlay(challenge.Id, achievement.Id);
    }

    public void OnRewardedAdWatched()
    {
        starting = false;
        Play();
    }

    public void OnRewardedAdFailed()
    {
        starting = false;
        Toast(TextTranslator.Instance.GetCurrentLanguageText(NoAdsTextId, NoAdsText), translate: false);
    }

    private static void Toast(string text, bool translate = true)
        => ToastManager.Instance.showToast(translate ? TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(text) : text);

    public void Play()
    {
        if (IsStarting || challenge is null || achievement is null) return;
        starting = true;
        PlayWithNetworkCheck(achievement);
        challenge.SetPlaying(achievement);
    }

    public void PlayWithNetworkCheck(ChallengeAchievement task)
    {
        if (GameConfig.MUST_CHECK_NETWORK_BEFORE_PLAY_SONG != 1)
        {
            StartChallengeGame(task);
            return;
        }
        NetworkConnectionStatus.CheckLive(ok =>
        {
            if (!this.Alive()) return;
            if (ok) StartChallengeGame(task);
            else OnRewardedAdFailed();
        });
    }

    public void StartChallengeGame(ChallengeAchievement task)
    {
        if (Registry is not { } reg || challenge is null)
        {
            starting = false;
            return;
        }
        // the node and task play, the registry takes the task's difficulty, the chosen mode and the song
        if (!Modes.ChallengeStart.Prepare(reg, challenge, task, reg.gameModeChallenge, out var refused))
        {
            Log.Error(refused);
            Toast(NoSongText);
            starting = false;
            return;
        }
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        StartRoutine(LoadChallengeRoutine(task.SongId));
    }

    public IEnumerator LoadChallengeRoutine(string songId)
    {
        var s = Registry?.GetSong(songId);
        yield return Wait.Seconds(GameConfig.ANIM_TIME);
        if (s is null)
        {
            Stay();
            yield break;
        }
        if (!s.isIncludeInBuild)
        {
            yield return AssetDeliveryDownload.CheckAndDownloadMap(s, true, true);
            if (!AssetDeliveryDownload.IsLoaded(s))
            {
                SceneController.DownloadSongFailPopup(s);
                Stay();
                yield break;
            }
        }
        bool byAds = challenge is not null && achievement is not null && achievement.IsCompletedByAds(challenge.Id);
        if (PlayerProgressStore.GetGamePlayCount() < GameConfig.TIME_PLAY_GAME_SHOW_CHANGE_SCREEN_ADS || byAds) LoadChallengeScene();
        else AdsManager.ins.ShowAdsAndLoading(false, OnInterstitialResult, OnInterstitialClosed);
    }

    /// <summary>The start ends without leaving: the overlay goes and Play works again.</summary>
    private void Stay()
    {
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        starting = false;
        sceneLoadStarted = false;
    }

    public void OnInterstitialResult(bool shown)
    {
        if (!shown) LoadChallengeScene();
    }

    public void OnInterstitialClosed() => LoadChallengeScene();

    /// <summary>Loads the challenge game scene of the chosen mode, once.</summary>
    public void LoadChallengeScene()
    {
        if (sceneLoadStarted || Registry is not { } reg) return;
        string scene = reg.GetSceneGameChallengeName();
        if (!SceneController.IsLoadable(scene))
        {
            Stay();
            return;
        }
        sceneLoadStarted = true;
        SceneController.SetScreenOrientation(scene);
        Scenes.LoadAsync(scene);
    }
}
