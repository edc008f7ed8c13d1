/*
 * Holds a stage's tuning numbers as plain serializable fields and hands out the one for a given
 * difficulty. Each accessor passes its group's four fields to Pick, which chooses by difficulty
 * alone. Nothing is checked or replaced on the way, so a -1 reaches the caller as it stands.
 */
namespace RhythmGame.Levels;

/// <summary>
/// Per-difficulty tuning of a stage: six groups of four values, each in the order easy, normal, hard, hell.
/// -1 means unset (the configured or stage default applies).
/// </summary>
[Serializable]
public class MapDataConfig
{
    /// <summary>
    /// This group starts without a -1, so a new config already gives a set ratio for each
    /// difficulty: 0 on easy, 1 on the others.
    /// </summary>
    public float heroDamageReceivedRatioEasy = 0, heroDamageReceivedRatioNormal = 1, heroDamageReceivedRatioHard = 1, heroDamageReceivedRatioHell = 1;
    public float minTimeBetweenTwoNoteEasy = 0.2f, minTimeBetweenTwoNoteNormal = -1, minTimeBetweenTwoNoteHard = -1, minTimeBetweenTwoNoteHell = -1;
    public float minTimeBetweenTwoSpecialNoteEasy = -1, minTimeBetweenTwoSpecialNoteNormal = -1, minTimeBetweenTwoSpecialNoteHard = -1, minTimeBetweenTwoSpecialNoteHell = -1;
    public float maxHealthEasy = -1, maxHealthNormal = -1, maxHealthHard = -1, maxHealthHell = -1;
    public float damageReceivedWhenMissNoteEasy = -1, damageReceivedWhenMissNoteNormal = -1, damageReceivedWhenMissNoteHard = -1, damageReceivedWhenMissNoteHell = -1;
    public float damageReceivedWhenPressWrongNoteEasy = -1, damageReceivedWhenPressWrongNoteNormal = -1, damageReceivedWhenPressWrongNoteHard = -1, damageReceivedWhenPressWrongNoteHell = -1;

    /// <summary>
    /// The values go in by position and are all floats, so a swapped pair still compiles and gives
    /// one difficulty another's number. Normal has no arm of its own: it takes the last one, as
    /// does a value outside the enum, so the switch never throws.
    /// </summary>
    private static float Pick(LevelController.Difficulty d, float easy, float normal, float hard, float hell) => d switch
    {
        LevelController.Difficulty.easy => easy,
        LevelController.Difficulty.hard => hard,
        LevelController.Difficulty.hell => hell,
        _ => normal,
    };

    public float HeroDamageReceivedRatio(LevelController.Difficulty d) => Pick(d, heroDamageReceivedRatioEasy, heroDamageReceivedRatioNormal, heroDamageReceivedRatioHard, heroDamageReceivedRatioHell);
    /// <summary>
    /// With the starting values easy gives 0.2 and hard gives -1.
    /// </summary>
    public float MinTimeBetweenTwoNote(LevelController.Difficulty d) => Pick(d, minTimeBetweenTwoNoteEasy, minTimeBetweenTwoNoteNormal, minTimeBetweenTwoNoteHard, minTimeBetweenTwoNoteHell);
    public float MinTimeBetweenTwoSpecialNote(LevelController.Difficulty d) => Pick(d, minTimeBetweenTwoSpecialNoteEasy, minTimeBetweenTwoSpecialNoteNormal, minTimeBetweenTwoSpecialNoteHard, minTimeBetweenTwoSpecialNoteHell);
    /// <summary>
    /// The result is a float while the stage's own maxHealth is an int, so storing it there needs a
    /// cast.
    /// </summary>
    public float MaxHealth(LevelController.Difficulty d) => Pick(d, maxHealthEasy, maxHealthNormal, maxHealthHard, maxHealthHell);
    public float DamageReceivedWhenMissNote(LevelController.Difficulty d) => Pick(d, damageReceivedWhenMissNoteEasy, damageReceivedWhenMissNoteNormal, damageReceivedWhenMissNoteHard, damageReceivedWhenMissNoteHell);
    public float DamageReceivedWhenPressWrongNote(LevelController.Difficulty d) => Pick(d, damageReceivedWhenPressWrongNoteEasy, damageReceivedWhenPressWrongNoteNormal, damageReceivedWhenPressWrongNoteHard, damageReceivedWhenPressWrongNoteHell);
}
