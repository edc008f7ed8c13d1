using RhythmGame.Engine;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;
using NoteDirection = RhythmGame.Levels.LevelController.NoteDirection;

namespace RhythmGame.Modes;

/// <summary>
/// The landscape free-play row: once the map is there the overlay goes, and the tap-area popup opens; its play action
/// starts the song in a landscape mode.
/// </summary>
public class GameLandscapeSongUI : SongUI
{
    /// <summary>Opens the tap-area control popup for the row (its play action calls <see cref="StartPlaySong"/>);
    /// handed to the row by the screen that builds it. Without one the song starts at once.</summary>
    [NoCopy] public Action<GameLandscapeSongUI>? openTapAreaPopup;

    public override bool EndsLoadingAfterMapCheck => true;

    public override void StartSelectedSong()
    {
        if (openTapAreaPopup is not null) openTapAreaPopup(this);
        else StartPlaySong();
    }

    public void StartPlaySong()
        => StartIn(ChosenNoteDirection == NoteDirection.DOWN_TO_UP ? GameMode.FreePlayNoteUpLandscape : GameMode.FreePlayLandscape,
            "FreePlayLandscape:PlaySong:");
}
