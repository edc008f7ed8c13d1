using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine;

namespace RhythmGame.Characters;

/// <summary>
/// A character's sound font: one clip of samples and the key regions that cut it up (a JSON array of region
/// objects), sorted by key, with the key range and average root key of its regions.
/// </summary>
public sealed class SoundFontData
{
    /// <summary>Longest region text read, in bytes.</summary>
    public const int MaxTextBytes = 4 * 1024 * 1024;

    public List<SFZItem> Items = new();
    public int averageKey;
    public int minKey = 128;
    public int maxKey;
    /// <summary>Whole octaves added to every note's key (set by the character for the chart).</summary>
    public int offsetKey;
    public AudioClip? SfzClip;
    public TextAsset? SfzTextAsset;
    /// <summary>Kept for the font's own record; playback uses its character's <c>soundFontSampleRate</c> (the note player's rate only when that is unset).</summary>
    public int soundSampleRate = 48000;

    /// <summary>At least one region can be played.</summary>
    public bool HasRegions => Items.Count > 0;

    public bool IsBuiltFrom(AudioClip? clip, TextAsset? text) => ReferenceEquals(clip, SfzClip) && ReferenceEquals(text, SfzTextAsset);

    /// <summary>
    /// Reads the regions. Regions with neither a key nor a root key, and regions without samples, are dropped; when
    /// any region has its own key, the key-less ones are dropped too. A font left without regions is logged and has
    /// no regions (the character then has no voice data).
    /// </summary>
    public static SoundFontData Build(AudioClip? clip, TextAsset? text)
    {
        var data = new SoundFontData { SfzClip = clip, SfzTextAsset = text };
        if (text is null) return data;
        var items = data.Items;
        foreach (var region in ReadRegions(text, clip?.Name))
        {
            if (region.key != -1)
            {
                data.maxKey = Math.Max(data.maxKey, region.key);
                data.minKey = Math.Min(data.minKey, region.key);
            }
            items.Add(region);
        }
        items.RemoveAll(r => (r.pitch_keycenter == 0 && r.key == -1) || r.end <= r.offset);
        if (items.Exists(r => r.key != -1)) items.RemoveAll(r => r.key == -1);
        if (items.Count == 0)
        {
            Log.Warning("ERROR SOUNDFONT " + (clip?.Name ?? text.Name));
            return data;
        }
        long sum = 0;
        foreach (var r in items) sum += r.RootKey;
        data.averageKey = (int)(sum / items.Count);
        if (data.averageKey == 0) data.averageKey = items[0].RootKey;
        Log.Info("Sfz item count " + items.Count + " average key " + data.averageKey);
        // a stable sort: regions of equal key keep their order in the text
        var sorted = items.OrderBy(r => r.key).ToList();
        items.Clear();
        items.AddRange(sorted);
        return data;
    }

    private static List<SFZItem> ReadRegions(TextAsset text, string? clipName)
    {
        var list = new List<SFZItem>();
        string what = "sound font \"" + (clipName ?? text.Name) + "\"";
        if (text.Bytes.Length > MaxTextBytes)
        {
            Log.Error($"The {what} is too large to read ({text.Bytes.Length} bytes).");
            return list;
        }
        JsonNode? root;
        try { root = JsonNode.Parse(text.Text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            Log.Error($"The {what} could not be read: {ex.Message}");
            return list;
        }
        if (root is not JsonArray array)
        {
            Log.Error($"The {what} is not a list of regions.");
            return list;
        }
        foreach (var child in array)
            if (child is JsonObject o) list.Add(SFZItem.FromJson(o));
        return list;
    }

    /// <summary>
    /// The region that plays a key, first match wins: the region of that key; else the first whose range holds it;
    /// else the first whose key is at or above it; else the first region for a key below the first region's key,
    /// otherwise the last. None when the font has no region.
    /// </summary>
    public SFZItem? FindRegion(int key)
    {
        var items = Items;
        if (items.Count == 0) return null;
        for (int i = 0; i < items.Count; i++)
            if (items[i].key == key) return items[i];
        for (int i = 0; i < items.Count; i++)
            if (items[i].lokey <= key && key <= items[i].hikey) return items[i];
        for (int i = 0; i < items.Count; i++)
            if (items[i].key >= key) return items[i];
        return key < items[0].key ? items[0] : items[^1];
    }
}
