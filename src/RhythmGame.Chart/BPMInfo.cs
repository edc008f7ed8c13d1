namespace RhythmGame.Chart;

/// <summary>
/// One tempo segment of a chart. <see cref="END_MARK"/> (999999) marks "to the end".
/// The section-format builder stores the tempo before the segment in <see cref="fromBpm"/> and the tempo during it in
/// <see cref="toBpm"/>; the track-format builder stores the tempo during it in <see cref="fromBpm"/> and the next one in
/// <see cref="toBpm"/>. Readers take <see cref="toBpm"/> as the tempo of the segment holding a time.
/// </summary>
public class BPMInfo
{
    public const int END_MARK = 999999;

    /// <summary>Seconds from the song start.</summary>
    public float startTime;
    /// <summary>Seconds; 999999 for the closing segment of a track-format chart.</summary>
    public float endTime;
    public int fromBpm;
    public int toBpm;
    /// <summary>Steps (quarter beats) counted from the song start up to <see cref="startTime"/>.</summary>
    public int curStepAtStartTime;
    /// <summary>Beats counted up to <see cref="startTime"/>.</summary>
    public int curBeatAtStartTime;
    /// <summary>Steps up to <see cref="endTime"/>; 999999 for the last segment.</summary>
    public int curStepAtEndTime;
    /// <summary>Beats up to <see cref="endTime"/>; 999999 for the last segment.</summary>
    public int curBeatAtEndTime;

    public BPMInfo(float startTime, float endTime, int fromBpm, int toBpm)
    {
        this.startTime = startTime;
        this.endTime = endTime;
        this.fromBpm = fromBpm;
        this.toBpm = toBpm;
    }

    public override string ToString() =>
        "BPMInfo: startTime = " + startTime + ", endTime = " + endTime + ", fromBpm = " + fromBpm + ", toBpm = " + toBpm
        + ", curStepAtStartTime = " + curStepAtStartTime + ", curBeatAtStartTime = " + curBeatAtStartTime
        + ", curStepAtEndTime = " + curStepAtEndTime + ", curBeatAtEndTime = " + curBeatAtEndTime;
}
