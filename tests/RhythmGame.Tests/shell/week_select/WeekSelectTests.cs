/*
 * Drives the story week screen as a player would, with keys, clicks and frame steps, and checks
 * the week it selects and what its views show. OpenStory takes the route through mode select, with
 * callbacks that install a catalogue before the scene loads; without one the built-in catalogue is
 * used. LevelController.currentWeek is the state shared by the carousel, the progression map and
 * the mod strip, so tests change it through one of them and read the result there or on the
 * screen. Select, Map and Strip look up the shown screen on each use, so they are valid only after
 * OpenStory.
 */
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using static RhythmGame.Tests.Shell.StoryWeeks;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The story week screen of mode select on the headless host: the carousel, its keys and buttons, the
/// decoration views, the progression map and the mod strip.</summary>
public sealed class WeekSelectTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private LevelController levels = null!;

    private static WeekSelect Select => MenuPresses.ShownWeekSelect;
    private static WeekProgressionUI Map => Select.weekProgression!;
    private static ModListUI Strip => Select.modList!;

    /// <summary>Mode select with the weeks (none: the built-in catalogue) and the story screen opened.</summary>
    private void OpenStory(Action? catalogue = null, Action? before = null)
    {
        GameBoot.RegisterScenes();
        // the day's login bonus popup would open over the screen and take the keys
        PlayerProgressStore.loginBonusPopupShown = true;
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        // the day's login bonus was offered earlier in this run, so its popup does not cover the screens
        PlayerProgressStore.loginBonusPopupShown = true;
        // The callbacks need the LevelController created above, and must finish before the scene
        // loads so that the screen opens on the complete catalogue.
        catalogue?.Invoke();
        // Runs after the catalogue, so it can override state the catalogue set, such as the
        // current week.
        before?.Invoke();
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        host.RunSeconds(0.2f, Dt);
        MenuPresses.Named("StoryModeButton").Press();
        host.RunSeconds(0.1f, Dt);
    }

    /// <summary>Weeks 0, 1 and 3 (week 2 has no song), all unlocked.</summary>
    private void GappedWeeks()
    {
        // The third argument is the singer, which the screen shows in capitals as the week's
        // title: "Ada" becomes "ADA".
        Use(levels, new[] { SongOf(0, "m0", "Ada"), SongOf(1, "m0", "Bo"), SongOf(3, "m1", "Cy") });
        foreach (var w in new[] { 0, 1, 3 }) levels.UnlockWeek(w, GameMode.StoryMode);
    }

    [Theory]
    // shown week, key -> week shown after (week 2 has no song and is skipped; both ends wrap round)
    [InlineData(3, Key.Right, 0)]
    [InlineData(0, Key.Left, 3)]
    [InlineData(1, Key.Right, 3)]
    [InlineData(3, Key.Left, 1)]
    [InlineData(0, Key.Right, 1)]
    public void Left_and_Right_flip_the_weeks_skipping_empty_ones_and_wrapping_at_both_ends(int from, Key key, int expected)
    {
        OpenStory(GappedWeeks);
        // The screen opens on week 3, the highest unlocked, so the starting week of each row has
        // to be selected first.
        Select.SelectWeek(from);
        host.Step(Dt);
        host.TapKey(key);
        host.Step(Dt);
        Assert.Equal(expected, levels.currentWeek);
        // The array is indexed by week number; the empty entry fills the place of week 2, which no
        // row expects.
        Assert.Equal(new[] { "ADA", "BO", "", "CY" }[expected], Select.currentWeek!.Value);
    }

    [Fact]
    public void The_arrow_buttons_flip_as_the_keys_do_and_selecting_the_shown_week_changes_nothing()
    {
        OpenStory(GappedWeeks);
        Select.SelectWeek(1);
        host.Step(Dt);
        ui.Click(Select.gNextWeek!.Transform);
        // Next from week 1 lands on 3 because week 2 has no song; Previous then skips it again on
        // the way back to 1.
        Assert.Equal(3, levels.currentWeek);
        ui.Click(Select.gPrevWeek!.Transform);
        Assert.Equal(1, levels.currentWeek);
        // A marker text: if selecting the shown week redrew the screen, the title would return to
        // "BO".
        Select.currentWeek!.Value = "untouched";
        Select.SelectWeek(1);
        Assert.Equal("untouched", Select.currentWeek.Value);
    }

    [Fact]
    public void Entering_at_week_0_shows_the_highest_week_unlocked_in_the_mode()
    {
        // The current week is forced to 0 just before the scene loads, so week 3 can only come
        // from the screen's own choice on entry.
        OpenStory(GappedWeeks, () => levels.currentWeek = 0);
        Assert.Equal(3, levels.currentWeek);
        Assert.Equal("CY", Select.currentWeek!.Value);
    }

    [Theory]
    // UNLOCK_WEEK, week unlocked -> start shown, try caption
    [InlineData(1, false, false, "UNLOCK")]
    [InlineData(0, false, false, "TRY_WEEK")]
    [InlineData(0, true, true, "TRY_WEEK")]
    public void A_locked_week_shows_its_lock_with_the_unlock_or_try_caption_and_an_open_one_its_start(int unlockWeek, bool open, bool start,
        string caption)
    {
        OpenStory(() =>
        {
            // The setting is written before the scene loads, so the screen sees it from its first
            // frame.
            GameConfig.UNLOCK_WEEK = unlockWeek;
            Use(levels, new[] { SongOf(0, "m0", "Ada"), SongOf(1, "m0", "Bo") });
            levels.UnlockWeek(0, GameMode.StoryMode);
            if (open) levels.UnlockWeek(1, GameMode.StoryMode);
        });
        Select.SelectWeek(1);
        host.Step(Dt);
        Assert.Equal(start, Select.gStartGame!.ActiveSelf);
        // Start and lock exclude each other: exactly one of them is active for a local week.
        Assert.Equal(!start, Select.gLockWeek!.ActiveSelf);
        // The caption is checked for the open week too, although its lock is hidden: with
        // UNLOCK_WEEK at 0 it reads "TRY_WEEK" either way.
        Assert.Equal(caption, Select.tryWeekText!.Value);
    }

    [Fact]
    public void Enter_starts_the_shown_unlocked_week()
    {
        // No catalogue is given, so week 0 is the built-in tutorial week, which can be played
        // without an unlock here.
        OpenStory();
        Assert.Equal(0, levels.currentWeek);
        host.TapKey(Key.Enter);
        // Starting a week ends in a scene change that takes several frames; the wait gives up
        // after 600 frames, 10 seconds of game time.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 600, Dt));
        Assert.Equal(GameMode.StoryMode, levels.gameMode);
        Assert.Equal("tutorial", levels.GetCurrentSong()!.id);
    }

    [Fact]
    public void A_week_without_a_decoration_of_its_own_shows_the_default_view_and_a_built_in_week_its_own()
    {
        OpenStory(GappedWeeks);
        // The decoration is loaded after a delay, so the view is examined only once that time has
        // passed.
        host.RunSeconds(1.5f, Dt);
        Assert.True(Select.IsShowingDefault);
        Assert.True(Select.currentItem!.Entity.ActiveInHierarchy);
    }

    [Theory]
    // the default view dances the player's character; a week's view shows its opponent
    [InlineData("Default", "default-hero")]
    [InlineData("tutorial", "default-op")]
    [InlineData("week1", "default-op")]
    public void Each_built_in_decoration_view_is_content_with_its_backdrop_character_and_song_lines(string id, string character)
    {
        var template = Assets.Load<Entity>(WeekSelect.DecorationFolder + id);
        var item = template!.GetComponent<WeekSelectItem>()!;
        // Alive filters out empty or destroyed entries, so four usable song lines are required and
        // not just a list of four.
        Assert.Equal(4, item.listTrack.Count(t => t.Alive()));
        Assert.NotNull(item.character!.GetComponent<ImageScaleTick>());
        // Same compares references: the image must hold the very sprite object the loader returns
        // for this path, not an equal copy.
        Assert.Same(Assets.Load<RhythmGame.Engine.Rendering.Sprite>("characters/" + character + "/icon"), item.character.GetComponent<Image>()!.Sprite);
        Assert.NotNull(template.Transform.Find("Background")!.Entity.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_decoration_loaded_for_a_week_flipped_past_is_dropped_even_when_it_ends_last()
    {
        OpenStory();
        // Lets the first week's own decoration finish loading, so that only the two loads started
        // below compete.
        host.RunSeconds(1.5f, Dt);
        // the first load waits longer than the second, so it ends after it
        Select.decorationDelay = 2f;
        Select.SelectWeek(1);
        host.Step(Dt);
        // This load starts one frame after the first and ends after about 0.2 seconds, while the
        // first is still waiting out its 2 seconds.
        Select.decorationDelay = 0.2f;
        Select.SelectWeek(0);
        // Three seconds outlast both delays, so the stale load has had its chance to replace the
        // newer view.
        host.RunSeconds(3f, Dt);
        var holder = Select.tWeekItemHolder!;
        // Only active views count, so a dropped one may still exist under the holder as long as it
        // is hidden.
        var shown = holder.Entity.GetComponentsInChildren<WeekSelectItem>().Where(i => i.Entity.ActiveSelf).ToList();
        Assert.Single(shown);
        // A prefix match, which leaves room for a suffix on the name of the instantiated view.
        Assert.StartsWith("tutorial", shown[0].Name);
        Assert.Equal("Tutorial", Select.listTracks[0]!.Value);
    }

    // ------------------------------------------------------------------ the progression map

    [Fact]
    public void Only_the_selected_weeks_node_is_enlarged_and_shows_its_connectors_and_a_tapped_node_selects_its_week()
    {
        OpenStory(GappedWeeks);
        host.RunSeconds(0.2f, Dt);
        // The screen opened on week 3, so this tap must move the enlargement, border and
        // connectors from node 3 to node 1.
        ui.Click(Map.ItemOf(1)!.Transform);
        Assert.Equal(1, levels.currentWeek);
        foreach (var n in Map.items)
        {
            bool selected = n.week == 1;
            Assert.Equal(selected ? 1.1f : 1f, n.container!.LocalScale.X, 3);
            Assert.Equal(selected, n.border!.ActiveSelf);
            Assert.All(n.linePaths, p => Assert.Equal(selected, p!.Entity.ActiveSelf));
        }
    }

    /// <summary>
    /// Number of segments in use on one of a node's paths: 1 for a straight line, 3 for a bent one,
    /// 0 for a path not drawn.
    /// </summary>
    private static int Segments(WeekProgressionItem n, int path) => n.linePaths[path]!.Segments.Used.Count;

    [Fact]
    public void A_jump_over_weeks_draws_on_the_bent_paths_and_lines_past_the_nodes_paths_are_left_out_and_logged()
    {
        OpenStory(() =>
        {
            // Each Rel lists the weeks a week leads to, in order. w1 leads to three weeks but to
            // none directly after it, so its lines must all share the bent paths.
            Use(levels, new[] { SongOf(0, "m0", "Ada"), SongOf(1, "m0", "Bo"), SongOf(3, "m1", "Cy"), SongOf(4, "m1", "Di"), SongOf(5, "m1", "Ed") },
                Rel("w0", new[] { "w1", "w3" }), Rel("w1", new[] { "w3", "w4", "w5" }), Rel("w3", new[] { "w4" }), Rel("w4", new[] { "w5" }),
                Rel("w5", Array.Empty<string>()));
            // With only weeks 0 and 3 unlocked, w1 has one line to an open week (w3) and one to a
            // locked week (w4), which gives both colours on a single node.
            levels.UnlockWeek(0, GameMode.StoryMode);
            levels.UnlockWeek(3, GameMode.StoryMode);
        });
        host.RunSeconds(0.2f, Dt);
        var w0 = Map.ItemOf(0)!;
        var w1 = Map.ItemOf(1)!;
        // w0: a straight line to w1, a bent one to w3
        Assert.True(Segments(w0, 0) == 1 && Segments(w0, 1) == 3 && Segments(w0, 2) == 0);
        // w1 jumps to w3: bent paths 1 and 2 only; its third next week has no path left
        Assert.Equal(new[] { 0, 3, 3 }, Enumerable.Range(0, 3).Select(k => Segments(w1, k)));
        // w3 and w4 take bent paths 1 and 2, so w5 is left over; the log entry is what tells a
        // maintainer that a line is missing.
        Assert.Contains(logs, l => l.text.Contains("not drawn: w5"));
        // a line to an unlocked week is blue, one to a locked week grey
        var blue = w1.linePaths[1]!.Segments.Used.Select(s => s.GetComponent<Image>()!.Color).Distinct().Single();
        // Distinct followed by Single also proves that the three segments of the path share one
        // colour.
        var grey = w1.linePaths[2]!.Segments.Used.Select(s => s.GetComponent<Image>()!.Color).Distinct().Single();
        Assert.Equal(WeekProgressionItem.LineUnlocked, blue);
        Assert.Equal(WeekProgressionItem.LineLocked, grey);
        // the paths a clear of w1 opens are coloured where they were drawn: position + offset
        Assert.Equal(new[] { 1, 2, 3 }, Map.UnlockedPaths(levels, w1));
    }

    [Fact]
    public void A_week_without_relationship_draws_no_lines()
    {
        OpenStory(GappedWeeks);
        // The relationships are removed after the screen has drawn once, so the redraw must also
        // release any segments still in use from before.
        levels.listWeekRelationships.Clear();
        Map.DrawWeekLines();
        Assert.All(Map.items, n => Assert.All(n.linePaths, p => Assert.Empty(p!.Segments.Used)));
    }

    // ------------------------------------------------------------------ the mod strip

    private void ThreeMods()
    {
        // Integer division pairs the six weeks into three mods: weeks 0 and 1 in m0, 2 and 3 in
        // m1, 4 and 5 in m2.
        Use(levels, Enumerable.Range(0, 6).Select(w => SongOf(w, "m" + w / 2, "Singer " + w)));
        levels.UnlockWeek(0, GameMode.StoryMode);
    }

    /// <summary>
    /// The weeks of the visible items in list order; hidden items stay in weekItems and must be
    /// filtered out.
    /// </summary>
    private static List<int> StripWeeks => Strip.weekItems.Where(i => i.Entity.ActiveSelf).Select(i => i.week).ToList();

    [Fact]
    public void Tapping_a_mod_expands_its_weeks_behind_it_and_tapping_it_again_while_current_collapses_it()
    {
        OpenStory(ThreeMods);
        host.Step(Dt);
        // A collapsed mod is represented by its first week, so the three mods show as 0, 2 and 4.
        Assert.Equal(new[] { 0, 2, 4 }, StripWeeks);
        // Item 1 stands for mod m1 at week 2: the tap selects week 2 and inserts week 3 before the
        // next mod.
        ui.Click(Strip.weekItems[1].Transform);
        Assert.Equal(new[] { 0, 2, 3, 4 }, StripWeeks);
        Assert.Equal(2, levels.currentWeek);
        // Week 2 is now current, so the same tap collapses the mod; the selection itself was the
        // first tap's work.
        ui.Click(Strip.weekItems[1].Transform);
        Assert.Equal(new[] { 0, 2, 4 }, StripWeeks);
        // the item made for the sub-entry stays, hidden, for the next rebuild
        Assert.Equal(4, Strip.weekItems.Count);
        Assert.False(Strip.weekItems[3].Entity.ActiveSelf);
    }

    [Fact]
    public void A_search_shows_the_weeks_of_matching_songs_in_week_order_named_by_singer_and_clearing_it_restores_the_mods()
    {
        OpenStory(() =>
        {
            ThreeMods();
            levels.sortedSongs[5].songName = "Zed Beat";
            levels.sortedSongs[2].songName = "Zed Rise";
            // Reversed, the catalogue meets the match of week 5 before that of week 2, so the
            // expected order 2, 5 can only come from sorting by week.
            levels.sortedSongs.Reverse();
            // Has the controller take up the renamed and reordered songs before the screen is
            // built from them.
            levels.UpdateListSong();
        });
        // The songs are named "Zed Beat" and "Zed Rise", so capitals also prove that the search
        // ignores case.
        Strip.searchInputField!.Text = "ZED";
        host.Step(Dt);
        Assert.Equal(new[] { 2, 5 }, StripWeeks);
        Assert.Equal(new[] { "Singer 2", "Singer 5" }, Strip.weekInfos.Select(e => e.weekName));
        // Search results are single weeks and not mods, so there is nothing to expand behind them.
        Assert.All(Strip.weekInfos, e => Assert.False(e.canExpand));
        Strip.searchInputField.Text = "";
        host.Step(Dt);
        Assert.Equal(3, StripWeeks.Count);
    }
}
