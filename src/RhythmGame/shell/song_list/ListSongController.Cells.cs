using System.Globalization;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;

namespace RhythmGame.Shell;

// The rows the view asks for, and the neighbour queries of other screens.
public partial class ListSongController
{
    public int GetNumberOfCells() => listSongs.Count;

    public float GetCellViewSize(int index) => index == noticeRowIndex ? NoticeRowSize : RowSize;

    int IListDataSource.GetCellCount(RecyclingListView list) => GetNumberOfCells();

    float IListDataSource.GetCellSize(RecyclingListView list, int index) => GetCellViewSize(index);

    ListCell IListDataSource.GetCell(RecyclingListView list, int index) => GetCellView(index);

    /// <summary>Whether a row shows the song unlocked in this list's mode.</summary>
    public bool IsShownUnlocked(Song s)
        => (s.IsOnline && s.costAds == 0) || PlayerProgressStore.IsSongUnlocked(gameMode, s) || s.songType == SongType.ADS;

    /// <summary>The row text of a data index: numbers stay consecutive around the notice row.</summary>
    public string RowNumber(int index) => (index < noticeRowIndex ? index + 1 : index).ToString(CultureInfo.InvariantCulture);

    /// <summary>A recycled row of the song's template, filled for the data index (the notice row is not filled; without
    /// a notice template it shows as a row of its own).</summary>
    public SongUI GetCellView(int index)
    {
        var s = listSongs[index];
        if (s.id == NoticeId && textNoticeSongPrefab.Alive()) return scroller!.TakeCell(textNoticeSongPrefab!);
        bool unlocked = IsShownUnlocked(s);
        var template = s.songType == SongType.ADS && songAdsPrefab.Alive() ? songAdsPrefab
            : GameConfig.CUSTOM_SONG_OPTION_ENABLE >= 1 && songPrefabNew.Alive() ? songPrefabNew : songPrefab;
        var row = scroller!.TakeCell(template!);
        row.networkCheck = networkCheck;
        row.openSongOption = openSongOption;
        if (row is GameLandscapeSongUI landscape) landscape.openTapAreaPopup = openTapAreaPopup;
        int stars = GameStatic.getHighScoreStar(s.id);
        int adsNeeded = s.IsOnline ? s.costAds : GameConfig.NUMBER_ADS_TO_UNLOCK_SONG;
        int adsLeft = s.unlock ? 0 : adsNeeded - PlayerProgressStore.GetAdsWatchedForSongInMode(gameMode, s.id);
        bool favorite = PlayerProgressStore.IsFavoriteSong(gameMode, s.id);
        row.SetInfo(RowNumber(index), s, stars, adsLeft, favorite, unlocked, adsNeeded, this);
        row.AllowSongLeaderboard(OnSongLeaderboardClicked);
        return row;
    }

    // ------------------------------------------------------------------ neighbours

    private static List<Song> RegistrySongs => LevelController.ins?.listSong ?? new List<Song>();

    public Song? getSongByID(string id)
        => RegistrySongs.Find(s => s.id == id) ?? youtubeSongs.Find(s => s.id == id);

    public static int GetSongIndex(string id) => RegistrySongs.FindIndex(s => s.id == id);

    public Song? getNextSong(string id)
    {
        var list = RegistrySongs;
        int i = list.FindIndex(s => s.id == id);
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : null;
    }

    public Song? getPreviousSong(string id)
    {
        var list = RegistrySongs;
        int i = list.FindIndex(s => s.id == id);
        return i > 0 ? list[i - 1] : null;
    }

    public int getStarOfNextSong(string id) => getNextSong(id) is { } s ? GameStatic.getHighScoreStar(s.id) : 0;

    public int getStarOfLastSong(string id) => getPreviousSong(id) is { } s ? GameStatic.getHighScoreStar(s.id) : 0;

    /// <summary>The index of the song just before the first song locked in this list's mode; 0 when that is the first
    /// song or none is locked.</summary>
    public int getFirstSongLock()
    {
        var list = RegistrySongs;
        for (int i = 0; i < list.Count; i++)
            if (!PlayerProgressStore.IsSongUnlocked(gameMode, list[i])) return Math.Max(0, i - 1);
        return 0;
    }
}
