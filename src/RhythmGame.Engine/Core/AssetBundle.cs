using System.Buffers.Binary;
using System.Collections;
using System.IO.Compression;
using System.Text.Json;

namespace RhythmGame.Engine;

/// <summary>
/// A data-only bundle: a zip holding "manifest.json" and asset files. The manifest lists the assets:
/// <c>{ "name": "song1", "assets": [ { "name": "maps/song1", "file": "maps/song1.tpl.json" } ] }</c>.
/// Nothing in a bundle is ever run as code. Entries whose names leave the bundle are refused.
/// </summary>
public sealed class AssetBundle : Asset
{
    private readonly Dictionary<string, (string file, byte[] data)> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Type), object> loaded = new();
    private static readonly List<AssetBundle> open = new();

    public string[] AssetNames { get; }

    private AssetBundle(string name, Dictionary<string, (string, byte[])> e)
    {
        Name = name;
        foreach (var kv in e) entries[kv.Key] = kv.Value;
        AssetNames = entries.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    public static IReadOnlyList<AssetBundle> OpenBundles => open;

    /// <summary>Closes every open bundle (the engine does this when it resets).</summary>
    public static void UnloadAll()
    {
        for (int i = open.Count - 1; i >= 0; i--) open[i].Unload(false);
        open.Clear();
    }

    private sealed record ManifestEntry(string name, string file);
    private sealed record Manifest(string? name, List<ManifestEntry?>? assets);

    /// <summary>Default of <see cref="MaxUnpackedBytes"/>: 512 MB.</summary>
    public const long DefaultMaxUnpackedBytes = 512L * 1024 * 1024;

    /// <summary>Most bytes a bundle may unpack to (its manifest and every entry it names, each counted once).</summary>
    public static long MaxUnpackedBytes { get; set; } = DefaultMaxUnpackedBytes;

    /// <summary>Default of <see cref="MaxEntries"/>: 100,000, far more than any real bundle holds.</summary>
    public const int DefaultMaxEntries = 100_000;

    /// <summary>Most assets a bundle's manifest may list, and most files its zip may hold besides the manifest. A
    /// bundle past it is refused before its entries are read.</summary>
    public static int MaxEntries { get; set; } = DefaultMaxEntries;

    /// <summary>Opens a bundle file at once. Throws <see cref="InvalidDataException"/> with a clear message when it is corrupt.</summary>
    /// <param name="name">The bundle's name in messages and when its manifest gives none (the file's name without
    /// its extension when not given; a caller names a file that stands in for something else, like a download).</param>
    public static AssetBundle LoadFromFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = ReadBundleFile(path, name); }
        catch (InvalidDataException) { throw; }
        catch (Exception ex) { throw new InvalidDataException($"Asset bundle '{name}' cannot be read: {Sentence.End(ex.Message)}", ex); }
        return LoadFromBytes(bytes, name);
    }

    /// <summary>The bundle file's bytes; a file larger than the unpacked limit is refused before it is read.</summary>
    private static byte[] ReadBundleFile(string path, string name)
    {
        if (new FileInfo(path).Length > MaxUnpackedBytes)
            throw new InvalidDataException($"Asset bundle '{name}' is corrupt: {Sentence.End(TooLarge().Message)}");
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Opens a bundle from its bytes. Every way it can fail to be read (not a zip, a broken or empty manifest, an
    /// empty, unsafe or missing entry, more unpacked bytes than <see cref="MaxUnpackedBytes"/>) throws one
    /// <see cref="InvalidDataException"/> that says why.
    /// </summary>
    public static AssetBundle LoadFromBytes(byte[] bytes, string fallbackName)
    {
        try
        {
            var stream = new MemoryStream(bytes, false);
            CheckFileCount(stream);
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read);
            long budget = MaxUnpackedBytes;
            var manifest = ReadManifest(zip, ref budget);
            var map = new Dictionary<string, (string, byte[])>(StringComparer.Ordinal);
            // an entry named by several assets is unpacked once
            var byFile = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var a in manifest.assets ?? new())
            {
                if (a is null) throw new InvalidDataException("its manifest holds an empty entry");
                if (string.IsNullOrEmpty(a.name) || string.IsNullOrEmpty(a.file) || !Assets.IsSafePath(a.file))
                    throw new InvalidDataException($"its manifest names an unsafe or empty entry '{a.file}'");
                if (!byFile.TryGetValue(a.file, out var data))
                {
                    var ze = zip.GetEntry(a.file) ?? throw new InvalidDataException($"the entry '{a.file}' is missing");
                    data = ReadEntry(ze, ref budget);
                    byFile[a.file] = data;
                }
                map[a.name] = (a.file, data);
            }
            var b = new AssetBundle(manifest.name ?? fallbackName, map);
            open.Add(b);
            return b;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Asset bundle '{fallbackName}' is corrupt: {Sentence.End(ex.Message)}", ex);
        }
    }

    /// <summary>
    /// The asset names of a bundle file whose files are object templates, read from its manifest alone (the other
    /// entries are not unpacked, so a file broken inside an entry is only found when it is opened). Throws
    /// <see cref="InvalidDataException"/> when the file is no bundle or its manifest cannot be read.
    /// </summary>
    public static string[] ReadTemplateNames(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            CheckFileCount(file);
            using var zip = new ZipArchive(file, ZipArchiveMode.Read);
            long budget = MaxUnpackedBytes;
            return (ReadManifest(zip, ref budget).assets ?? new())
                .Where(a => a is not null && !string.IsNullOrEmpty(a.name) && a.file is not null
                            && IsTemplateFile(a.file) && zip.GetEntry(a.file) is not null)
                .Select(a => a!.name).ToArray();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Asset bundle '{Path.GetFileNameWithoutExtension(path)}' is corrupt: {Sentence.End(ex.Message)}", ex);
        }
    }

    /// <summary>The bundle's "manifest.json", counted against <paramref name="budget"/>; throws when it is missing or
    /// empty, or lists more than <see cref="MaxEntries"/> assets (counted as it is unpacked, before it is read).</summary>
    private static Manifest ReadManifest(ZipArchive zip, ref long budget)
    {
        var me = zip.GetEntry("manifest.json") ?? throw new InvalidDataException("it has no manifest.json");
        CountManifestAssets(me);
        return JsonSerializer.Deserialize<Manifest>(ReadEntry(me, ref budget), Assets.JsonOptions)
               ?? throw new InvalidDataException("its manifest is empty");
    }

    /// <summary>The refusal of a bundle past <see cref="MaxEntries"/>: "lists" (assets) or "holds" (files).</summary>
    private static InvalidDataException TooManyEntries(string verb)
        => new($"it {verb} more than {MaxEntries.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)} {(verb == "lists" ? "assets" : "files")}, the limit for one bundle");

    /// <summary>
    /// Walks the manifest as it is unpacked, keeping only a small buffer, and throws once its "assets" list has more
    /// than <see cref="MaxEntries"/> items; the whole manifest is read only when the count is within the limit. Its
    /// size is limited by the bundle's unpacked limit.
    /// </summary>
    private static void CountManifestAssets(ZipArchiveEntry me)
    {
        if (me.Length > MaxUnpackedBytes) throw TooLarge();
        using var s = me.Open();
        var buffer = new byte[64 * 1024];
        int length = 0;
        long read = 0, count = 0;
        bool final = false, assetsNext = false, inAssets = false;
        var state = new JsonReaderState(new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 });
        while (true)
        {
            if (!final)
            {
                int n = s.Read(buffer, length, buffer.Length - length);
                if (n == 0) final = true;
                length += n;
                read += n;
                if (read > MaxUnpackedBytes) throw TooLarge();
            }
            var reader = new Utf8JsonReader(buffer.AsSpan(0, length), final, state);
            while (reader.Read())
            {
                int depth = reader.CurrentDepth;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName when depth == 1:
                        // property names match in any case, as the manifest is read
                        assetsNext = reader.ValueSpan.Length <= 16 && string.Equals(reader.GetString(), "assets", StringComparison.OrdinalIgnoreCase);
                        break;
                    case JsonTokenType.StartArray when depth == 1:
                        inAssets = assetsNext;
                        assetsNext = false;
                        break;
                    case JsonTokenType.EndArray when depth == 1:
                        inAssets = false;
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        break;
                    default:
                        if (depth == 1) assetsNext = false;
                        else if (inAssets && depth == 2 && ++count > MaxEntries) throw TooManyEntries("lists");
                        break;
                }
            }
            state = reader.CurrentState;
            if (final) return;
            int consumed = (int)reader.BytesConsumed;
            Buffer.BlockCopy(buffer, consumed, buffer, 0, length - consumed);
            length -= consumed;
            // one token larger than the buffer: the buffer grows (up to the unpacked limit, counted above)
            if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        }
    }

    /// <summary>Throws when the zip's directory says it holds more files than <see cref="MaxEntries"/> and the
    /// manifest, before the directory is read. A directory that cannot be found is left to the zip reader.</summary>
    private static void CheckFileCount(Stream zip)
    {
        long files = ZipFileCount(zip);
        zip.Position = 0;
        if (files > (long)MaxEntries + 1) throw TooManyEntries("holds");
    }

    /// <summary>The count of files the zip's end record gives (the zip64 record's when it has one); -1 when there is none.</summary>
    private static long ZipFileCount(Stream zip)
    {
        const int EndRecord = 22, MaxComment = ushort.MaxValue;
        long length = zip.Length;
        if (length < EndRecord) return -1;
        int tail = (int)Math.Min(length, EndRecord + MaxComment + 20);
        var buf = new byte[tail];
        zip.Position = length - tail;
        zip.ReadExactly(buf);
        for (int i = tail - EndRecord; i >= 0; i--)
        {
            if (buf[i] != 0x50 || buf[i + 1] != 0x4B || buf[i + 2] != 0x05 || buf[i + 3] != 0x06) continue;
            long count = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(i + 10));
            if (count != ushort.MaxValue) return count;
            // zip64: the locator just before the end record names where the zip64 end record is
            int loc = i - 20;
            if (loc < 0 || buf[loc] != 0x50 || buf[loc + 1] != 0x4B || buf[loc + 2] != 0x06 || buf[loc + 3] != 0x07) return count;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(buf.AsSpan(loc + 8));
            if (at < 0 || at > length - 56) return count;
            var rec = new byte[40];
            zip.Position = at;
            zip.ReadExactly(rec);
            if (rec[0] != 0x50 || rec[1] != 0x4B || rec[2] != 0x06 || rec[3] != 0x06) return count;
            ulong total = BinaryPrimitives.ReadUInt64LittleEndian(rec.AsSpan(32));
            return total > long.MaxValue ? long.MaxValue : (long)total;
        }
        return -1;
    }

    /// <summary>True for the file name of an object template (".tpl.json", in any case).</summary>
    private static bool IsTemplateFile(string file) => file.EndsWith(".tpl.json", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Unpacks one entry, counting its declared and its real size against what is left of the bundle's limit; stops
    /// at the limit.
    /// </summary>
    private static byte[] ReadEntry(ZipArchiveEntry ze, ref long budget)
    {
        if (ze.Length > budget) throw TooLarge();
        using var s = ze.Open();
        using var ms = new MemoryStream((int)Math.Min(ze.Length, int.MaxValue - 64));
        var buffer = new byte[81920];
        int n;
        while ((n = s.Read(buffer, 0, buffer.Length)) > 0)
        {
            budget -= n;
            if (budget < 0) throw TooLarge();
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    private static InvalidDataException TooLarge()
        => new($"it unpacks to more than {ByteSize.Format(MaxUnpackedBytes)}, the limit for one bundle");

    /// <summary>Opens a bundle as a routine step; yield it, then read <see cref="BundleRequest.Bundle"/> or <see cref="BundleRequest.Error"/>.</summary>
    public static BundleRequest LoadFromFileAsync(string path)
    {
        var req = new BundleRequest();
        RoutineRunner.Run(OpenRoutine(req, path));
        return req;
    }

    private static IEnumerator OpenRoutine(BundleRequest req, string path)
    {
        var task = BackgroundWork.Run(() => ReadBundleFile(path, Path.GetFileNameWithoutExtension(path)));
        while (!task.IsCompleted) { req.Progress = 0.5f; yield return null; }
        try
        {
            if (task.IsFaulted)
            {
                var inner = task.Exception!.InnerException;
                throw inner as InvalidDataException
                      ?? new InvalidDataException($"Asset bundle '{Path.GetFileName(path)}' cannot be read: {Sentence.End(inner?.Message)}");
            }
            req.Bundle = LoadFromBytes(task.Result, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception ex)
        {
            req.Error = ex.Message;
            Log.Error(ex.Message);
        }
        req.Progress = 1f;
        req.IsDone = true;
    }

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>True when the asset of that name is an object template (its file is a ".tpl.json").</summary>
    public bool IsTemplate(string name)
        => entries.TryGetValue(name, out var e) && IsTemplateFile(e.file);

    /// <summary>True when the bundle holds at least one object template.</summary>
    public bool HoldsTemplate => AssetNames.Any(IsTemplate);

    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    public object? LoadAsset(string name, Type type)
    {
        if (destroyed) return null;
        if (loaded.TryGetValue((name, type), out var hit)) return hit;
        if (!entries.TryGetValue(name, out var e)) return null;
        if (!loading.Add((name, type)))
        {
            Log.Warning($"Asset '{name}' in bundle '{Name}' refers to itself.");
            return null;
        }
        var fn = e.file.ToLowerInvariant();
        var ext = fn.EndsWith(".tpl.json", StringComparison.Ordinal) ? ".tpl.json" : Path.GetExtension(fn);
        object? r;
        // while the asset is read, the assets it names are looked for in this bundle first
        reading ??= new List<AssetBundle>();
        reading.Add(this);
        try { r = Assets.FromBytes(e.data, Path.GetFileNameWithoutExtension(name), ext, type); }
        catch (Exception ex) { Log.Error($"Asset '{name}' in bundle '{Name}' cannot be loaded: {ex.Message}"); return null; }
        finally
        {
            reading.RemoveAt(reading.Count - 1);
            loading.Remove((name, type));
        }
        if (r is not null && !destroyed) loaded[(name, type)] = r;
        return r;
    }

    private readonly HashSet<(string, Type)> loading = new();

    [ThreadStatic] private static List<AssetBundle>? reading;

    /// <summary>The bundle whose asset is being read right now on this thread (the innermost one); none outside a read.</summary>
    public static AssetBundle? Reading => reading is { Count: > 0 } r ? r[^1] : null;

    /// <summary>Closes the bundle. With <paramref name="unloadLoadedObjects"/> the assets made from it are unloaded too.</summary>
    public void Unload(bool unloadLoadedObjects)
    {
        if (unloadLoadedObjects)
            foreach (var o in loaded.Values)
            {
                if (o is Asset a) a.Unload();
                else if (o is Entity en) EngineObject.DestroyNow(en);
            }
        loaded.Clear();
        entries.Clear();
        open.Remove(this);
        destroyed = true;
    }

    public override void Unload() => Unload(false);

    /// <summary>Writes a bundle file (tools and tests use it).</summary>
    public static void Write(string path, string name, IEnumerable<(string assetName, string file, byte[] data)> assets)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            var list = assets.ToList();
            var manifest = new { name, assets = list.Select(a => new { name = a.assetName, file = a.file }).ToList() };
            var me = zip.CreateEntry("manifest.json");
            using (var s = me.Open()) JsonSerializer.Serialize(s, manifest);
            foreach (var a in list)
            {
                var ze = zip.CreateEntry(a.file);
                using var s = ze.Open();
                s.Write(a.data);
            }
        }
        AtomicFile.WriteAllBytes(path, ms.ToArray());
    }
}

public sealed class BundleRequest : IAsyncOp
{
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public AssetBundle? Bundle { get; internal set; }
    public string? Error { get; internal set; }
}
