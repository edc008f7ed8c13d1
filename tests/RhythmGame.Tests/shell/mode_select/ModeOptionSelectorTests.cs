using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Modes;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Tests.Shell;

/// <summary>The note-direction selector and the tap-area popup on a song row.</summary>
public sealed class ModeOptionSelectorTests : FoundationTestBase
{
    private const float Dt = 0.02f;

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
        Assert.True(select.tabNoteDown!.active);
        Assert.False(select.tabNoteUp!.active);
        Assert.Equal(lockShown, select.iconNoteUpLock!.ActiveSelf);
    }

    [Fact]
    public void A_song_without_note_up_play_hides_the_selector()
    {
        var (row, select) = Row(GameMode.FreePlay);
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
        row.SetInfo("1", levels.GetSong("neon-alley")!, 0, 0, false, true, 0, null);
        var popup = new Entity("TapArea").AddComponent<SelectTapAreaControlMode>();
        popup.container = new Entity("Container");
        popup.container.SetActive(false);
        Assert.Same(popup, SelectTapAreaControlMode.ins);

        popup.Show(row);
        Assert.True(popup.container.ActiveSelf);
        popup.OnPlaySong();
        Assert.True(host.RunUntil(() => Scenes.ActiveName == SceneController.SCENE_GAME, 300, Dt));
        Assert.Equal("neon-alley", levels.GetCurrentSong()!.id);
    }
}
