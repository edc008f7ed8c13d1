using System.Globalization;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The app's gachas, read from a ".gacha" file whose "listGachaMaster" holds typed records. A gacha that is not
/// usable (no id, no item, fewer than one item per draw, no prize rows) is left out with a warning; a date that
/// does not read makes its gacha inactive, with a warning.
/// </summary>
public class GachaMasterCollection : Asset
{
    public const string Extension = ".gacha";

    public List<GachaMaster> listGachaMaster = new();

    /// <summary>The gachas whose window holds at <paramref name="now"/> (start inclusive, end exclusive), in list order.</summary>
    public List<GachaMaster> GetActiveMasters(DateTime now)
    {
        var list = new List<GachaMaster>();
        foreach (var m in listGachaMaster)
            if (m is not null && IsActive(m.id, m.startTime, m.endTime, now)) list.Add(m);
        return list;
    }

    /// <summary>A window given by two invariant date texts holds at <paramref name="now"/>: an empty start or end is
    /// no bound; a text that does not read closes the window.</summary>
    public static bool IsActive(string id, string? start, string? end, DateTime now)
    {
        if (!string.IsNullOrEmpty(start))
        {
            if (!TryDate(id, start, out var s)) return false;
            if (s > now) return false;
        }
        if (string.IsNullOrEmpty(end)) return true;
        return TryDate(id, end, out var e) && e > now;
    }

    private static bool TryDate(string id, string text, out DateTime date)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)) return true;
        Log.Warning("The date \"" + text + "\" of \"" + id + "\" does not read; it is not active.");
        return false;
    }

    /// <summary>Lets the asset loaders read gacha files (done once).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<GachaMasterCollection>(new[] { Extension }, (data, name, _) => Read(data, name));
        return true;
    });

    public static GachaMasterCollection Read(byte[] data, string name)
    {
        var o = TypedRecordReader.Parse(data, "Gachas", name);
        var collection = new GachaMasterCollection { Name = name };
        if (o["listGachaMaster"] is not JsonArray entries) return collection;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not JsonObject entry) continue;
            string entryName = name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            try
            {
                var m = (GachaMaster)TypedRecordReader.Read(entry, typeof(GachaMaster), entryName, "Gacha", "type");
                if (Refusal(m) is { } why) Log.Warning("The gacha " + entryName + " is left out: " + why);
                else collection.listGachaMaster.Add(m);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException)
            {
                Log.Warning(ex.Message + " It is left out.");
            }
        }
        return collection;
    }

    /// <summary>Why a gacha cannot be offered, or none.</summary>
    public static string? Refusal(GachaMaster m)
    {
        if (string.IsNullOrEmpty(m.id)) return "it has no id.";
        if (m.itemRequire is null || string.IsNullOrEmpty(m.itemRequire.id)) return "it names no item.";
        if (m.numItemPerRound < 1) return "it spends " + m.numItemPerRound + " items a draw.";
        if (m.listRewards.Count == 0 || m.listRewards.Any(r => r?.reward is null)) return "a prize row has no reward.";
        return null;
    }
}
