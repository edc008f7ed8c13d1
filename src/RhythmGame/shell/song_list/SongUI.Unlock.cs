using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;

namespace RhythmGame.Shell;

// Unlocking a row's song: by rewarded ads (each one also grants a play) and by coins.
public partial class SongUI
{
    /// <summary>A coin unlock of this row is under way (map check running); further taps are ignored.</summary>
    [NoCopy] private bool coinUnlockRunning;

    public bool IsCoinUnlockRunning => coinUnlockRunning;

    /// <summary>A row that leaves the screen (recycled away, or its list closed) ends its routines, so a coin unlock
    /// cut off in its map check is no longer under way: the next tap may start one again.</summary>
    protected override void OnDisabled() => coinUnlockRunning = false;

    /// <summary>Unlock by ad: the map first, so no ad is shown for a song whose map cannot be had.</summary>
    public void viewAdsToUnlock() => StartRoutine(CheckMapThenRun(WatchAdsToUnlock));

    /// <summary>The row's unlock-by-ad action.</summary>
    public virtual void WatchAdsToUnlock()
    {
        if (!GameConfig.AUTO_PLAY)
        {
            ShowRewardedAdForThisSong(OnRewardedAdWatched);
            return;
        }
        CountWatchedAd(out bool unlocked);
        if (!unlocked) StartSongIfPresent();
        else if (listSongController.Alive()) listSongController.loadListSong(listSongController.currentTab, true);
    }

    /// <summary>Shows a rewarded ad for the song the row shows now. The row may be recycled for another song while
    /// the ad is up: when it ends, the row is set back to the song the ad was asked for before <paramref name="onWatched"/>
    /// counts it, and the list redraws its rows afterwards.</summary>
    protected void ShowRewardedAdForThisSong(Action onWatched)
    {
        var askedSong = song;
        string askedId = songID;
        int askedTotal = totalNumAdsToUnlock;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            bool recycled = askedId != songID;
            song = askedSong;
            songID = askedId;
            totalNumAdsToUnlock = askedTotal;
            onWatched();
            if (recycled && listSongController.Alive()) listSongController.reload();
        }, OnRewardedAdFailed, null, true);
    }

    /// <summary>Counts one watched ad for the row's song in its mode; unlocks the song when it was the last one needed.
    /// Returns the ads still needed.</summary>
    protected int CountWatchedAd(out bool unlocked)
    {
        int watched = PlayerProgressStore.GetAdsWatchedForSongInMode(gameMode, songID);
        PlayerProgressStore.SetAdsWatchedForSongInMode(gameMode, songID, watched + 1);
        int remaining = totalNumAdsToUnlock - watched - 1;
        unlocked = remaining <= 0;
        if (!unlocked)
        {
            SetUnlockedState(false, remaining);
            return remaining;
        }
        PlayerProgressStore.SetSongUnlocked(gameMode, songID, 1);
        GameStatic.setLastSongsUnlock(songID);
        GameStatic.countTotalNumberSongUnlock();
        SetUnlockedState(true, remaining);
        return remaining;
    }

    /// <summary>The analytics event of a watched ad, before the song id.</summary>
    protected virtual string WatchAdsEventPrefix => "FreePlay:WatchAds:";

    public virtual void OnRewardedAdWatched()
    {
        CountWatchedAd(out bool unlocked);
        if (unlocked) ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        StartSongIfPresent();
        AnalyticsHub.SendDesignEvent(WatchAdsEventPrefix + songID);
    }

    public virtual void OnRewardedAdFailed()
    {
        Log.Info("No ads avaiable now");
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3001",
            "No ads or network is not available, please try again later"));
    }

    // ------------------------------------------------------------------ coins

    private static void Toast(string id, string english) => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(id, english));

    private bool IsRowSongUnlocked(Song s) => PlayerProgressStore.IsSongUnlocked(gameMode, s);

    /// <summary>Unlock by coins: the price is checked, the map made present, and the price checked again before it is
    /// paid. Taps while one runs, and taps on a song already unlocked, do nothing.</summary>
    public void OnClickUnlockByCoin()
    {
        var target = song;
        if (coinUnlockRunning || target is null || IsRowSongUnlocked(target)) return;
        if (PlayerProgressStore.GetCoin() < target.GetCoinUnlockCost())
        {
            Toast("text_3004", "Not enough coin!");
            return;
        }
        coinUnlockRunning = true;
        StartRoutine(CheckMapThenRun(() => OnCoinUnlockReady(target), () => coinUnlockRunning = false));
    }

    /// <summary>The map is there: pays for the song when it is still locked and the coins still suffice.</summary>
    private void OnCoinUnlockReady(Song target)
    {
        coinUnlockRunning = false;
        if (SceneLoading.HasInstance) SceneLoading.Instance.EndLoading();
        if (IsRowSongUnlocked(target)) return;
        int cost = target.GetCoinUnlockCost();
        if (PlayerProgressStore.GetCoin() < cost)
        {
            Toast("text_3004", "Not enough coin!");
            return;
        }
        PlayerProgressStore.SetSongUnlocked(gameMode, target.id, 1);
        PlayerProgressStore.SpendCoin(cost);
        PlayerInfoController.Instance.UpdatePlayerCoin();
        GameStatic.setLastSongsUnlock(target.id);
        GameStatic.countTotalNumberSongUnlock();
        if (target.id == songID) SetUnlockedState(true, 0);
        else if (listSongController.Alive()) listSongController.reload();
        Toast("text_3003", "Unlocked successfully");
    }
}
