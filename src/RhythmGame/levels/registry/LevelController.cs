using RhythmGame.Engine;

namespace RhythmGame.Levels;

/// <summary>
/// The level registry: song lists, weeks, the current mode, difficulty and song.
/// This file holds only its nested enumerations and the few values the chart readers use;
/// the rest of the registry (catalogues, song lists, weeks, start-up, mode rules) lives in the
/// other files of this partial class.
/// </summary>
public partial class LevelController : Component
{
    /// <summary>Game modes. The value names are written into stored keys, so they are part of the stored format.</summary>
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

    /// <summary>Difficulties; per-difficulty tables are ordered the same way.</summary>
    public enum Difficulty
    {
        easy = 0,
        normal = 1,
        hard = 2,
        hell = 3,
    }

    /// <summary>Which way the boxes travel.</summary>
    public enum NoteDirection
    {
        UP_TO_DOWN = 0,
        DOWN_TO_UP = 1,
    }

    /// <summary>The one live registry; none until the registry object starts.</summary>
    public static LevelController? ins;

    /// <summary>The current game mode.</summary>
    public GameMode gameMode = GameMode.FreePlay;

    /// <summary>The current difficulty.</summary>
    public Difficulty gameDifficultMode = Difficulty.normal;

    /// <summary>Id of the running event; prefix of event-specific keys. None is treated as "".</summary>
    public string? eventId;

    /// <summary>Player and opponent characters trade places.</summary>
    public bool isSwapCharacter;

    /// <summary>
    /// The suffix of chart file names for a difficulty: "-easy", "" for normal, "-hard" for hard and hell.
    /// </summary>
    public static string GetDifficultyText(Difficulty difficulty) => difficulty switch
    {
        Difficulty.easy => "-" + nameof(Difficulty.easy),
        Difficulty.hard => "-" + nameof(Difficulty.hard),
        Difficulty.hell => GetDifficultyText(Difficulty.hard),
        _ => "",
    };

    /// <summary>The chart file suffix of the current difficulty.</summary>
    public string gameDifficultyText => GetDifficultyText(gameDifficultMode);
}
