using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Online;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The note-direction selector of a song row: falling notes, or rising ones once the song's note-up play is
/// unlocked in the row's mode (a rewarded ad unlocks it for that song and mode).
/// </summary>
public class SelectGameNoteDirection : Component
{
    public const string SkippedAdTextId = "text_3002";
    public const string SkippedAdText = "This ad is skipped";
    public const string UnlockEventPrefix = "SelectGameNoteDirection:Unlock:";

    public LevelController.NoteDirection noteDirection = LevelController.NoteDirection.UP_TO_DOWN;
    public TabHeader? tabNoteUp, tabNoteDown;
    public Entity? iconNoteUpLock;
    [NoCopy] public Song? song;
    [NoCopy] public SongUI? songCell;

    /// <summary>Keeps the song and the row and shows the direction and the lock; a song without note-up play hides
    /// the selector.</summary>
    public void Init(Song song, SongUI cell)
    {
        this.song = song;
        songCell = cell;
        if (!song.hasNoteUpMode)
        {
            Entity.SetActive(false);
            return;
        }
        Entity.SetActive(true);
        ShowDirection();
        if (iconNoteUpLock.Alive()) iconNoteUpLock!.SetActive(!IsUnlocked);
    }

    private LevelController.GameMode Mode => songCell.Alive() ? songCell!.gameMode : LevelController.GameMode.FreePlay;

    private bool IsUnlocked => song is not null && song.IsNoteUpUnlocked(Mode);

    private void ShowDirection()
    {
        if (tabNoteDown.Alive()) tabNoteDown!.setActive(noteDirection == LevelController.NoteDirection.UP_TO_DOWN);
        if (tabNoteUp.Alive()) tabNoteUp!.setActive(noteDirection == LevelController.NoteDirection.DOWN_TO_UP);
    }

    /// <summary>Rising notes: at once when unlocked, else after a rewarded ad, which unlocks them for the song and
    /// mode. No ad, a failed one or a skipped one changes nothing but a toast.</summary>
    public void SelectGameNoteUp()
    {
        if (song is null) return;
        if (IsUnlocked)
        {
            noteDirection = LevelController.NoteDirection.DOWN_TO_UP;
            ShowDirection();
            return;
        }
        var asked = song;
        var mode = Mode;
        AdsManager.ins.ShowRewardedAd(() =>
        {
            asked.UnlockNoteUp(mode);
            if (!ReferenceEquals(song, asked)) return; // the row shows another song now
            noteDirection = LevelController.NoteDirection.DOWN_TO_UP;
            ShowDirection();
            if (iconNoteUpLock.Alive()) iconNoteUpLock!.SetActive(false);
            AnalyticsHub.SendDesignEvent(UnlockEventPrefix + asked.id);
        }, () => Toast("text_3001", "No ads or network is not available, please try again later"),
            () => Toast(SkippedAdTextId, SkippedAdText), true);
    }

    /// <summary>Falling notes; never locked.</summary>
    public void SelectGameNoteDown()
    {
        noteDirection = LevelController.NoteDirection.UP_TO_DOWN;
        ShowDirection();
    }

    /// <summary>The other direction (rising through its unlock rule).</summary>
    public void SwapGameNote()
    {
        if (noteDirection == LevelController.NoteDirection.DOWN_TO_UP) SelectGameNoteDown();
        else SelectGameNoteUp();
    }

    private static void Toast(string id, string english)
        => ToastManager.Instance.showToast(TextTranslator.Instance.GetCurrentLanguageText(id, english));
}
