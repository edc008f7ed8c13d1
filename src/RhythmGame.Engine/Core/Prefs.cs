using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Engine;

/// <summary>
/// Key-value preferences (int, float, string), kept in one JSON file in the data folder.
/// A key holds one kind of value; setting another kind replaces it. Saves go to a temporary file that is then renamed;
/// entries that cannot be read are set aside in a copy and the others are kept.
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

    private static Dictionary<string, Entry> V
    {
        get
        {
            if (values is null)
            {
                values = LoadFile(out bool rewrite);
                // what could be read is written back at once, so the bad part is set aside only once
                if (rewrite) { dirty = true; Save(); }
            }
            return values;
        }
    }

    /// <summary>Deepest nesting of one entry (an entry is an object holding a value); an entry nested deeper is set
    /// aside. The file itself is walked at any depth, so such an entry does not hide the entries after it.</summary>
    private const int MaxEntryDepth = 64;

    /// <summary>
    /// Reads every entry that can be read. Entries of a wrong shape or kind go to a <c>.corrupt-&lt;time&gt;</c>
    /// file beside this one and the others are kept (and written back); a file that cannot be read to its end, or
    /// holds nothing readable, is moved there whole, keeping what was read before the fault.
    /// </summary>
    private static Dictionary<string, Entry> LoadFile(out bool rewrite)
    {
        rewrite = false;
        var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var p = FilePath;
        AtomicFile.RemoveLeftovers(p);
        if (!File.Exists(p)) return d;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(p); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file {p} could not be opened ({ex.GetType().Name}); the game starts with empty preferences.");
            return d;
        }

        // bad entries keep their name as it was written (quotes and escapes included), which need not be valid text
        var bad = new List<(byte[] Name, byte[] Raw)>();
        string? fault = null;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        // the walk over the file has no depth limit of its own (its depth costs a bit per level); each entry is
        // read with the entry limit below, so a deep entry is one bad entry
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { MaxDepth = int.MaxValue });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) fault = "it does not hold an object";
            else
            {
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = span.Slice((int)reader.TokenStartIndex, reader.ValueSpan.Length + 2).ToArray();
                    string? key;
                    // a name that is not valid text (bytes that are no UTF-8, a lone surrogate escape)
                    try { key = reader.GetString(); }
                    catch (InvalidOperationException) { key = null; }
                    reader.Read();
                    int from = (int)reader.TokenStartIndex;
                    reader.Skip();
                    var raw = span[from..(int)reader.BytesConsumed];
                    if (key is not null && TryReadEntry(raw, out var entry)) d[key] = entry;
                    else bad.Add((name, raw.ToArray()));
                }
            }
        }
        catch (JsonException ex)
        {
            fault = $"it breaks off at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}";
        }
        if (fault is null && bad.Count == 0) return d;

        var aside = AsideName(p);
        if (fault is not null || d.Count == 0)
        {
            try { File.Move(p, aside, false); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The preferences file could not be read and could not be moved aside ({ex.GetType().Name}); the game starts with what it could read.");
                return d;
            }
            rewrite = d.Count > 0;
            Log.Warning($"Preferences file could not be read ({fault ?? "no entry in it is readable"}); it was kept as {Path.GetFileName(aside)}"
                + (d.Count > 0 ? $" and the {d.Count} entries read before the fault were kept." : " and the game starts with empty preferences."));
            return d;
        }

        // some entries are bad: only they are set aside (byte for byte), the others stay
        var copy = new MemoryStream();
        copy.Write("{\n"u8);
        for (int i = 0; i < bad.Count; i++)
        {
            copy.Write("  "u8);
            copy.Write(bad[i].Name);
            copy.Write(": "u8);
            copy.Write(bad[i].Raw);
            copy.Write(i + 1 < bad.Count ? ",\n"u8 : "\n"u8);
        }
        copy.Write("}"u8);
        try { AtomicFile.WriteAllBytes(aside, copy.ToArray()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: {bad.Count} entries could not be read and could not be set aside ({ex.GetType().Name}); they are left in the file and not used.");
            return d;
        }
        rewrite = true;
        Log.Warning($"Preferences: {bad.Count} entries could not be read and were set aside in {Path.GetFileName(aside)}; the other {d.Count} entries were kept.");
        return d;
    }

    /// <summary>A free <c>.corrupt-&lt;time&gt;</c> name beside the file.</summary>
    private static string AsideName(string p)
    {
        var stamp = p + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (int n = 1; File.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>One stored entry: an object with the kind <c>t</c> ("i", "f" or "s") and a value <c>v</c> of that kind.</summary>
    private static bool TryReadEntry(ReadOnlySpan<byte> raw, out Entry entry)
    {
        // text in it that is not valid UTF-8 cannot be read as a string
        try { return ReadEntry(raw, out entry); }
        catch (InvalidOperationException) { entry = default; return false; }
    }

    private static bool ReadEntry(ReadOnlySpan<byte> raw, out Entry entry)
    {
        entry = default;
        JsonObject? o;
        try { o = JsonNode.Parse(raw, documentOptions: new JsonDocumentOptions { MaxDepth = MaxEntryDepth }) as JsonObject; }
        catch (JsonException) { return false; }
        if (o is null || o["t"] is not JsonValue tv || !tv.TryGetValue<string>(out var t) || o["v"] is not JsonValue v) return false;
        switch (t)
        {
            case "i":
                if (v.TryGetValue<long>(out long l)) { entry = new Entry(Kind.Int, Math.Clamp(l, int.MinValue, int.MaxValue), 0, null); return true; }
                // a whole number beyond what a long holds
                if (v.TryGetValue<double>(out double big) && double.IsFinite(big) && big == Math.Floor(big))
                {
                    entry = new Entry(Kind.Int, big < 0 ? int.MinValue : int.MaxValue, 0, null);
                    return true;
                }
                return false;
            case "f":
                if (v.TryGetValue<double>(out double f)) { entry = new Entry(Kind.Float, 0, f, null); return true; }
                if (v.TryGetValue<string>(out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    entry = new Entry(Kind.Float, 0, f, null);
                    return true;
                }
                return false;
            case "s":
                if (v.TryGetValue<string>(out var str)) { entry = new Entry(Kind.String, 0, 0, str); return true; }
                return false;
            default:
                return false;
        }
    }

    // floats that JSON numbers cannot hold (NaN, infinities) are written as text
    private static JsonNode WriteDouble(double d)
        => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString("R", CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue = 0)
        => V.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)Math.Clamp(e.I, int.MinValue, int.MaxValue) : defaultValue;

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
    /// <summary>
    /// Deletes the temporary files that saves of <paramref name="path"/> left behind when their process was killed
    /// (those of this process are in use and stay).
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(path) + ".tmp-", own = prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                if (Path.GetFileName(f).StartsWith(own, StringComparison.Ordinal)) continue;
                try { File.Delete(f); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <param name="createFolder">Whether a missing folder of <paramref name="path"/> is made; when false, a missing
    /// folder fails the write (<see cref="DirectoryNotFoundException"/>).</param>
    public static void WriteAllText(string path, string text, bool createFolder = true)
        => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), createFolder);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool createFolder = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (createFolder && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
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
