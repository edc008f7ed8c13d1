using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>The coin rule of the challenge games.</summary>
public static class ChallengeRules
{
    /// <summary>The challenge coin table: easy, normal (and any other value), hard and hell.</summary>
    public static int CoinsByDifficulty(LevelController.Difficulty difficulty) => difficulty switch
    {
        LevelController.Difficulty.easy => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_EASY,
        LevelController.Difficulty.hard => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HARD,
        LevelController.Difficulty.hell => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE_HELL,
        _ => GameConfig.NUM_COIN_BONUS_EACH_SONG_CHALLENGE,
    };

    /// <summary>
    /// The coins of a challenge play's end: only a win whose task is met earns any; the song's value for the
    /// difficulty, or the game's default when the song gives -1. A negative value is never paid.
    /// </summary>
    public static int CoinBonus(PlayOutcome outcome, bool taskMet, int songCoins, int defaultCoins)
    {
        if (outcome != PlayOutcome.WIN || !taskMet) return 0;
        return Math.Max(0, songCoins == -1 ? defaultCoins : songCoins);
    }
}
