using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Characters;

/// <summary>
/// One key region of a sound font: which keys it covers, its root key and where its samples (and their loop) lie in
/// the font's clip. Each field is read from the JSON key of the same name; a missing key keeps the default.
/// </summary>
public sealed class SFZItem
{
    /// <summary>The region's own key (MIDI number); -1 = none.</summary>
    public int key = -1;
    public int lokey, hikey;
    /// <summary>Root key when <see cref="key"/> is -1.</summary>
    public int pitch_keycenter;
    /// <summary>First and last sample of the region in the clip.</summary>
    public int offset, end;
    /// <summary>Loop points in samples; a <see cref="loop_end"/> below 1 loops to <see cref="end"/>.</summary>
    public int loop_start, loop_end;
    public int pan, tune;
    public string? loop_mode, region_label, sample;
    public int lfo06_wave, lfo06_pitch, lfo06_pitch_oncc129, lfo06_pitch_oncc1, amplitude_oncc11, amplitude_curvecc11;
    public string? lfo06_freq;

    /// <summary>The key at which the region sounds at its own pitch.</summary>
    public int RootKey => key == -1 ? pitch_keycenter : key;

    /// <summary>The loop's end in samples: <see cref="loop_end"/>, or <see cref="end"/> when that is below 1.</summary>
    public int LoopEnd => loop_end < 1 ? end : loop_end;

    /// <summary>
    /// The region has a loop that can be played: it has length and lies within the region. A loop of no length
    /// (its end at its start, or its start at the region's end) counts as none.
    /// </summary>
    public bool HasLoop => loop_start >= offset && LoopEnd > loop_start && LoopEnd <= end;

    /// <summary>The region's fields from a JSON object; numbers may also be given as text.</summary>
    public static SFZItem FromJson(JsonObject o)
    {
        var r = new SFZItem();
        r.key = Int(o, "key", -1);
        r.lokey = Int(o, "lokey");
        r.hikey = Int(o, "hikey");
        r.pitch_keycenter = Int(o, "pitch_keycenter");
        r.offset = Int(o, "offset");
        r.end = Int(o, "end");
        r.loop_start = Int(o, "loop_start");
        r.loop_end = Int(o, "loop_end");
        r.pan = Int(o, "pan");
        r.tune = Int(o, "tune");
        r.loop_mode = Text(o, "loop_mode");
        r.region_label = Text(o, "region_label");
        r.sample = Text(o, "sample");
        r.lfo06_wave = Int(o, "lfo06_wave");
        r.lfo06_pitch = Int(o, "lfo06_pitch");
        r.lfo06_pitch_oncc129 = Int(o, "lfo06_pitch_oncc129");
        r.lfo06_pitch_oncc1 = Int(o, "lfo06_pitch_oncc1");
        r.amplitude_oncc11 = Int(o, "amplitude_oncc11");
        r.amplitude_curvecc11 = Int(o, "amplitude_curvecc11");
        r.lfo06_freq = Text(o, "lfo06_freq");
        return r;
    }

    private static int Int(JsonObject o, string name, int fallback = 0)
    {
        if (o[name] is not JsonValue v) return fallback;
        double d;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number: d = v.GetValue<double>(); break;
            case JsonValueKind.String:
                if (!double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return fallback;
                break;
            default: return fallback;
        }
        if (!double.IsFinite(d)) return fallback;
        return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }

    private static string? Text(JsonObject o, string name)
        => o[name] switch
        {
            null => null,
            JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
            var n => n.ToJsonString(),
        };

    public override string ToString()
        => $"region(key {key}, {lokey}..{hikey}, root {RootKey}, samples {offset}..{end}, loop {loop_start}..{LoopEnd})";
}
