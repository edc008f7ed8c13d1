/*
 * Gives scene names as shared static strings, so callers refer to a scene by its role instead of
 * repeating the text. Several roles share one scene, so a role cannot always be recovered from a
 * name.
 */
using Lanebeat.Engine;

namespace Lanebeat.Foundation;

// placeholder until the real type lands
public abstract class SceneController : Component
{
    public static readonly string SCENE_HOME = "Home";
    /// <summary>
    /// Six fields hold "ModeSelect4": this one, the plain, landscape, two-vomper and first
    /// character-test level selects, and SCENE_CHALLENGE. Comparing a loaded scene's name with any
    /// of them matches all six.
    /// </summary>
    public static readonly string SCENE_MODE_SELECT = "ModeSelect4";
    public static readonly string SCENE_LEVEL_SELECT = "ModeSelect4";
    public static readonly string SCENE_LEVEL_SELECT_LANDSCAPE = "ModeSelect4";
    public static readonly string SCENE_LEVEL_SELECT_TWO_VOMPER = "ModeSelect4";
    public static readonly string SCENE_GAME = "Game";
    public static readonly string SCENE_GAME_LANDSCAPE = "GameLandscape";
    /// <summary>
    /// The NOTE_UP fields hold names containing "DownToUp", so a text search for one form misses
    /// the other.
    /// </summary>
    public static readonly string SCENE_GAME_NOTE_UP = "GameDownToUp";
    public static readonly string SCENE_GAME_NOTE_UP_LANDSCAPE = "GameDownToUpLandscape";
    public static readonly string SCENE_GAME_TWO_VOMPER = "GameTwoVomper";
    public static readonly string SCENE_GAME_CHALLENGE = "GameChallenge";
    public static readonly string SCENE_GAME_TILES_HOP = "TilesHopGame";
    public static readonly string SCENE_LEVEL_SELECT_TILES_HOP = "LevelSelectTilesHop";
    public static readonly string SCENE_LEVEL_SELECT_SHOTTING_GAME = "LevelSelectShottingGame";
    public static readonly string SCENE_GAME_SHOTTING_GAME = "ShottingGame";
    public static readonly string SCENE_CHALLENGE = "ModeSelect4";
    public static readonly string SCENE_LEVEL_SELECT_CHARACTER_TEST = "ModeSelect4";
    public static readonly string SCENE_GAME_CHARACTER_TEST = "GameCharTestSimulator";
    public static readonly string SCENE_GAME_RESULT = "GameResult";
    public static readonly string SCENE_LEADERBOARD = "Leaderboard";
    public static readonly string SCENE_GAME_CHALLENGE_NOTE_UP = "GameChallengeDownToUp";
    public static readonly string SCENE_GAME_CHALLENGE_TILES_HOP = "GameChallengeTilesHop";
    public static readonly string SCENE_GAME_CHALLENGE_SHOOTING_GAME = "GameChallengeShooting";
    /// <summary>
    /// Unlike SCENE_LEVEL_SELECT_CHARACTER_TEST, which holds "ModeSelect4", the V2 test has a level
    /// select name of its own.
    /// </summary>
    public static readonly string SCENE_LEVEL_SELECT_CHARACTER_TEST_V2 = "LevelSelectCharTestSimulatorV2";
    public static readonly string SCENE_GAME_CHARACTER_TEST_V2 = "GameCharTestSimulatorV2";
}
