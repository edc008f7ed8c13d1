/*
 * Holds tuning numbers in sets of four, one field per difficulty: Easy, Normal, Hard and Hell.
 * Nothing here picks the field for the current difficulty, so the reader must choose the suffix.
 * Each field starts at -1, which is what a reader gets until something assigns it.
 */
namespace Lanebeat.Chart;

// placeholder until the real type lands
public class MapDataConfig
{
    public float heroDamageReceivedRatioEasy = -1, heroDamageReceivedRatioNormal = -1, heroDamageReceivedRatioHard = -1, heroDamageReceivedRatioHell = -1;
    public float minTimeBetweenTwoNoteEasy = -1, minTimeBetweenTwoNoteNormal = -1, minTimeBetweenTwoNoteHard = -1, minTimeBetweenTwoNoteHell = -1;
    public float minTimeBetweenTwoSpecialNoteEasy = -1, minTimeBetweenTwoSpecialNoteNormal = -1, minTimeBetweenTwoSpecialNoteHard = -1, minTimeBetweenTwoSpecialNoteHell = -1;
    public float maxHealthEasy = -1, maxHealthNormal = -1, maxHealthHard = -1, maxHealthHell = -1;
    public float damageReceivedWhenMissNoteEasy = -1, damageReceivedWhenMissNoteNormal = -1, damageReceivedWhenMissNoteHard = -1, damageReceivedWhenMissNoteHell = -1;
    public float damageReceivedWhenPressWrongNoteEasy = -1, damageReceivedWhenPressWrongNoteNormal = -1, damageReceivedWhenPressWrongNoteHard = -1, damageReceivedWhenPressWrongNoteHell = -1;
}
