namespace RhythmGame.TestSupport;

/// <summary>Small chart texts for the tests.</summary>
public static class ChartTexts
{
    /// <summary>A section-format chart with the given song keys and sections (JSON texts).</summary>
    public static string Section(string songKeys, params string[] sections)
        => "{\"song\":{" + songKeys + (songKeys.Length > 0 ? "," : "") + "\"notes\":[" + string.Join(",", sections) + "]}}";

    /// <summary>One section: its own keys and its note arrays.</summary>
    public static string Sec(string keys, params string[] notes)
        => "{" + keys + (keys.Length > 0 ? "," : "") + "\"sectionNotes\":[" + string.Join(",", notes) + "]}";

    /// <summary>A track-format chart with root keys and one segment holding one row of boxes.</summary>
    public static string Track(string rootKeys, params string[] boxes)
        => "{" + rootKeys + (rootKeys.Length > 0 ? "," : "") + "\"track_1\":[{\"start_time\":0,\"end_time\":100,\"speed\":1,\"offset_time\":0,\"segment_name\":\"a\",\"notes\":[[" + string.Join(",", boxes) + "]]}]}";
}
