using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>
/// What sets the four challenge games apart, as data: the game scene a replay preloads, whether the game sets the
/// registry's mode to Challenge when it starts, whether it logs a broken challenge, how long it waits before leaving
/// the scene, its coin default for a song that gives none, whether a wrong press reports progress, and whether the
/// character's coin multiplier is reset to 1.
/// </summary>
public sealed record ChallengeVariant(
    Func<string> GameScene,
    bool SetsChallengeMode,
    bool LogsBroken,
    Func<float> WaitBeforeLeaving,
    bool CoinsByDifficulty,
    bool ReportsWrongPress,
    bool ResetsCoinTimes)
{
    public const string BrokeChallengeLog = "Broke Challenge!!!";

    public static readonly ChallengeVariant Standard = new(() => SceneController.SCENE_GAME_CHALLENGE, false, false, () => 1f, true, true, true);
    public static readonly ChallengeVariant TilesHop = new(() => SceneController.SCENE_GAME_CHALLENGE_TILES_HOP, true, true, () => 1f, false, true, false);
    public static readonly ChallengeVariant NoteUp = new(() => SceneController.SCENE_GAME_CHALLENGE_NOTE_UP, false, true, () => GameConfig.ANIM_TIME, true, true, true);
    public static readonly ChallengeVariant Shooting = new(() => SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, true, true, () => GameConfig.ANIM_TIME, true, false, true);

    /// <summary>The coins of a won song that gives none for the difficulty.</summary>
    public int DefaultCoins(LevelController.Difficulty difficulty)
        => CoinsByDifficulty ? ChallengeRules.CoinsByDifficulty(difficulty) : GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE;
}
