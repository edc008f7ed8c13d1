/*
 * Checks the map list and the song-music list that MapSelectScreen builds, by driving them through
 * their own fields and OnCellClick on the headless host. The constructor adds a LevelController
 * and steps once, so the catalogue is there before a test reads or changes it. A test that needs a
 * stored choice or another catalogue sets it up first, then calls Show, which builds the list and
 * lets it settle. Row then scrolls to a song and hands back its cell to be clicked. The last test
 * adds a MapSelectListLoad by hand to measure how it spreads its work over steps.
 */
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The map and song-music lists on a canvas of their own over the built-in catalogue, on the headless host.</summary>
public sealed class MapSelectTests : FoundationTestBase
{
    private const float Dt = 1f / 60f;
    private readonly LevelController levels;

    public MapSelectTests()
    {
        levels = new Entity("LevelController").AddComponent<LevelController>();
        host.Step(Dt);
    }

    /// <summary>
    /// Builds the list on a fresh canvas and runs 0.1 s, about six steps, so that rows and scroll
    /// position are settled before a test looks at them. Stored choices and catalogue changes must
    /// be made before this call.
    /// </summary>
    private T Show<T>(Func<Engine.Transform, T> build) where T : MapSelect
    {
        var canvas = UiBuild.Canvas("Custom", 0, false);
        var list = build(canvas.Transform);
        host.RunSeconds(0.1f, Dt);
        return list;
    }

    /// <summary>The row of the id, scrolled into view.</summary>
    private MapSelectCell Row(MapSelect list, string id)
    {
        // A song out of view has no visible cell, so the list jumps to its index first, and the
        // step after lets the scroller fill the cells. An id missing from the list ends in an
        // exception from First.
        list.scroller!.JumpToIndex(list.songs.FindIndex(s => s.id == id));
        host.Step(Dt);
        return list.scroller.VisibleCells.Cast<MapSelectCellView>().Select(v => v.cell!).First(c => c.GetName() == id);
    }

    [Theory]
    // chosen map -> first row shown (the chosen one third, or at the top)
    [InlineData(null, 0)]
    [InlineData("neon-alley", 1)]
    [InlineData("skyline-duel", 2)]
    public void The_first_row_is_the_default_map_and_the_list_opens_with_the_chosen_map_third(string? chosen, int firstShown)
    {
        // The choice must be in Prefs before Show, because the opening scroll position and
        // selectedId are checked straight after it. With null nothing is stored and the list falls
        // back to default-map.
        if (chosen is not null) Prefs.SetString(MapSelectScreen.MapSelectId + "InUseCharacter", chosen);
        var list = Show(MapSelectScreen.BuildMaps);
        Assert.Equal("default-map", list.songs[0].id);
        Assert.Equal("Default Map", list.songs[0].singer);
        // The chosen map stands third, so the first visible index is its own index less two:
        // skyline-duel gives 2 and therefore sits at index 4, counting the default row as 0.
        Assert.Equal(firstShown, list.scroller!.FirstVisibleIndex);
        Assert.Equal(chosen ?? "default-map", list.selectedId);
    }

    [Fact]
    public void The_default_map_previews_itself_after_a_second_without_the_picture_panel()
    {
        var list = Show(MapSelectScreen.BuildMaps);
        list.OnCellClick(Row(list, "default-map"));
        // Half a second is inside the one-second wait, so the routine must still be running. The
        // further second below brings the total to 1.5 s, past its end.
        host.RunSeconds(0.5f, Dt);
        Assert.False(list.previewContainer!.ActiveSelf);
        // the preview still waits its second
        Assert.True(list.previewRoutine is { IsRunning: true });
        Assert.Null(list.PreviewShown);
        host.RunSeconds(1f, Dt);
        Assert.False(list.previewRoutine!.IsRunning);
        Assert.False(list.previewContainer.ActiveSelf);
        Assert.False(list.buttonPreview!.ActiveSelf);
    }

    [Fact]
    public void Another_map_shows_its_picture_panel_and_waits_for_the_preview_button()
    {
        var list = Show(MapSelectScreen.BuildMaps);
        var row = Row(list, "sunrise-run");
        list.OnCellClick(row);
        host.RunSeconds(1.5f, Dt);
        Assert.True(list.previewContainer!.ActiveSelf);
        Assert.True(list.buttonPreview!.ActiveSelf);
        // The routine is still null 1.5 s after the click, so this click started no timed preview,
        // unlike one on the default map.
        Assert.Null(list.previewRoutine);
        Assert.Equal(MapSelectCell.MapLabel(levels.GetSong("sunrise-run")!), list.textInfo!.Value);
        Assert.StartsWith("The music of song", list.tDescription!.Value);
    }

    /// <summary>
    /// An event id goes before the price: with "spring" the coin button stays hidden even at 50,
    /// and the ad button shows only at price 0. Without an event, price 0 gives the FREE ad button
    /// and 50 the coin button.
    /// </summary>
    [Theory]
    // event id, coin price -> ad button (with its caption and InUse mark), coin button
    [InlineData("spring", 0, true, "EVENT", false, false)]
    [InlineData("spring", 50, false, null, false, false)]
    [InlineData("", 0, true, "FREE", true, false)]
    [InlineData("", 50, false, null, false, true)]
    public void A_locked_map_offers_the_unlocks_its_event_and_price_allow(string eventId, int coin, bool ads, string? caption, bool inUseMark, bool coins)
    {
        var list = Show(MapSelectScreen.BuildMaps);
        var row = Row(list, "neon-alley");
        // The cell's own values are overwritten after the row is bound and before the click, so
        // one built-in locked map serves the four cases.
        row.eventId = eventId;
        row.coin = coin;
        list.OnCellClick(row);
        host.Step(Dt);
        Assert.True(row.isLock);
        Assert.Equal(ads, list.gButtonUnlockAds!.ActiveSelf);
        if (caption is not null) Assert.Equal(caption, list.tAdsButtonText!.Value);
        if (ads) Assert.Equal(inUseMark, list.gButtonUnlockAds.Transform.Find("InUse")!.Entity.ActiveSelf);
        Assert.Equal(coins, list.gButtonUnlockCoin!.ActiveSelf);
    }

    [Fact]
    public void The_music_list_lists_every_song_after_the_default_music_labelled_by_week()
    {
        var list = Show(MapSelectScreen.BuildSongs);
        // Compares the sequences in order, so a missing, extra or misplaced song fails as well as
        // a wrong first row.
        Assert.Equal(new[] { "default-song" }.Concat(levels.listSong.Select(s => s.id)), list.songs.Select(s => s.id));
        Assert.Equal("Default Song", list.songs[0].songName);
        Assert.Equal("Week 1\n---------\nSunrise Run", Row(list, "sunrise-run").text!.Value);
    }

    [Fact]
    public void An_empty_catalogue_leaves_only_the_default_row_made_from_an_empty_record()
    {
        // Cleared before Show, so the list is built from a catalogue with no songs at all.
        levels.listSong.Clear();
        var list = Show(MapSelectScreen.BuildMaps);
        var only = Assert.Single(list.songs);
        Assert.Equal(("default-map", "Default Map", ""), (only.id, only.singer, only.weekId));
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(3, 2)]
    public void The_plain_builder_takes_one_physics_step_per_catalogue_song_whatever_it_adds(int songs, int selectable)
    {
        levels.songData = new SongData();
        for (int i = 0; i < songs; i++)
            levels.songData.listSong.Add(new Song { id = "m" + i, songName = "Map " + i, singer = "S", isSelectBackground = i < selectable });
        var canvas = UiBuild.Canvas("Custom", 0, false);
        var list = MapSelectScreen.BuildMaps(canvas.Transform);
        // The holder is a sibling of the list, so the count at the end takes in the loader's rows
        // and not those the list made for itself.
        var holder = UiBuild.Stretched(canvas.Transform, "Cells");
        var load = holder.Entity.AddComponent<MapSelectListLoad>();
        load.BGSelect = list;
        load.cellTemplate = list.cellView!.cell;
        Assert.True(host.RunUntil(() => load.isDone, 600, Dt));
        // Songs that are not selectable cost a step too: with 3 songs of which 2 are selectable,
        // three steps are waited but 1 + 2 = 3 cells exist, the extra one being the default row.
        Assert.Equal(songs, load.stepsWaited);
        Assert.Equal(1 + selectable, holder.Entity.GetComponentsInChildren<MapSelectCell>().Length);
    }
}
