using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// The row of one song in the shooting mode's song list: it plays its song in the shooting scene, unlocks a locked
/// song by rewarded ads counted for the shooting mode, and shows the shooting-mode high score.
/// </summary>
public class ShottingGameSongUI : SongUI
{
    public override void SetInfo(string number, Song song, int stars, int adsLeft, bool isFavorite, bool isUnlocked, int adsNeeded,
        ListSongController? list)
    {
        base.SetInfo(number, song, stars, adsLeft, isFavorite, isUnlocked, adsNeeded, list);
        Transform.Find("UnlockGroup/Highscore")?.GetComponent<HighScore>()?.RefreshInfo(gameMode, song.id);
    }

    public override void toggleLikeSong() => ToggleFavorite(gameMode);

    public override void LoadGameScene()
    {
        if (Reg is { } reg) reg.gameMode = gameMode;
        StartRoutine(LoadSceneRoutine(SceneController.SCENE_GAME_SHOTTING_GAME));
    }

    public override void StartSelectedSong() => StartIn(gameMode, "ShootingGameFreePlay:PlaySong:");

    public override void WatchAdsToUnlock()
    {
        if (!GameConfig.AUTO_PLAY)
        {
            ShowRewardedAdForThisSong(OnRewardedAdWatched);
            return;
        }
        CountWatchedAd(out bool unlocked);
        if (unlocked)
        {
            if (listSongController.Alive()) listSongController.loadListSong(listSongController.currentTab, true);
        }
        else StartSongIfPresent();
    }

    public override void OnRewardedAdWatched()
    {
        CountWatchedAd(out bool unlocked);
        if (unlocked) ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        StartSongIfPresent();
        AnalyticsHub.SendDesignEvent("ShottingGameFreePlay:WatchAds:" + songID);
    }
}

/// <summary>Placement data a weapon model carries for the shooting mode.</summary>
public class WeaponProperty : Component
{
    public float scale = 1f;
    public System.Numerics.Vector3 offsetPosition;
    public System.Numerics.Vector3 offsetRotation;
    public System.Numerics.Vector3 offsetScale = System.Numerics.Vector3.One;
    public string description = "";

    /// <summary>The model's name with every "-" as a space.</summary>
    public string weaponName => Name.Replace("-", " ");
}
