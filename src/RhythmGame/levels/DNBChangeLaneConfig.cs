namespace RhythmGame.Levels;

/// <summary>Lane-change times of the hop course for one range of player experience.</summary>
[Serializable]
public class DNBChangeLaneConfig
{
    public int exp_from;
    public int exp_to;
    public float time_change_4_lane;
    public float time_change_3_lane;
    public float time_change_2_lane;
    public float time_change_1_lane;

    public DNBChangeLaneConfig() { }

    public DNBChangeLaneConfig(int expFrom, int expTo, float lane4, float lane3, float lane2, float lane1)
    {
        exp_from = expFrom;
        exp_to = expTo;
        time_change_4_lane = lane4;
        time_change_3_lane = lane3;
        time_change_2_lane = lane2;
        time_change_1_lane = lane1;
    }

    /// <summary>The record used when no record's range holds the player's experience.</summary>
    public static DNBChangeLaneConfig Fallback() => new(0, 0, 1.5f, 0.9f, 0.4f, 0.2f);

    public bool Holds(int experience) => exp_from <= experience && experience < exp_to;
}
