using System.Globalization;
using System.Text;
using RhythmGame.Engine;

namespace RhythmGame.Chart;

/// <summary>
/// Builds a chart from the onsets found in an audio clip: one short player-side note per onset, at the onset's time,
/// on lanes that follow a fixed pattern. The chart is written in the track format, so it loads through the same chart
/// reader (and the same stage map and song clock) as a written chart.
/// </summary>
public static class GeneratedChart
{
    /// <summary>Name of the generated chart resource.</summary>
    public const string ResourceName = "generated-chart";
    /// <summary>Tempo used when the onsets give none.</summary>
    public const int DefaultBpm = 120;
    /// <summary>Notes closer than this (seconds) to the previous note are left out.</summary>
    public const float MinGap = 0.1f;

    /// <summary>Lanes of successive notes.</summary>
    private static readonly int[] LanePattern = { 0, 2, 1, 3, 2, 0, 3, 1 };

    /// <summary>The tempo from the onsets: the median gap between neighbouring onsets, folded into 80 .. 180 bpm.</summary>
    public static int EstimateBpm(IReadOnlyList<float> times)
    {
        var gaps = new List<float>();
        for (int i = 1; i < times.Count; i++)
        {
            float g = times[i] - times[i - 1];
            if (g > 0.2f && g < 2f) gaps.Add(g);
        }
        if (gaps.Count == 0) return DefaultBpm;
        gaps.Sort();
        float median = gaps[gaps.Count / 2];
        float bpm = 60f / median;
        while (bpm < 80) bpm *= 2;
        while (bpm > 180) bpm /= 2;
        return (int)MathF.Round(bpm);
    }

    /// <summary>The note times: the onset times in order, without those closer than <see cref="MinGap"/> to the last kept one.</summary>
    public static List<float> NoteTimes(IReadOnlyList<float> onsetTimes)
    {
        var kept = new List<float>(onsetTimes.Count);
        float last = float.NegativeInfinity;
        foreach (var t in onsetTimes)
        {
            if (!(t >= 0) || float.IsInfinity(t)) continue;
            if (t - last < MinGap) continue;
            kept.Add(t);
            last = t;
        }
        return kept;
    }

    /// <summary>The lane of the note at the index.</summary>
    public static int LaneOf(int index) => LanePattern[index % LanePattern.Length];

    /// <summary>A track-format chart text with one note per kept onset time.</summary>
    public static string BuildTrackChartText(IReadOnlyList<float> onsetTimes, int bpm = 0)
    {
        var times = NoteTimes(onsetTimes);
        if (bpm <= 0) bpm = EstimateBpm(times);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(64 + times.Count * 96);
        sb.Append("{\"bpm\":").Append(bpm.ToString(inv))
          .Append(",\"num_note\":").Append(times.Count.ToString(inv))
          .Append(",\"min_length\":0,\"speed_offset\":0,\"track_1\":[{\"notes\":[[");
        for (int i = 0; i < times.Count; i++)
        {
            if (i > 0) sb.Append(',');
            int lane = LaneOf(i);
            sb.Append("{\"note_id\":").Append(lane.ToString(inv))
              .Append(",\"mustHitSection\":true,\"length\":0,\"start_time\":")
              .Append(times[i].ToString("0.#####", inv))
              .Append(",\"midi\":").Append((60 + lane * 4).ToString(inv)).Append('}');
        }
        sb.Append("]]}]}");
        return sb.ToString();
    }

    /// <summary>The chart of an analysis: none when it found no onset.</summary>
    public static TextAsset? FromAnalysis(AudioAnalysisResult? analysis)
    {
        if (analysis is null || analysis.Onsets.Count == 0) return null;
        var times = new float[analysis.Onsets.Count];
        for (int i = 0; i < times.Length; i++) times[i] = analysis.Onsets[i].Time;
        return new TextAsset(ResourceName, BuildTrackChartText(times));
    }
}

/// <summary>A stage map seen through a generated chart: the chart stands for every difficulty, the rest is the stage's.</summary>
public sealed class GeneratedChartMapSource : IChartMapSource
{
    private readonly IChartMapSource? stage;
    private readonly TextAsset?[] charts;

    public GeneratedChartMapSource(IChartMapSource? stage, TextAsset chart)
    {
        this.stage = stage;
        charts = new TextAsset?[] { chart, chart, chart, chart };
    }

    public IReadOnlyList<TextAsset?>? noteDatas => charts;
    public NoteMappingData? noteMappingData => stage?.noteMappingData;
    public float VoiceBpmBefore => stage?.VoiceBpmBefore ?? ChartSettings.VOICE_BPM_BEFORE;
    public float VoiceBpmAfter => stage?.VoiceBpmAfter ?? ChartSettings.VOICE_BPM_AFTER;
}
