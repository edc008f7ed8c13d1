using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Levels;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The note-direction selector of a song row: falling notes, or rising ones once the song's note-up play is
/// unlocked in the row's mode. This form shows the direction and the lock; choosing the rising direction of a locked
/// song comes with the note-up mode.
/// </summary>
public class SelectGameNoteDirection : Component
{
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
        if (tabNoteDown.Alive()) tabNoteDown!.setActive(noteDirection == LevelController.NoteDirection.UP_TO_DOWN);
        if (tabNoteUp.Alive()) tabNoteUp!.setActive(noteDirection == LevelController.NoteDirection.DOWN_TO_UP);
        if (iconNoteUpLock.Alive()) iconNoteUpLock!.SetActive(!song.IsNoteUpUnlocked(cell.gameMode));
    }
}
