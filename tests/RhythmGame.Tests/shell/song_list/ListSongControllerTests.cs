/*
 * Checks which rows the song list produces, and in what order, from a handful of made-up songs.
 * Songs fills the level controller's registry, creates a list component over it and steps the host
 * once; the tests then load tabs, search or ask for neighbours and compare song ids. Stars,
 * unlocks, favourites and settings live outside the list, in Prefs, PlayerProgressStore and
 * GameConfig, so a test writes them before the load or query that depends on them. The list finds
 * the registry through the static LevelController.ins, which has to be set before a list is
 * created.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.SongList;

/// <summary>The song list's tabs, notice row, numbers, search and neighbour queries over a small registry of its own.</summary>
public sealed class ListSongControllerTests : FoundationTestBase
{
    private readonly LevelController level;
    /// <summary>
    /// Null until Songs has run, so a test has to call Songs before it searches or loads a tab.
    /// </summary>
    private ListSongController list = null!;

    private static Song S(string id, string name, string singer = "", int week = 1) => new() { id = id, songName = name, singer = singer, week = week };

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// controller here and gives up the static reference in Dispose.
    /// </summary>
    public ListSongControllerTests()
    {
        var holder = new Entity("LevelController");
        Scenes.KeepAcrossScenes(holder);
        level = holder.AddComponent<LevelController>();
        LevelController.ins = level;
    }

    public override void Dispose()
    {
        LevelController.ins = null;
        base.Dispose();
    }

    /// <summary>
    /// The registry is filled before the list is created because the list takes its songs from
    /// there; the step then lets the new component start up before a test queries it.
    /// </summary>
    private void Songs(params Song[] songs)
    {
        level.listSong.Clear();
        level.listSong.AddRange(songs);
        list = new Entity("List").AddComponent<ListSongController>();
        host.Step();
    }

    private string[] Search(string key) => list.FindSongsBySearchKey(key).Select(s => s.id).ToArray();

    // "ab": names first (in list order), then singers, then ids; "abc" goes on from "ab" and searches only its result
    private static Song[] SearchSongs() => new[]
    {
        S("s1", "Blue Abyss", "Kai"), S("s2", "Cabin", "Abcde"), S("s3", "Night", "Label Abc"), S("abc-mix", "Mix", "Ren"),
        S("s5", "Abc Theme", "Mo"), S("s6", "Quiet", "Zed"),
    };

    [Fact]
    public void A_longer_key_refines_the_last_result_and_a_key_that_does_not_go_on_from_it_searches_every_song()
    {
        Songs(SearchSongs());
        // Traced for "ab": the names Blue Abyss, Cabin and Abc Theme give s1, s2, s5; the singer
        // Label Abc adds s3; the id adds abc-mix. s2 also matches by its singer Abcde but is
        // listed once.
        Assert.Equal(new[] { "s1", "s2", "s5", "s3", "abc-mix" }, Search("ab"));
        // a song outside the "ab" result that would match "abc": the refined search does not see it
        var s6 = ListSongController.allSongs.Single(s => s.id == "s6");
        // Nothing else in s6 (Quiet, Zed, s6) contains an "a", so this text alone decides whether
        // the searches below can find it.
        s6.songNameUnicode = "abc quiet";
        // s1 drops out and the order is worked out anew: s5 now matches by name, s2 and s3 by
        // singer, abc-mix by id.
        Assert.Equal(new[] { "s5", "s2", "s3", "abc-mix" }, Search("abc"));
        // "a" does not contain "abc": every song again
        Assert.Contains("s6", Search("a"));
    }

    [Theory]
    [InlineData("name")]
    [InlineData("singer")]
    public void Switching_what_the_search_looks_at_forces_a_search_of_every_song(string toggle)
    {
        Songs(SearchSongs());
        Search("ab");
        // The match is planted after the "ab" search, so s6 is not in that result and a search
        // that merely refined it would miss the song.
        ListSongController.allSongs.Single(s => s.id == "s6").singerUnicode = "abc zed";
        if (toggle == "name") list.onToggleSearchBySongName();
        else list.onToggleSearchBySinger();
        Assert.Contains("s6", Search("abc"));
    }

    [Fact]
    public void A_search_after_the_songs_were_rebuilt_scans_the_new_songs_instead_of_refining_the_old_result()
    {
        Songs(SearchSongs());
        // This search also leaves "ab" behind as the last key; without the reset checked below,
        // "abc" would refine a result that s7 was never in.
        Assert.DoesNotContain("s7", Search("ab"));
        level.listSong.Add(S("s7", "Abc Arrival"));
        // the list shows again: its songs are rebuilt from the registry
        list.Entity.SetActive(false);
        list.Entity.SetActive(true);
        Assert.Equal("", list.lastSearchKey);
        Assert.Contains("s7", Search("abc"));
    }

    [Fact]
    public void Search_ignores_case_and_diacritics_and_an_unmatched_key_finds_nothing()
    {
        // Đ has no Unicode decomposition into D plus a mark, so stripping combining marks alone
        // would not make "DEM" match; the other accented letters here do decompose.
        Songs(S("s1", "Đêm Trăng", "Hà Mi"), S("s2", "Other", "X"));
        Assert.Equal(new[] { "s1" }, Search("DEM"));
        Assert.Equal(new[] { "s1" }, Search("ha mi"));
        Assert.Empty(Search("zzz"));
    }

    public static TheoryData<int, string[], int[], int, string[]> NoticeCases => new()
    {
        // switch, locked songs, stars of s0..s3 -> notice index, row numbers of the rows
        { 0, new[] { "s2" }, new[] { 0, 0, 0, 0 }, ListSongController.NoNoticeRow, new[] { "1", "2", "3", "4" } },
        { 1, new[] { "s2" }, new[] { 0, 0, 0, 0 }, 2, new[] { "1", "2", "", "3", "4" } },
        // never before the first song, and only once
        { 1, new[] { "s0", "s1", "s2", "s3" }, new[] { 0, 0, 0, 0 }, 1, new[] { "1", "", "2", "3", "4" } },
        // the song before has the stars that unlock it: no notice there
        { 1, new[] { "s2" }, new[] { 0, 3, 0, 0 }, ListSongController.NoNoticeRow, new[] { "1", "2", "3", "4" } },
    };

    [Theory]
    [MemberData(nameof(NoticeCases))]
    public void The_full_list_puts_at_most_one_notice_before_a_locked_song_and_numbers_the_rows_around_it(
        int storyUnlocks, string[] locked, int[] stars, int notice, string[] numbers)
    {
        GameConfig.CAN_UNLOCK_SONG_WHEN_PLAY_STORY_MODE = storyUnlocks;
        GameConfig.NUMBER_ADS_TO_UNLOCK_SONG = 2;
        var songs = Enumerable.Range(0, 4).Select(i => S("s" + i, "Song " + i)).ToArray();
        // Songs missing from the locked set need an explicit unlock record, written before the tab
        // is loaded.
        for (int i = 0; i < 4; i++)
        {
            Prefs.SetInt("high_score_star_s" + i, stars[i]);
            if (!locked.Contains("s" + i)) PlayerProgressStore.SetSongUnlocked(GameMode.FreePlay, "s" + i, 1);
        }
        Songs(songs);
        list.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal(notice, list.noticeRowIndex);
        // The notice takes up an index but no number: with the notice at index 2, the song at
        // index 3 is still numbered "3".
        var shown = Enumerable.Range(0, list.listSongs.Count)
            .Select(i => list.listSongs[i].id == ListSongController.NoticeId ? "" : list.RowNumber(i)).ToArray();
        Assert.Equal(numbers, shown);
    }

    [Fact]
    public void Each_tab_shows_its_songs_and_the_video_tab_is_empty()
    {
        // Three songs belong to mod1 by different routes: b through its id prefix, c through
        // modId, d through weekId. Only a has week 0, since S defaults to week 1.
        var a = S("a", "A", week: 0);
        var b = S("mod1_b", "B");
        var c = S("c", "C");
        c.modId = "mod1";
        var d = S("d", "D");
        d.weekId = "mod1";
        Songs(a, b, c, d);
        PlayerProgressStore.SetFavoriteSong(GameMode.FreePlay, "c", 1);
        list.loadListSong(ListSongController.FAVOURITE_SONGS, false);
        Assert.Equal(new[] { "c" }, list.listSongs.Select(s => s.id));
        list.LoadListSongMod("mod1");
        Assert.Equal(new[] { "mod1_b", "c", "d" }, list.listSongs.Select(s => s.id));
        Assert.Equal(ListSongController.MOD_SONGS, list.currentTab);
        list.LoadListSongWeek(0);
        Assert.Equal(new[] { "a" }, list.listSongs.Select(s => s.id));
        list.loadListSong(ListSongController.YOUTUBE_SONGS, false);
        Assert.Empty(list.listSongs);
        // a search with an empty field stays on the current tab
        list.loadListSong(ListSongController.ALL_SONGS, false);
        list.loadListSong(ListSongController.SEARCH_SONGS, false);
        Assert.Equal(4, list.listSongs.Count);
    }

    [Fact]
    public void Neighbour_queries_end_at_both_ends_and_know_no_unknown_id()
    {
        Songs(S("a", "A"), S("b", "B"), S("c", "C"));
        // Only b has stars, so a result of 2 proves that the neighbour was read and not the song
        // passed in; at the ends, where there is no neighbour, the star count is 0.
        Prefs.SetInt("high_score_star_b", 2);
        Assert.Equal("b", list.getNextSong("a")?.id);
        Assert.Null(list.getNextSong("c"));
        Assert.Null(list.getPreviousSong("a"));
        Assert.Null(list.getNextSong("zz"));
        Assert.Equal(2, list.getStarOfNextSong("a"));
        Assert.Equal(2, list.getStarOfLastSong("c"));
        Assert.Equal(0, list.getStarOfNextSong("c"));
        Assert.Equal(0, list.getStarOfLastSong("a"));
        Assert.Equal(1, ListSongController.GetSongIndex("b"));
        Assert.Equal(-1, ListSongController.GetSongIndex("zz"));
    }
}
