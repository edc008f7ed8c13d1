using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;
using RhythmGame.Modes;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// One row of a song list: the song's number, name and singer, its stars, high score, the favourite mark and the lock
/// state, and the player's actions on it: play, unlock by watching rewarded ads or by paying coins, mark favourite,
/// download its map, open its leaderboard. Rows are recycled cells of the song list; the rows of the game modes derive
/// from it and replace its virtual operations.
/// </summary>
public partial class SongUI : ListCell
{
    public Text? indexTxt;
    public Text? songNameTxt;
    public Text? singerTxt;
    public Text? numVoteTxt;
    public Text? rankText;
    /// <summary>The star objects, left to right.</summary>
    public List<Entity?> Stars = new();
    /// <summary>The favourite mark: a tab header used as an on/off mark.</summary>
    public TabHeader? favoriteStar;
    public Entity? unlockGroup;
    public Entity? unlockButton;
    public Text? numAdsRemainText;
    public Entity? iconLock;
    public Entity? unlockByCoinObject;
    public Text? numCoinNeedText;
    public Image? mainBackground;
    /// <summary>Entry 0: the locked look; entry 1: the unlocked look.</summary>
    public Color[] backgroundColor = { new(0.2f, 0.16f, 0.24f, 0.92f), new(0.12f, 0.1f, 0.2f, 0.92f) };
    /// <summary>Shown only while the song is unlocked (optional).</summary>
    public Entity? tabHeader;
    /// <summary>The custom-option button (optional).</summary>
    public Entity? songOption;
    /// <summary>The disc picture (optional).</summary>
    public Image? avatar;
    /// <summary>The download button (optional) and its loading icon.</summary>
    public Entity? downloadButton;
    public Entity? downloadIconLoading;
    public Button? songLeaderboardButton;
    public HighScore? highScore;
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;
    /// <summary>The note-direction selector (optional): the direction the song starts with.</summary>
    public SelectGameNoteDirection? selectGameNoteDirection;
    public GameMode gameMode = GameMode.FreePlay;
    public ListSongController? listSongController;
    [NoCopy] public Song? song;
    public string songID = "";
    public int totalNumAdsToUnlock;

    /// <summary>Whether the row shows the unlocked look.</summary>
    public bool IsUnlockedShown => unlockGroup.Alive() && unlockGroup.ActiveSelf;

    /// <summary>Whether the favourite mark is on.</summary>
    public bool FavoriteMark => favoriteStar.Alive() && favoriteStar.active;

    // ------------------------------------------------------------------ filling

    /// <summary>Fills the row as the song list does.</summary>
    public virtual void SetInfo(string number, Song song, int stars, int adsLeft, bool isFavorite, bool isUnlocked, int adsNeeded,
        ListSongController? list)
    {
        this.song = song;
        songID = song.id;
        if (list is not null) listSongController = list;
        FillTexts(number, song.songType == SongType.ADS ? "<color=#00FF00>[ADS]</color>" + song.songName : song.songName, song.singer,
            stars, isFavorite);
        SetUnlockedState(isUnlocked, adsLeft);
        totalNumAdsToUnlock = adsNeeded;
        HighScoreView?.RefreshInfo(gameMode, songID);
        if (swapCharacterSelect.Alive()) swapCharacterSelect.Init(song);
        if (selectGameNoteDirection.Alive()) selectGameNoteDirection.Init(song, this);
        RefreshDownloadButton();
    }

    /// <summary>Fills the row from plain texts, without a song record (the locked look uses the song stored before).</summary>
    public void SetInfo(string number, string name, string singer, int stars, string songId, int adsLeft, bool isFavorite,
        bool isUnlocked, int adsNeeded)
    {
        songID = songId;
        FillTexts(number, name, singer, stars, isFavorite);
        SetUnlockedState(isUnlocked, adsLeft);
        totalNumAdsToUnlock = adsNeeded;
    }

    private void FillTexts(string number, string name, string singer, int stars, bool isFavorite)
    {
        if (indexTxt.Alive()) indexTxt.Value = number;
        if (songNameTxt.Alive()) songNameTxt.Value = name;
        if (singerTxt.Alive()) singerTxt.Value = singer;
        ShowStars(stars);
        if (favoriteStar.Alive()) favoriteStar.setActive(isFavorite);
    }

    private void ShowStars(int count)
    {
        for (int i = 0; i < Stars.Count; i++)
            if (Stars[i].Alive()) Stars[i]!.SetActive(i < count);
    }

    /// <summary>Each time the row shows, its stars follow the stored star count of its song.</summary>
    protected override void OnEnabled()
    {
        if (songID.Length > 0) ShowStars(GameStatic.getHighScoreStar(songID));
    }

    /// <summary>The high-score view: the set one, else the one at "UnlockGroup/Highscore".</summary>
    protected HighScore? HighScoreView
        => highScore.Alive() ? highScore : Transform.Find("UnlockGroup/Highscore")?.GetComponent<HighScore>();

    /// <summary>Shows the unlocked or the locked look; the locked look offers the ad and coin unlocks the song allows.</summary>
    public virtual void SetUnlockedState(bool isUnlocked, int adsLeft)
    {
        if (unlockGroup.Alive()) unlockGroup.SetActive(isUnlocked);
        if (iconLock.Alive()) iconLock.SetActive(!isUnlocked);
        if (favoriteStar.Alive()) favoriteStar.Entity.SetActive(isUnlocked);
        if (mainBackground.Alive() && backgroundColor.Length > 1) mainBackground.Color = backgroundColor[isUnlocked ? 1 : 0];
        if (tabHeader.Alive()) tabHeader.SetActive(isUnlocked);
        if (songOption.Alive()) songOption.SetActive(isUnlocked && openSongOption is not null);
        if (isUnlocked)
        {
            if (unlockButton.Alive()) unlockButton.SetActive(false);
            if (unlockByCoinObject.Alive()) unlockByCoinObject.SetActive(false);
            return;
        }
        var type = song?.unlockType ?? SongUnlockType.ALL;
        bool byAds = type is SongUnlockType.ALL or SongUnlockType.BY_ADS;
        if (byAds && numAdsRemainText.Alive()) numAdsRemainText.Value = "x" + adsLeft.ToString(CultureInfo.InvariantCulture);
        if (unlockButton.Alive()) unlockButton.SetActive(byAds);
        bool byCoin = GameConfig.IS_COIN_SYSTEM_ENABLED >= 1 && type is SongUnlockType.ALL or SongUnlockType.BY_COIN;
        if (byCoin && numCoinNeedText.Alive())
            numCoinNeedText.Value = (song?.GetCoinUnlockCost() ?? GameConfig.NUM_COIN_UNLOCK_EACH_SONG).ToString(CultureInfo.InvariantCulture);
        if (unlockByCoinObject.Alive()) unlockByCoinObject.SetActive(byCoin);
    }

    /// <summary>Shows a song's name, singer and disc (the unlocked-song panel's row).</summary>
    public void updateInfo(Song song)
    {
        this.song = song;
        songID = song.id;
        if (songNameTxt.Alive()) songNameTxt.Value = song.songName;
        if (singerTxt.Alive()) singerTxt.Value = song.singer;
        if (avatar.Alive() && SongDiscAvatar.ins.Alive()) avatar.Sprite = SongDiscAvatar.ins.getAvatar(song.id);
    }

    public void SetVoteNumber(int count)
    {
        if (numVoteTxt.Alive())
        {
            numVoteTxt.Value = count.ToString(CultureInfo.InvariantCulture) + " Yêu cầu";
            numVoteTxt.Entity.SetActive(true);
        }
        if (rankText.Alive()) rankText.Entity.SetActive(false);
    }

    /// <summary>Offers the song's leaderboard through the callback where the setting allows it.</summary>
    public void AllowSongLeaderboard(Action<Song>? onClick)
    {
        if (!songLeaderboardButton.Alive()) return;
        if (GameConfig.IS_ENABLE_SONG_LEADERBOARD == 0 || onClick is null)
        {
            songLeaderboardButton.Entity.SetActive(false);
            return;
        }
        songLeaderboardButton.OnClick.RemoveAllListeners();
        songLeaderboardButton.OnClick.AddListener(() => { if (song is not null) onClick(song); });
        var view = HighScoreView;
        songLeaderboardButton.Entity.SetActive(view is null || view.Entity.ActiveSelf);
    }

    public void ShowLeaderBoard() { }

    // ------------------------------------------------------------------ favourite and download

    public virtual void toggleLikeSong() => ToggleFavorite(gameMode);

    public virtual void ToggleFavorite(GameMode mode)
    {
        bool now = !PlayerProgressStore.IsFavoriteSong(mode, songID);
        if (favoriteStar.Alive()) favoriteStar.setActive(now);
        PlayerProgressStore.SetFavoriteSong(mode, songID, now ? 1 : 0);
    }

    /// <summary>Hidden for built-in and downloaded maps; shown (loading while queued) where the setting and the download
    /// queue allow it.</summary>
    private void RefreshDownloadButton()
    {
        if (!downloadButton.Alive() || song is null) return;
        if (song.isIncludeInBuild || AssetDeliveryDownload.IsDownloaded(song))
        {
            downloadButton.SetActive(false);
            return;
        }
        var queue = DownloadManager.Instance;
        bool offered = GameConfig.ENABLE_DOWNLOAD_SONG_BUTTON > 0 && queue.Alive();
        downloadButton.SetActive(offered);
        if (downloadIconLoading.Alive()) downloadIconLoading.SetActive(offered && queue!.IsDownloadingSong(song));
    }

    public void DownloadSong()
    {
        var queue = DownloadManager.Instance;
        if (song is null || !queue.Alive()) return;
        queue.DownloadSong(song, OnSongDownloaded, OnSongDownloadFailed, null);
        if (downloadIconLoading.Alive()) downloadIconLoading.SetActive(true);
    }

    private void OnSongDownloaded(Song s)
    {
        if (s.id == songID && downloadButton.Alive()) downloadButton.SetActive(false);
    }

    private void OnSongDownloadFailed(Song s)
    {
        if (s.id == songID && downloadIconLoading.Alive()) downloadIconLoading.SetActive(false);
    }

    /// <summary>Opens the song-option popup for the row; handed to the row by its list (none: the row offers no options).</summary>
    [NoCopy] public Action<SongUI>? openSongOption;

    public void OnClickCustomSongOptionPopup()
    {
        if (song is not null) openSongOption?.Invoke(this);
    }
}
