/*
 * Checks how LevelController groups songs into weeks, links each week to those that follow, and
 * stores which are unlocked or completed. Most tests build a registry on the same four-week
 * catalogue, choose a story mode, unlock something and read back the flags, the current song
 * position or the Prefs keys. The mode has to be set before unlocking, because flags and keys are
 * kept per mode. Week numbers and week ids are both used as handles, and the registry translates
 * between them.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Chart;

public sealed class WeekTests : RegistryTestBase
{
    /// <summary>
    /// Positions in the song list matter below: a1 is 0, b1 and b2 are 1 and 2, c1 is 3 and d1 is
    /// 4.
    /// </summary>
    private static SongData FourWeeks() => Catalogue(
        S("a1", 0, "wa"), S("b1", 1, "wb"), S("b2", 1, "wb"), S("c1", 2, "wc"), S("d1", 3, "wd"));

    /// <summary>
    /// When the catalogue holds no relationships, the registry links each week to the one after it.
    /// The ends of the line give empty results, not null: no previous week for the first, no next
    /// week and an empty id for the last.
    /// </summary>
    [Fact]
    public void Weeks_without_catalogue_relationships_follow_in_a_line()
    {
        var reg = NewRegistry(FourWeeks());
        Assert.Equal(new[] { "wa", "wb", "wc", "wd" }, reg.weeksInfo.Select(w => w.weekId));
        Assert.Equal(new[] { "singer1" }, new[] { reg.weeksInfo[1].weekName });
        Assert.Equal(new[] { 2 }, reg.GetNextWeeks(1));
        Assert.Equal(new[] { 2 }, reg.GetNextWeeksCanUnlock(1));
        Assert.Equal("wc", reg.GetNextWeekId(1));
        Assert.Equal(new[] { "wa" }, reg.listWeekRelationships[1].previousWeeksId);
        Assert.Empty(reg.listWeekRelationships[0].previousWeeksId);
        Assert.Empty(reg.GetNextWeeksId(3));
        Assert.Equal("", reg.GetNextWeekIdCanUnlock(3));
    }

    [Fact]
    public void Finishing_a_week_unlocks_the_next_and_moves_to_its_first_song()
    {
        var reg = NewRegistry(FourWeeks());
        reg.gameMode = GameMode.StoryMode;
        reg.CheckAndUnlockNextWeek(1);
        Assert.True(reg.IsWeekUnlocked(GameMode.StoryMode, 2));
        Assert.False(reg.IsWeekUnlocked(GameMode.StoryMode, 3));
        // Position 3 is c1, the first song of the newly opened week.
        Assert.Equal(3, reg.currentSongId);
    }

    /// <summary>
    /// Week 3 has no successor, so the current song must stay where it is instead of running past
    /// the end of the list.
    /// </summary>
    [Fact]
    public void Finishing_the_last_week_changes_nothing()
    {
        var reg = NewRegistry(FourWeeks());
        reg.gameMode = GameMode.StoryMode;
        reg.currentSongId = 4;
        reg.CheckAndUnlockNextWeek(3);
        Assert.Equal(4, reg.currentSongId);
        Assert.Equal(0, reg.GetCurrentWeekUnlock());
    }

    /// <summary>
    /// nextWeeksId is sorted, but nextWeeksIdCanUnlock keeps its order, and that order counts:
    /// every week in it is unlocked, while the play moves to the first entry, "wc". Week wd is
    /// listed as next but not as unlockable, so it stays closed.
    /// </summary>
    [Fact]
    public void Catalogue_relationships_get_their_next_weeks_sorted_and_unlock_all_of_them()
    {
        var cat = FourWeeks();
        cat.weeksRelationships = new()
        {
            new WeekRelationship { weekId = "wa", nextWeeksId = new[] { "wd", "wb", "wc" }, nextWeeksIdCanUnlock = new[] { "wc", "wb" } },
        };
        var reg = NewRegistry(cat);
        reg.gameMode = GameMode.StoryMode;
        Assert.Equal(new[] { "wb", "wc", "wd" }, cat.weeksRelationships[0].nextWeeksId); // sorted in the catalogue itself
        Assert.Equal(new[] { 1, 2, 3 }, reg.GetNextWeeks(0));
        Assert.Equal(new[] { 2, 1 }, reg.GetNextWeeksCanUnlock(0));
        reg.CheckAndUnlockNextWeek(0);
        Assert.True(reg.IsWeekUnlocked(GameMode.StoryMode, 1));
        Assert.True(reg.IsWeekUnlocked(GameMode.StoryMode, 2));
        Assert.False(reg.IsWeekUnlocked(GameMode.StoryMode, 3));
        Assert.Equal(3, reg.currentSongId); // first song of "wc"
        // Opening weeks through a relationship does not raise the stored current week.
        Assert.Equal(0, reg.GetCurrentWeekUnlock());
    }

    /// <summary>
    /// The id "ghost" matches no song. Storing a failed lookup as the position would leave the
    /// registry without a current song, so the old position 2 is kept.
    /// </summary>
    [Fact]
    public void An_unlocked_week_id_with_no_song_keeps_the_current_song()
    {
        var cat = FourWeeks();
        cat.weeksRelationships = new() { new WeekRelationship { weekId = "wa", nextWeeksIdCanUnlock = new[] { "ghost" } } };
        var reg = NewRegistry(cat);
        reg.gameMode = GameMode.StoryMode;
        reg.currentSongId = 2;
        reg.CheckAndUnlockNextWeek(0);
        Assert.Equal(2, reg.currentSongId);
        Assert.NotNull(reg.GetCurrentSong());
    }

    /// <summary>
    /// Called in story mode, yet it opens the weeks in the note-up story mode as well and also
    /// saves the week number as the current one.
    /// </summary>
    [Fact]
    public void Unlock_to_week_opens_every_week_up_to_it_in_both_story_modes()
    {
        var reg = NewRegistry(FourWeeks());
        reg.gameMode = GameMode.StoryMode;
        reg.UnlockToWeek(2);
        foreach (var mode in new[] { GameMode.StoryMode, GameMode.StoryModeNoteUp })
        {
            Assert.True(reg.IsWeekUnlocked(mode, 2));
            Assert.False(reg.IsWeekUnlocked(mode, 3));
        }
        Assert.Equal(2, reg.GetCurrentWeekUnlock());
        Assert.Equal(2, reg.GetMaxWeekUnlocked(GameMode.StoryMode));
        Assert.Equal(2, Prefs.GetInt("current-week-unlock", -1));
    }

    /// <summary>
    /// The event id goes after the base key in note-up mode and in front of it in story mode. These
    /// texts are saved in Prefs, so changing their form would lose stored progress.
    /// </summary>
    [Fact]
    public void Current_unlocked_week_has_its_own_key_per_mode_family_and_event()
    {
        var reg = NewRegistry(FourWeeks());
        reg.gameMode = GameMode.StoryModeNoteUp;
        reg.eventId = "ev";
        reg.SetCurrentWeekUnlock(3);
        Assert.Equal(3, Prefs.GetInt("current-week-unlock_evnote-up", -1));
        reg.gameMode = GameMode.StoryMode;
        // Reads 0 because the story key has not been written yet; the 3 belongs to note-up.
        Assert.Equal(0, reg.GetCurrentWeekUnlock());
        reg.SetCurrentWeekUnlock(1);
        Assert.Equal(1, Prefs.GetInt("evcurrent-week-unlock", -1));
        reg.gameMode = GameMode.StoryModeNoteUp;
        Assert.Equal(3, reg.GetCurrentWeekUnlock());
    }

    /// <summary>
    /// A result of 0 is ambiguous: it stands for week 0 being open as well as for nothing being
    /// open, so callers need IsWeekUnlocked to tell them apart.
    /// </summary>
    [Fact]
    public void Max_unlocked_week_is_zero_with_week_zero_or_nothing_unlocked()
    {
        var reg = NewRegistry(FourWeeks());
        Assert.Equal(0, reg.GetMaxWeekUnlocked(GameMode.FreePlay));
        Assert.Equal(0, reg.GetMaxWeekUnlocked(GameMode.StoryMode)); // week 0 is open from the start
        reg.UnlockWeek(3, GameMode.StoryMode);
        Assert.Equal(3, reg.GetMaxWeekUnlocked(GameMode.StoryMode));
    }

    [Fact]
    public void Week_names_leave_out_the_last_local_week()
    {
        var reg = NewRegistry(FourWeeks());
        Assert.Equal(new[] { "singer0", "singer1", "singer2" }, reg.GetListWeekName());
        Assert.Equal(4, reg.GetWeekInfos().Count);
        Assert.Equal(3, reg.GetMaxWeekLocal());
        // The limit is the highest week number shown, not a count, so 1 leaves weeks 0 and 1.
        GameConfig.MAX_WEEK_SHOW_IN_GAME = 1;
        Assert.Equal(2, reg.GetWeekInfos().Count);
    }

    /// <summary>
    /// Writing a flag for an unknown week logs a line and stores nothing. Looking up an unknown id
    /// gives 0, which is also the number of the first week.
    /// </summary>
    [Fact]
    public void Flags_of_unknown_weeks_do_nothing_and_read_false()
    {
        var reg = NewRegistry(FourWeeks());
        reg.SetWeekCompleteStatus(GameMode.StoryMode, 9, 1);
        reg.SetWeekUnlockStatus(GameMode.StoryMode, 9, 1);
        Assert.False(reg.IsWeekCompleted(GameMode.StoryMode, 9));
        Assert.False(reg.IsWeekUnlocked(GameMode.StoryMode, 9));
        Assert.Equal("", reg.GetWeekIdByWeek(9));
        Assert.Contains("Not found week: 9", debugLines);
        Assert.Equal(0, reg.GetWeekByWeekId("nope"));
        reg.SetWeekCompleteStatus(GameMode.StoryMode, 2, 1);
        Assert.True(reg.IsWeekCompleted(GameMode.StoryMode, 2));
    }

    /// <summary>
    /// An id with no songs has nothing missing. Week wa passes because its song is marked as
    /// included in the build; the songs of wb are not marked and have no map.
    /// </summary>
    [Fact]
    public void A_week_without_songs_counts_as_downloaded_and_one_with_a_missing_map_does_not()
    {
        var cat = FourWeeks();
        cat.listSong[0].isIncludeInBuild = true;
        var reg = NewRegistry(cat);
        Assert.True(reg.IsWeekDownloaded("empty"));
        Assert.True(reg.IsWeekDownloaded("wa"));
        Assert.False(reg.IsWeekDownloaded("wb"));
    }

    /// <summary>
    /// The part before the underscore becomes the mod id, "pack" for "pack_song". Without an
    /// underscore the week id is used, and the mod name falls back to the singer.
    /// </summary>
    [Fact]
    public void Week_info_takes_its_mod_from_the_song_id_when_the_song_names_none()
    {
        var reg = NewRegistry(Catalogue(S("pack_song", 0, "w"), S("plain", 1, "v")));
        Assert.Equal("pack", reg.weeksInfo[0].modId);
        Assert.Equal("v", reg.weeksInfo[1].modId);
        Assert.Equal("singer1", reg.weeksInfo[1].modName);
    }

    /// <summary>
    /// The vocal filter applies when the week is given by number; the lookup by week id returns the
    /// full week even for the same mode.
    /// </summary>
    [Fact]
    public void Week_songs_of_the_second_character_test_need_vocals()
    {
        var cat = Catalogue(S("a", 0, vocal: true), S("b", 0, vocal: false));
        var reg = NewRegistry(cat);
        Assert.Equal(new[] { "a", "b" }, Ids(reg.GetWeekSong(0)));
        Assert.Equal(new[] { "a" }, Ids(reg.GetWeekSong(0, GameMode.CharacterTestV2)));
        Assert.Equal(new[] { "a", "b" }, Ids(reg.GetWeekSong("w0", GameMode.CharacterTestV2)));
    }
}
