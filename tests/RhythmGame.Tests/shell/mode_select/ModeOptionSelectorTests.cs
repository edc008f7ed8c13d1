/*
 * Checks the note-direction selector of a song row and the popup that picks a tap-area layout. Row
 * assembles a SongUI of a given mode and a selector with bare tabs and a lock icon, and Init then
 * ties the selector to a song and that row. The row's mode decides which Prefs key holds the
 * unlock, and GameConfig.IS_LOCK_NOTE_UP decides whether one is needed, so both are set before
 * Init. The ad cases play through LocalAds and then compare direction, tabs, lock, stored key and
 * toast. The popup tests cover starting the row's song and redrawing the layout on a real change
 * only.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using RhythmGame.Tests.Support;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The note-direction selector and the tap-area popup on a song row.</summary>
public sealed class ModeOptionSelectorTests : FoundationTestBase
{
    private const float Dt = 0.02f;

    /// <summary>
    /// Wires by hand the parts of the selector that these tests read: two tabs and the lock icon,
    /// parented under the row. Init is left to the caller, because settings and stored keys have to
    /// be in place first.
    /// </summary>
    private static (SongUI row, SelectGameNoteDirection select) Row(GameMode mode)
    {
        var canvas = UiBuild.Canvas("List", 0, template: false);
        var row = SongUI.Build<SongUI>(canvas.Transform, "Row", mode);
        var holder = new Entity("NoteDirection");
        holder.Transform.SetParent(row.Transform);
        var select = holder.AddComponent<SelectGameNoteDirection>();
        TabHeader Tab(string name)
        {
            var e = new Entity(name);
            e.Transform.SetParent(holder.Transform);
            return e.AddComponent<TabHeader>();
        }
        select.tabNoteDown = Tab("Down");
        select.tabNoteUp = Tab("Up");
        select.iconNoteUpLock = new Entity("Lock");
        select.iconNoteUpLock.Transform.SetParent(holder.Transform);
        return (row, select);
    }

    /// <summary>
    /// The lock shows when the setting is 1 and the key of the row's own mode is missing. A
    /// landscape row therefore stays locked when only the free-play key
    /// "unlock-note_up-sunrise-run" is stored, and a setting of 0 hides the lock with nothing
    /// stored.
    /// </summary>
    [Theory]
    // the free-play unlock key has no mode in front; the other modes name theirs
    [InlineData(GameMode.FreePlay, "", 1, true)]
    [InlineData(GameMode.FreePlay, "unlock-note_up-sunrise-run", 1, false)]
    [InlineData(GameMode.FreePlayLandscape, "FreePlayLandscape-unlock-note_up-sunrise-run", 1, false)]
    [InlineData(GameMode.FreePlayLandscape, "unlock-note_up-sunrise-run", 1, true)]
    [InlineData(GameMode.FreePlay, "", 0, false)]
    public void Init_shows_the_direction_and_the_lock_of_the_rows_mode(GameMode mode, string storedKey, int lockNoteUp, bool lockShown)
    {
        GameConfig.IS_LOCK_NOTE_UP = lockNoteUp;
        if (storedKey.Length > 0) Prefs.SetInt(storedKey, 1);
        var (row, select) = Row(mode);
        var song = new Song { id = "sunrise-run" };
        select.Init(song, row);
        Assert.Same(song, select.song);
        Assert.Same(row, select.songCell);
        // Falling notes are the starting direction in each of these cases, whether or not rising
        // notes are unlocked.
        Assert.True(select.tabNoteDown!.active);
        Assert.False(select.tabNoteUp!.active);
        Assert.Equal(lockShown, select.iconNoteUpLock!.ActiveSelf);
    }

    [Fact]
    public void A_song_without_note_up_play_hides_the_selector()
    {
        var (row, select) = Row(GameMode.FreePlay);
        // The whole selector entity is switched off, not just the tab for rising notes.
        select.Init(new Song { id = "x", hasNoteUpMode = false }, row);
        Assert.False(select.Entity.ActiveSelf);
    }

    [Fact]
    public void The_tap_area_popup_keeps_its_row_and_plays_the_rows_song()
    {
        GameBoot.RegisterScenes();
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
        var (row, _) = Row(GameMode.FreePlay);
        // The popup is handed a row and no song, so the row must carry its song before Show. That
        // song is the one expected to play in the end.
        row.SetInfo("1", levels.GetSong("neon-alley")!, 0, 0, false, true, 0, null);
        var popup = new Entity("TapArea").AddComponent<SelectTapAreaControlMode>();
        popup.container = new Entity("Container");
        // Starts hidden, so the check after Show proves that Show turned it on.
        popup.container.SetActive(false);
        // The static instance is already set when AddComponent returns, with no step of the host
        // in between.
        Assert.Same(popup, SelectTapAreaControlMode.ins);

        popup.Show(row);
        Assert.True(popup.container.ActiveSelf);
        popup.OnPlaySong();
        // Playing leads to a scene change that takes some frames, so the current song is read only
        // after the game scene has become active.
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 300, Dt));
        Assert.Equal("neon-alley", levels.GetCurrentSong()!.id);
    }

    /// <summary>
    /// Collects the texts of the toasts now in the scene, so a case that expects no message can
    /// demand an empty list.
    /// </summary>
    private static List<string> Toasts() => Scenes.FindObjectsOfType<Toast>().Select(t => t.infoText).ToList();

    /// <summary>
    /// With the setting at 0 the direction changes at once, no ad card appears and no unlock is
    /// stored. With 1, only a watched ad changes the direction, removes the lock and stores the
    /// key. A skipped or missing ad leaves all three as they were and explains itself in a toast.
    /// </summary>
    [Theory]
    // lock setting, how the ad goes ("" none asked), direction afterwards, lock shown afterwards, stored unlock, toast
    [InlineData(0, "", LevelController.NoteDirection.DOWN_TO_UP, false, false, "")]
    [InlineData(1, "watched", LevelController.NoteDirection.DOWN_TO_UP, false, true, "")]
    [InlineData(1, "skipped", LevelController.NoteDirection.UP_TO_DOWN, true, false, "This ad is skipped")]
    [InlineData(1, "none", LevelController.NoteDirection.UP_TO_DOWN, true, false, "No ads or network is not available, please try again later")]
    public void Rising_notes_are_free_when_unlocked_and_else_come_with_a_watched_ad(int lockNoteUp, string ad,
        LevelController.NoteDirection after, bool lockShown, bool stored, string toast)
    {
        GameConfig.IS_LOCK_NOTE_UP = lockNoteUp;
        // Ads are made available for the two cases that open one. The "none" case leaves them out,
        // which leads to the no-ads toast.
        if (ad is "watched" or "skipped") LocalAds.StartFilled(host, dataDir);
        var (row, select) = Row(GameMode.FreePlayLandscape);
        var song = new Song { id = "sunrise-run" };
        select.Init(song, row);
        host.Step(Dt);

        select.SelectGameNoteUp();
        if (ad == "watched") LocalAds.WatchToEnd(host);
        else if (ad == "skipped")
        {
            // The card does not have to be up in the same frame as the request, so the test waits
            // for it before closing it early.
            Assert.True(host.RunUntil(() => LocalAds.Card is not null, 120, Dt));
            LocalAds.CloseEarly(host);
        }
        else if (ad == "") Assert.Null(LocalAds.Card);
        // Gives the outcome of the ad a few frames to reach the selector and the toast before they
        // are checked.
        host.RunFrames(3);

        Assert.Equal(after, select.noteDirection);
        Assert.Equal(after == LevelController.NoteDirection.DOWN_TO_UP, select.tabNoteUp!.active);
        Assert.Equal(after == LevelController.NoteDirection.UP_TO_DOWN, select.tabNoteDown!.active);
        Assert.Equal(lockShown, select.iconNoteUpLock!.ActiveSelf);
        Assert.Equal(stored ? 1 : 0, Prefs.GetInt("FreePlayLandscape-unlock-note_up-sunrise-run", 0));
        // The row plays in landscape, so the free-play key without a mode prefix must stay unset
        // even after a watched ad.
        Assert.Equal(0, Prefs.GetInt("unlock-note_up-sunrise-run", 0));
        if (toast.Length > 0) Assert.Contains(toast, Toasts());
        else Assert.Empty(Toasts());
    }

    [Fact]
    public void Swapping_goes_up_through_the_unlock_and_down_without_one()
    {
        // With the lock off the upward swap needs no ad, so both swaps take effect within the call
        // and can be checked without stepping the host.
        GameConfig.IS_LOCK_NOTE_UP = 0;
        var (row, select) = Row(GameMode.FreePlay);
        select.Init(new Song { id = "neon-alley" }, row);
        select.SwapGameNote();
        Assert.Equal(LevelController.NoteDirection.DOWN_TO_UP, select.noteDirection);
        select.SwapGameNote();
        Assert.Equal(LevelController.NoteDirection.UP_TO_DOWN, select.noteDirection);
        Assert.True(select.tabNoteDown!.active);
        Assert.False(select.tabNoteUp!.active);
    }

    [Fact]
    public void The_tap_area_popup_draws_the_chosen_layout_and_a_choice_that_changes_nothing_draws_nothing()
    {
        var levels = new Entity("LevelController").AddComponent<LevelController>();
        var canvas = UiBuild.Canvas("List", 0, template: false);
        var popup = SelectTapAreaControlMode.Build(canvas.Transform);
        host.Step(Dt);
        // The dimmed colour is read from the popup itself, so the test follows a change of that
        // shade.
        var dim = popup.dimmedColor;
        var green = SelectTapAreaControlMode.ChosenButtonColor;
        // Checks the whole picture for one layout. The chosen layout's four arrows are white and
        // the other four dimmed, while for the buttons the chosen one is green and the other
        // white.
        void Drawn(bool layout1)
        {
            Assert.Equal(layout1, levels.isSelectTapArea1);
            foreach (var a in new[] { popup.left1, popup.down1, popup.up1, popup.right1 }) Assert.Equal(layout1 ? Color.White : dim, a!.Color);
            foreach (var a in new[] { popup.left2, popup.down2, popup.up2, popup.right2 }) Assert.Equal(layout1 ? dim : Color.White, a!.Color);
            Assert.Equal(layout1 ? green : Color.White, popup.imageButtonControl1!.Color);
            Assert.Equal(layout1 ? Color.White : green, popup.imageButtonControl2!.Color);
        }
        Drawn(true);
        // redrawCount tells a skipped redraw from one that paints the same colours again, which
        // the colours alone could not show. Layout 1 is already chosen here, so choosing it must
        // leave the count as it is.
        int draws = popup.redrawCount;
        popup.OnSelectControlMode1();
        Assert.Equal(draws, popup.redrawCount);
        popup.OnSelectControlMode2();
        Drawn(false);
        // The count is taken anew because the switch to layout 2 was a real change. A second
        // choice of layout 2 must then add nothing.
        draws = popup.redrawCount;
        popup.OnSelectControlMode2();
        Assert.Equal(draws, popup.redrawCount);
        popup.OnSelectControlMode1();
        Drawn(true);
    }
}
