using Lanebeat.Engine;

namespace Lanebeat.Chart;

/// <summary>
/// The level registry: song lists, weeks, the current mode, difficulty and song. This file holds its enumerations
/// (their value names are written into stored keys, so they are part of the stored format) and the fields the
/// player-data stores read.
/// </summary>
public partial class LevelController : Component
{
    public enum GameMode
    {
        FreePlay = 0,
        StoryMode = 1,
        EventMode = 2,
        Challenge = 3,
        TilesHopFreePlay = 4,
        FreePlayShottingGame = 5,
        CharacterTest = 6,
        FreePlayNoteUp = 7,
        StoryModeNoteUp = 8,
        TwoVomper = 9,
        Food = 10,
        CharacterTestV2 = 11,
        FreePlayLandscape = 12,
        FreePlayNoteUpLandscape = 13,
    }

    public enum Difficulty { easy = 0, normal = 1, hard = 2, hell = 3 }

    public enum NoteDirection { UP_TO_DOWN = 0, DOWN_TO_UP = 1 }

    /// <summary>The one live registry; none until the first scene creates it.</summary>
    public static LevelController? ins;

    /// <summary>Id of the running event; prefix of event-specific keys. None is treated as "".</summary>
    public string? eventId;
}
