using RhythmGame.Foundation;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

/// <summary>The rules of the character-test simulators, as pure functions.</summary>
public static class CharacterTestRules
{
    /// <summary>The note a press plays: the box's own when the pressed lane is the box's, else shifted by the lanes
    /// between them times <see cref="GameConfig.OFFSET_MIDI_NOTE_ID_WRONG"/> semitones.</summary>
    public static int LanePitch(int pressedLane, int boxLane, int midi)
        => pressedLane == boxLane ? midi : midi + (pressedLane - boxLane) * GameConfig.OFFSET_MIDI_NOTE_ID_WRONG;

    /// <summary>Coins of a test play: none unless won; the song's coins for the difficulty, or the test's own bonus
    /// when the song sets none (-1). No character multiplier.</summary>
    public static int CoinBonus(PlayOutcome outcome, int songCoins)
        => outcome != PlayOutcome.WIN ? 0 : songCoins == -1 ? GameConfig.NUM_COIN_BONUS_EACH_SONG_CHARACTER_TEST : songCoins;

    /// <summary>Whether an early tap pulls the song forward to the box's start: the first simulator whenever the music
    /// is before the start, the second only when it is more than <paramref name="threshold"/> seconds before it.</summary>
    public static bool PullsForward(float musicTime, float boxStart, float threshold) => musicTime < boxStart - threshold;
}
