using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The song row of the battle's song list: its play action opens the detail panel, where the players choose which
/// character the lower player plays, and the panel's Play starts the battle. Locked songs unlock by rewarded adverts
/// counted for the row's mode. Battle rows show no high score.
/// </summary>
public class TwoVomperSongUI : SongUI
{
    public override void SetInfo(string number, Song song, int stars, int adsLeft, bool isFavorite, bool isUnlocked, int adsNeeded,
        ListSongController? list)
    {
        base.SetInfo(number, song, stars, adsLeft, isFavorite, isUnlocked, adsNeeded, list);
        var highScore = Transform.Find("UnlockGroup/Highscore");
        if (highScore is not null) highScore.Entity.SetActive(false);
    }

    /// <summary>The play action opens the detail panel: the loading overlay of the map check must not stay over it.</summary>
    public override bool EndsLoadingAfterMapCheck => true;

    /// <summary>The row's play action: the detail panel of the scene (the battle starts at once without one).</summary>
    public override void StartSelectedSong()
    {
        var detail = TwoVomperSongUIDetail.ins;
        if (detail.Alive()) detail.Show(this);
        else StartPlaySong();
    }

    /// <summary>Starts the battle on the row's song with its difficulty and swap choice.</summary>
    public virtual void StartPlaySong() => StartIn(gameMode, "TwoVomperFreePlay:PlaySong:");

    public override void OnRewardedAdWatched()
    {
        CountWatchedAd(out bool unlocked);
        if (unlocked) ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText("text_3003", "Unlocked successfully"));
        // every watched advert grants a play: the detail panel opens for it
        StartSongIfPresent();
        AnalyticsHub.SendDesignEvent("TwoVomperFreePlay:WatchAds:" + songID);
    }
}
