namespace RhythmGame.Chart;

/// <summary>
/// Tuning values the chart code reads, from the configuration the game links (<see cref="ChartSettings.Config"/>):
/// the game's configuration with its remote values; without a game (tools, the library's tests) their defaults.
/// </summary>
public interface IChartConfig
{
    float DEFAULT_BOX_SPEED { get; set; }
    float NUM_BEAT_COMBINE_NOTE { get; set; }
    float DEFAULT_BOX_SIZE { get; set; }
    float VOICE_BPM_BEFORE { get; set; }
    float VOICE_BPM_AFTER { get; set; }
    /// <summary>The player's combine-notes setting.</summary>
    bool IsCombineNote { get; }
}

/// <summary>The default tuning values, used while no game has linked its configuration.</summary>
public sealed class DefaultChartConfig : IChartConfig
{
    public float DEFAULT_BOX_SPEED { get; set; } = 6.25f;
    public float NUM_BEAT_COMBINE_NOTE { get; set; } = 0.26f;
    public float DEFAULT_BOX_SIZE { get; set; } = 1.6f;
    public float VOICE_BPM_BEFORE { get; set; } = 0.2f;
    public float VOICE_BPM_AFTER { get; set; } = 0.5f;
    public bool IsCombineNote { get; set; } = true;
}
