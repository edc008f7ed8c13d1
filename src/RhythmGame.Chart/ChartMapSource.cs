using RhythmGame.Engine;

namespace RhythmGame.Chart;

/// <summary>
/// What the chart code reads of a stage map: the charts per difficulty, the note-mapping table and the
/// voice window. The stage map component implements it; <see cref="ChartMapSource"/> is a plain stand-in.
/// </summary>
public interface IChartMapSource
{
    /// <summary>The charts, one per difficulty index (0 easy .. 3 hell); may be none or hold empty entries.</summary>
    IReadOnlyList<TextAsset?>? noteDatas { get; }
    /// <summary>The stage's note-mapping table, or none.</summary>
    NoteMappingData? noteMappingData { get; }
    /// <summary>Voice window before a note, in beats.</summary>
    float VoiceBpmBefore { get; }
    /// <summary>Voice window after a note, in beats.</summary>
    float VoiceBpmAfter { get; }
}

/// <summary>A plain stage description for charts loaded without a stage object (tools, tests, benchmarks).</summary>
public class ChartMapSource : IChartMapSource
{
    public List<TextAsset?>? noteDatas;
    public NoteMappingData? noteMappingData;
    /// <summary>Voice window in beats before and after a note; 0 or less means the configured value.</summary>
    public float voiceBpmDeltaBefore = -1, voiceBpmDeltaAfter = -1;

    IReadOnlyList<TextAsset?>? IChartMapSource.noteDatas => noteDatas;
    NoteMappingData? IChartMapSource.noteMappingData => noteMappingData;
    public float VoiceBpmBefore => voiceBpmDeltaBefore > 0 ? voiceBpmDeltaBefore : ChartSettings.VOICE_BPM_BEFORE;
    public float VoiceBpmAfter => voiceBpmDeltaAfter > 0 ? voiceBpmDeltaAfter : ChartSettings.VOICE_BPM_AFTER;
}

/// <summary>
/// Links from the chart code to parts of the game it does not own. The game sets them at start-up.
/// </summary>
public static class ChartServices
{
    /// <summary>
    /// Called when no chart text exists at all (no stage chart, no cached file, no built-in chart, not even the
    /// tutorial). The game returns to the home scene here when a song is being played.
    /// </summary>
    public static Action? ReturnToHomeWhenPlaying;
}
