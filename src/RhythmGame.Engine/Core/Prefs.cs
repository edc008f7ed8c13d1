using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Engine;

/// <summary>
/// Key-value preferences (int, float, string), kept in one JSON file in the data folder.
/// A key holds one kind of value; setting another kind replaces it. Saves go to a temporary file that is then renamed;
/// a file that cannot be read is kept aside and the game starts with empty preferences.
/// </summary>
public static class Prefs
{
    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long I, double F, string? S);

    private static Dictionary<string, Entry>? values;
    private static string? path;
    private static bool dirty;

    public const string FileName = "prefs.json";

    public static string FilePath => path ??= Path.Combine(App.DataPath, FileName);

    /// <summary>Points the store at another file and reloads it (hosts call this after the data folder is known).</summary>
    public static void UseFile(string file)
    {
        path = file;
        values = null;
        dirty = false;
    }

    private static Dictionary<string, Entry> V => values ??= LoadFile();

    private static Dictionary<string, Entry> LoadFile()
    {
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var p = FilePath;
        if (!File.Exists(p)) return d;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(p)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o) continue;
                var t = (string?)o["t"];
                var v = o["v"];
                if (v is null) continue;
                switch (t)
                {
                    case "i": d[k] = new Entry(Kind.Int, v.GetValue<long>(), 0, null); break;
                    case "f": d[k] = new Entry(Kind.Float, 0, ReadDouble(v), null); break;
                    case "s": d[k] = new Entry(Kind.String, 0, 0, v.GetValue<string>()); break;
                }
            }
        }
        catch (Exception ex)
        {
            var stamp = p + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            var aside = stamp;
            for (int n = 1; File.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            try { File.Move(p, aside, false); } catch { /* keep going with empty preferences */ }
            Log.Warning($"Preferences file could not be read ({ex.Message}); it was kept as {Path.GetFileName(aside)} and the game starts with empty preferences.");
            d.Clear();
        }
        return d;
    }

    // floats that JSON numbers cannot hold (NaN, infinities) are written as text
    private static double ReadDouble(JsonNode v)
    {
        if (v is JsonValue jv && jv.TryGetValue<string>(out var text))
            return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return v.GetValue<double>();
    }

    private static JsonNode WriteDouble(double d)
        => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString("R", CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue = 0)
        => V.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => V.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.F : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => V.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? "" : defaultValue;

    public static void SetInt(string key, int value) { V[key] = new Entry(Kind.Int, value, 0, null); dirty = true; }
    public static void SetFloat(string key, float value) { V[key] = new Entry(Kind.Float, 0, value, null); dirty = true; }
    public static void SetString(string key, string value) { V[key] = new Entry(Kind.String, 0, 0, value ?? ""); dirty = true; }

    public static bool HasKey(string key) => V.ContainsKey(key);

    public static void DeleteKey(string key) { if (V.Remove(key)) dirty = true; }

    public static void DeleteAll() { V.Clear(); dirty = true; }

    public static IReadOnlyCollection<string> Keys => V.Keys;

    /// <summary>Writes the preferences if anything changed since the last save.</summary>
    public static void Save()
    {
        if (values is null || !dirty) return;
        var root = new JsonObject();
        foreach (var (k, e) in values)
        {
            root[k] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["t"] = "i", ["v"] = e.I },
                Kind.Float => new JsonObject { ["t"] = "f", ["v"] = WriteDouble(e.F) },
                _ => new JsonObject { ["t"] = "s", ["v"] = e.S },
            };
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception ex)
        {
            Log.Error("Saving preferences failed: " + ex.Message);
        }
    }

    internal static void Reset()
    {
        values = null;
        path = null;
        dirty = false;
    }
}

/// <summary>Writes files through a temporary name and a rename, so a crash never leaves half a file.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                fs.Write(data);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            try { File.Delete(tmp); } catch { }
            throw;
        }
    }
}
