using Lanebeat.Engine;

namespace Lanebeat.Chart;

/// <summary>
/// Tuning values the chart code reads. Names and defaults are those of the game configuration
/// (GameConfig), which overrides them once it is loaded; until then these defaults apply.
/// </summary>
internal static class ChartSettings
{
    /// <summary>Note box speed; a chart's speed factor is turned into an offset of it.</summary>
    public static float DEFAULT_BOX_SPEED = 6.25f;

    /// <summary>Beats within which crowded player notes are combined on easy and normal.</summary>
    public static float NUM_BEAT_COMBINE_NOTE = 0.26f;

    /// <summary>Note box size in world units.</summary>
    public static float DEFAULT_BOX_SIZE = 1.6f;

    /// <summary>Voice window before a note, in beats (used when the stage sets none).</summary>
    public static float VOICE_BPM_BEFORE = 0.2f;

    /// <summary>Voice window after a note, in beats (used when the stage sets none).</summary>
    public static float VOICE_BPM_AFTER = 0.5f;

    /// <summary>Preference key of the player's combine-notes setting (owned by the settings screen).</summary>
    public const string COMBINE_NOTE_KEY = "is_combine_note";

    /// <summary>The player's combine-notes setting: the preference is above 0 (default on).</summary>
    public static bool IsCombineNote => Prefs.GetInt(COMBINE_NOTE_KEY, 1) > 0;

    /// <summary>Random source of the combine-notes choice; tests replace it with a seeded one.</summary>
    public static Random Random = Random.Shared;
}
