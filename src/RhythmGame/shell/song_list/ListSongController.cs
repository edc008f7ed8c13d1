using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Online;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Shell;

/// <summary>
/// The scrolling song list of a free-play screen: which songs each tab shows and in which order, at most one notice
/// row in the full list, row numbers, the scroll position kept while the list is away, a text search over name,
/// singer and id, and neighbour queries for other screens. It feeds a recycling list view with song rows.
/// </summary>
public partial class ListSongController : Component, IListDataSource
{
    public const int ALL_SONGS = 1, FAVOURITE_SONGS = 2, SEARCH_SONGS = 3, YOUTUBE_SONGS = 4, NEWS_SONGS = 5, WEEK_SONGS = 6, MOD_SONGS = 7;
    /// <summary>Id of the notice row's song.</summary>
    public const string NoticeId = "text_notice";
    public const int NoNoticeRow = 9999;
    public const string SongAdsPrefabPath = "Prefabs/SongAdsUI";
    public const float RowSize = 300f, NoticeRowSize = 120f;

    // ---- set in the scene
    public RecyclingListView? scroller;
    public SongUI? songPrefab, songPrefabNew, songPrefabLock, textNoticeSongPrefab, songAdsPrefab;
    public Slider? verticalSlider;
    public InputField? searchInputField;
    public Entity? informText;
    [NoCopy] public SongData? songData;
    /// <summary>The song board view the rows' leaderboard buttons open.</summary>
    public SongLeaderboardController? songLeaderboardController;
    public GameMode gameMode = GameMode.FreePlay;
    /// <summary>Handed to every row it shows: the network check before a song starts (see <see cref="SongUI.networkCheck"/>).</summary>
    [NoCopy] public Action<Action<bool>>? networkCheck;
    /// <summary>Handed to every landscape row it shows: the tap-area popup that starts its song.</summary>
    [NoCopy] public Action<GameLandscapeSongUI>? openTapAreaPopup;
    /// <summary>Opens the song-option popup for a row (handed to every row; none: the rows offer no options).</summary>
    [NoCopy] public Action<SongUI>? openSongOption;

    // ---- shared by every list
    /// <summary>The songs this screen can show, rebuilt each time a list becomes active.</summary>
    public static readonly List<Song> allSongs = new();
    /// <summary>Behind the video tab and the fallback of <see cref="getSongByID"/>; nothing adds to it.</summary>
    public static readonly List<Song> youtubeSongs = new();
    /// <summary>Ids whose data counts as present.</summary>
    public static readonly List<string> listSongIds = new();

    /// <summary>The first visible row of each mode's list when it was last hidden or left, so that coming back to
    /// the screen (after a song, from a newly built scene) shows the list where it was.</summary>
    private static readonly Dictionary<GameMode, int> rememberedStartIndex = new();

    // ---- state
    [NoCopy] public List<Song> newSongs = new();
    [NoCopy] public List<Song> listSongs = new();
    [NoCopy] public List<Song> listSongsSearched = new();
    public int noticeRowIndex = NoNoticeRow;
    public int currentTab;
    public string lastSearchKey = "";
    public int selectedWeek = -1;
    public string currentModId = "";
    public int lastStartIndex;

    [NoCopy] private Action<System.Numerics.Vector2>? onScroll;
    [NoCopy] private Action<float>? onSlide;

    static ListSongController()
    {
        EngineCore.ResetRequested += () => rememberedStartIndex.Clear();
    }

    protected override void OnCreate()
    {
        if (!songPrefabNew.Alive()) songPrefabNew = songPrefab;
        if (!songAdsPrefab.Alive()) songAdsPrefab = Assets.Exists(SongAdsPrefabPath) ? Assets.Load<Entity>(SongAdsPrefabPath)?.GetComponent<SongUI>() : null;
        if (rememberedStartIndex.TryGetValue(gameMode, out int start)) lastStartIndex = start;
    }

    protected override void OnEnabled() => RebuildAllSongs();

    protected override void OnStart()
    {
        if (songData is null && LevelController.ins is { } reg) songData = reg.songData;
        if (scroller.Alive())
        {
            onScroll ??= OnScrollRect;
            scroller.ScrollView.OnValueChanged.AddListener(onScroll);
        }
        if (verticalSlider.Alive())
        {
            onSlide ??= OnVerticalSlide;
            verticalSlider.OnValueChanged.AddListener(onSlide);
        }
        if (songData is not null)
            foreach (var id in songData.listNewSongsID) AddNewSongById(id);
        // a list without its view has no rows to load
        if (scroller.Alive()) reloadData();
    }

    protected override void OnDisabled() => RememberStart();

    private void RememberStart()
    {
        if (!scroller.Alive() || scroller.FirstVisibleIndex < 0) return;
        lastStartIndex = scroller.FirstVisibleIndex;
        rememberedStartIndex[gameMode] = lastStartIndex;
    }

    /// <summary>The songs of the registry this list can show (with the ad catalogue's songs after them), their search
    /// texts without diacritics, and a fresh search: a search after a rebuild scans the new songs.</summary>
    public void RebuildAllSongs()
    {
        allSongs.Clear();
        lastSearchKey = "";
        listSongsSearched.Clear();
        var reg = LevelController.ins;
        if (reg is null) return;
        foreach (var s in reg.listSong)
            if (IsSongShownInList(s)) allSongs.Add(s);
        if (reg.songDataAds is { } ads)
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in allSongs) ids.Add(s.id);
            foreach (var s in ads.listSong)
                if (ids.Add(s.id)) allSongs.Add(s);
        }
        foreach (var s in allSongs)
        {
            s.singerUnicode = TextUtil.RemoveVietnameseMarks(s.singer ?? "");
            s.songNameUnicode = TextUtil.RemoveVietnameseMarks(s.songName ?? "");
        }
    }

    private bool IsSongShownInList(Song s)
        => s.week <= GameConfig.MAX_WEEK_SHOW_IN_GAME && (gameMode != GameMode.CharacterTestV2 || s.hasVocal);

    private void AddNewSongById(string id)
    {
        if (songData is null) return;
        var s = songData.listSong.Find(x => x.id == id);
        if (s is not null) newSongs.Add(s);
    }

    // ------------------------------------------------------------------ tabs

    /// <summary>Rebuilds the rows for the tab and reloads the view.</summary>
    public virtual void loadListSong(int tab, bool scrollToFirstLocked)
    {
        if (tab == SEARCH_SONGS && (!searchInputField.Alive() || searchInputField.Text.Length == 0)) tab = currentTab;
        if (informText.Alive()) informText.SetActive(false);
        listSongs.Clear();
        noticeRowIndex = NoNoticeRow;
        int firstLocked = 0;
        var reg = LevelController.ins;
        switch (tab)
        {
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                FillAllSongs();
                firstLocked = GameStatic.getFirstSongLock(gameMode);
                break;
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                foreach (var s in allSongs)
                    if (PlayerProgressStore.IsFavoriteSong(gameMode, s.id) && !listSongs.Contains(s)) listSongs.Add(s);
                break;
            case SEARCH_SONGS:
                listSongs.AddRange(FindSongsBySearchKey(searchInputField!.Text));
                if (listSongs.Count == 0 && informText.Alive()) informText.SetActive(true);
                break;
            case YOUTUBE_SONGS:
                ToastManager.Instance.showToast("Cần mạng để chơi bài hát trong khu vực này !!!");
                currentTab = YOUTUBE_SONGS;
                listSongs.AddRange(youtubeSongs);
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                listSongs.AddRange(newSongs);
                break;
            case WEEK_SONGS:
                currentTab = WEEK_SONGS;
                if (reg is not null) listSongs.AddRange(reg.GetWeekSong(selectedWeek, gameMode));
                break;
            case MOD_SONGS:
                currentTab = MOD_SONGS;
                if (reg is not null)
                    foreach (var s in reg.listSong)
                        if (IsSongOfCurrentMod(s)) listSongs.Add(s);
                break;
        }
        if (!scroller.Alive()) return;
        scroller.DataSource = this;
        scroller.Reload();
        if (scroller.ScrollView.Content is { } content)
            content.LocalPosition = new System.Numerics.Vector3(content.LocalPosition.X, content.LocalPosition.Y, 220);
        if (Prefs.GetInt("recent_add_new_songs", 0) == 1)
        {
            Prefs.DeleteKey("recent_add_new_songs");
            if (currentTab == ALL_SONGS)
            {
                scroller.JumpToIndex(0);
                ToastManager.Instance.showToast("New songs update!!!");
                return;
            }
        }
        if (firstLocked > 0 && scrollToFirstLocked) scroller.JumpToIndex(firstLocked < 3 ? 0 : firstLocked - 2);
        else scroller.JumpToIndex(0);
    }

    /// <summary>Every song, with the notice row before the first locked song that stars could unlock (when the story
    /// mode unlocks songs).</summary>
    private void FillAllSongs()
    {
        bool noticePlaced = false;
        for (int i = 0; i < allSongs.Count; i++)
        {
            var s = allSongs[i];
            if (i > 0 && !noticePlaced && GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE > 0 && NeedsNoticeBefore(s, allSongs[i - 1]))
            {
                noticePlaced = true;
                noticeRowIndex = listSongs.Count;
                listSongs.Add(new Song(NoticeId, "", "", "", false, false, false, false));
            }
            listSongs.Add(s);
        }
    }

    private bool NeedsNoticeBefore(Song s, Song previous)
        => !PlayerProgressStore.IsSongUnlocked(gameMode, s)
           && GameConfig.NUMBER_ADS_TO_UNLOCK_SONG - PlayerProgressStore.GetAdsWatchedForSongInMode(gameMode, s.id) >= 1
           && GameStatic.getHighScoreStar(s.id) < GameConfig.NUMBER_STAR_TO_UNLOCK_SONG
           && GameStatic.getHighScoreStar(previous.id) < GameConfig.NUMBER_STAR_TO_UNLOCK_SONG;

    /// <summary>Reloads the current tab without the jump to the first locked song, then goes back to the remembered row.</summary>
    public void reloadData()
    {
        bool marker = Prefs.GetInt("recent_add_new_songs", 0) == 1;
        loadListSong(currentTab, false);
        if (!marker && scroller.Alive() && lastStartIndex > 0 && lastStartIndex < scroller.CellCount) scroller.JumpToIndex(lastStartIndex);
    }

    /// <summary>Redraws the visible rows from the unchanged rows of the tab.</summary>
    public void reload()
    {
        if (scroller.Alive()) scroller.Reload();
    }

    public void LoadListSongWeek(int week)
    {
        selectedWeek = week;
        loadListSong(WEEK_SONGS, true);
    }

    public void LoadListSongMod(string modId)
    {
        currentModId = modId ?? "";
        loadListSong(MOD_SONGS, true);
    }

    /// <summary>The song's mod key: its mod id, else the part of its id before the first "_", else its week id.</summary>
    public bool IsSongOfCurrentMod(Song s)
    {
        string key;
        if (!string.IsNullOrEmpty(s.modId)) key = s.modId;
        else if (s.id.Split('_') is { Length: >= 2 } parts) key = parts[0];
        else key = s.weekId;
        return key == currentModId;
    }

    public void unlockAllSong()
    {
        if (songData is null)
        {
            Log.Error("Song Data is null");
            return;
        }
        if (LevelController.ins is { } reg)
            foreach (var s in reg.listSong) PlayerProgressStore.SetSongUnlocked(GameMode.FreePlay, s.id, 1);
        loadListSong(ALL_SONGS, true);
    }

    /// <summary>Opens the list's song board on the song (the scene's board when the list has none of its own).</summary>
    public void OnSongLeaderboardClicked(Song song)
    {
        var board = songLeaderboardController.Alive() ? songLeaderboardController : SongLeaderboardController.ins;
        if (board.Alive()) board.Show(song);
        else Log.Warning("No song board in this scene for " + song.id);
    }

    public void OnScrollRect(System.Numerics.Vector2 position)
    {
        if (scroller.Alive() && scroller.ScrollView.Vertical && verticalSlider.Alive())
            verticalSlider.Value = scroller.ScrollView.VerticalNormalizedPosition;
    }

    public void OnVerticalSlide(float value)
    {
        if (scroller.Alive()) scroller.ScrollView.VerticalNormalizedPosition = value;
    }
}
