namespace RhythmGame.Chart;

/// <summary>
/// Tuning values the chart code reads, from the configuration the game links (remote values included).
/// </summary>
internal static class ChartSettings
{
    /// <summary>Where the values come from; the game links its configuration when it loads.</summary>
    public static IChartConfig Config = new DefaultChartConfig();

    /// <summary>Highest chart speed factor; a chart's speed above it (or of 0 or less) plays at the default speed 1.</summary>
    public const float MAX_CHART_SPEED = 100f;

    /// <summary>The chart's speed factor when it is in range (above 0, at most <see cref="MAX_CHART_SPEED"/>), else 1.</summary>
    public static float ValidSpeed(float speed) => speed > 0 && speed <= MAX_CHART_SPEED ? speed : 1f;

    /// <summary>A track chart's speed offset when the speed it stands for is in range, else 0 (the default speed).</summary>
    public static float ValidSpeedOffset(float offset)
    {
        float speed = 1f + offset / DEFAULT_BOX_SPEED;
        return speed > 0 && speed <= MAX_CHART_SPEED ? offset : 0f;
    }

    /// <summary>Note box speed; a chart's speed factor is turned into an offset of it.</summary>
    public static float DEFAULT_BOX_SPEED { get => Config.DEFAULT_BOX_SPEED; set => Config.DEFAULT_BOX_SPEED = value; }

    /// <summary>Beats within which crowded player notes are combined on easy and normal.</summary>
    public static float NUM_BEAT_COMBINE_NOTE { get => Config.NUM_BEAT_COMBINE_NOTE; set => Config.NUM_BEAT_COMBINE_NOTE = value; }

    /// <summary>Note box size in world units.</summary>
    public static float DEFAULT_BOX_SIZE { get => Config.DEFAULT_BOX_SIZE; set => Config.DEFAULT_BOX_SIZE = value; }

    /// <summary>Voice window before a note, in beats (used when the stage sets none).</summary>
    public static float VOICE_BPM_BEFORE { get => Config.VOICE_BPM_BEFORE; set => Config.VOICE_BPM_BEFORE = value; }

    /// <summary>Voice window after a note, in beats (used when the stage sets none).</summary>
    public static float VOICE_BPM_AFTER { get => Config.VOICE_BPM_AFTER; set => Config.VOICE_BPM_AFTER = value; }

    /// <summary>Preference key of the player's combine-notes setting (owned by the settings screen).</summary>
    public const string COMBINE_NOTE_KEY = "is_combine_note";

    /// <summary>The player's combine-notes setting: the preference is above 0 (default on).</summary>
    public static bool IsCombineNote => Config.IsCombineNote;

    /// <summary>Random source of the combine-notes choice; tests replace it with a seeded one.</summary>
    public static Random Random = Random.Shared;
}
