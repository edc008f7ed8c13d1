using System.Collections;
using System.Text.Json;

namespace RhythmGame.Engine;

/// <summary>Base of loaded assets (textures, sprites, clips, fonts, text). Assets are shared, never copied.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Releases what the asset holds; it reads as none afterwards.</summary>
    public virtual void Unload() => destroyed = true;
}

/// <summary>A text file from the assets (JSON, XML, plain text) or raw bytes.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;
    public byte[] Bytes { get; }
    public string Text => _text ??= System.Text.Encoding.UTF8.GetString(StripBom(Bytes));
    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes; }
    public TextAsset(string name, string text) { Name = name; _text = text; Bytes = System.Text.Encoding.UTF8.GetBytes(text); }
    private static byte[] StripBom(byte[] b) => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b[3..] : b;
    public override string ToString() => Text;
}

/// <summary>An asynchronous resource load; <see cref="Asset"/> is set once done.</summary>
public sealed class ResourceRequest : IAsyncOp
{
    public bool IsDone { get; internal set; }
    public float Progress { get; internal set; }
    public object? Asset { get; internal set; }
}

/// <summary>
/// Built-in resources, loaded by path without extension from the assets folder, or made by registered builders.
/// Loaders turn file bytes into assets per target type; engine systems register theirs (textures, audio, fonts).
/// </summary>
public static class Assets
{
    public delegate object? Loader(byte[] data, string name, string extension);

    private sealed record LoaderEntry(Type Type, string[] Extensions, Loader Load);

    private static readonly List<LoaderEntry> loaders = new();
    private static readonly Dictionary<string, Func<object?>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, Type), object> cache = new();
    // assets let go by UnloadUnusedAsync: found again while something still holds them, else loaded anew
    private static readonly Dictionary<(string, Type), WeakReference<object>> released = new();
    private static string? root;
    // the resources being read right now, outermost first
    private static readonly HashSet<(string, Type)> readingNow = new();

    static Assets() => RegisterDefaults();

    /// <summary>The built-in assets folder (next to the program, "assets").</summary>
    public static string Root
    {
        get => root ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set { root = value; cache.Clear(); released.Clear(); }
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        // data assets name sprites, clips, templates and other data assets as {"$asset": path}, as templates do
        TypeInfoResolver = AssetReferenceJson.Resolver(),
        Converters = { new AssetReferenceJson.EngineObjectFactory(), new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>Registers a loader for a target type (and its subtypes asked for by base type) and file extensions (".png").</summary>
    public static void RegisterLoader<T>(string[] extensions, Loader load) where T : class
        => RegisterLoader(typeof(T), extensions, load);

    public static void RegisterLoader(Type type, string[] extensions, Loader load)
    {
        loaders.RemoveAll(l => l.Type == type);
        loaders.Insert(0, new LoaderEntry(type, extensions.Select(e => e.StartsWith('.') ? e.ToLowerInvariant() : "." + e.ToLowerInvariant()).ToArray(), load));
    }

    /// <summary>Registers an asset made in code under a resource path (for example a template built by a builder).</summary>
    public static void RegisterBuilder(string path, Func<object?> build)
    {
        var key = Normalize(path);
        builders[key] = build;
        cache.Keys.Where(k => k.Item1 == key).ToList().ForEach(k => cache.Remove(k));
        released.Keys.Where(k => k.Item1 == key).ToList().ForEach(k => released.Remove(k));
    }

    public static bool HasBuilder(string path) => builders.ContainsKey(Normalize(path));

    private static string Normalize(string p) => p.Replace('\\', '/').Trim('/');

    /// <summary>True when a resource path is safe: relative, inside the assets folder, no ".." segments, no drive or
    /// stream markers.</summary>
    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\0') || path.Contains(':')) return false;
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/')) return false;
        foreach (var part in p.Split('/'))
            if (part == ".." || part == ".") return false;
        return true;
    }

    /// <summary>The resource path (without extension) whose file a loader is turning into an asset right now, so a loader
    /// can find files next to it (an atlas's image); null outside a load.</summary>
    public static string? CurrentPath { get; private set; }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        if (!IsSafePath(path)) { Log.Warning($"Refused resource path '{path}'."); return null; }
        path = Normalize(path);
        if (cache.TryGetValue((path, type), out var hit))
        {
            if (hit is EngineObject eo && eo.IsDestroyed) cache.Remove((path, type));
            else return hit;
        }
        if (released.Remove((path, type), out var weak) && weak.TryGetTarget(out var held) && !(held is EngineObject heldObject && heldObject.IsDestroyed))
        {
            cache[(path, type)] = held;
            return held;
        }
        // an asset is cached only once read: one that names an asset being read (itself, or one that names it) is
        // refused instead of being read again without end
        if (readingNow.Contains((path, type)))
        {
            var by = CurrentPath ?? path;
            Log.Error(by == path
                ? $"Resource '{path}' names itself; that reference is left empty."
                : $"Resource '{by}' names '{path}', which is still being read (the two name each other, directly or through others); that reference is left empty.");
            return null;
        }
        object? result = null;
        readingNow.Add((path, type));
        try
        {
            if (builders.TryGetValue(path, out var b))
            {
                result = b();
                if (result is not null && !type.IsInstanceOfType(result)) result = null;
            }
            else
            {
                var file = FindFile(path, type, out var entry);
                if (file is not null)
                {
                    var outer = CurrentPath;
                    CurrentPath = path;
                    try { result = LoadBytes(File.ReadAllBytes(file), Path.GetFileName(path), Ext(file), type, entry); }
                    catch (Exception ex) { Log.Error($"Loading resource '{path}' failed: {ex.Message}"); }
                    finally { CurrentPath = outer; }
                }
            }
        }
        finally { readingNow.Remove((path, type)); }
        if (result is not null)
        {
            cache[(path, type)] = result;
            AssetReferenceJson.Remember(result, path);
        }
        return result;
    }

    /// <summary>
    /// The asset that a template or data asset names with "$asset": while an asset of a bundle is being read, the
    /// bundle's own asset of that name first, then the built-in resource.
    /// </summary>
    public static object? LoadReference(string path, Type type)
    {
        if (AssetBundle.Reading is { } bundle && bundle.Contains(path) && bundle.LoadAsset(path, type) is { } own) return own;
        return Load(path, type);
    }

    /// <summary>Turns bytes into an asset of the given type with the registered loaders (also used by asset bundles).</summary>
    public static object? FromBytes(byte[] data, string name, string extension, Type type)
    {
        var ext = extension.StartsWith('.') ? extension.ToLowerInvariant() : "." + extension.ToLowerInvariant();
        var entry = FindLoader(type, ext);
        return LoadBytes(data, name, ext, type, entry);
    }

    private static object? LoadBytes(byte[] data, string name, string ext, Type type, LoaderEntry? entry)
    {
        if (entry is not null)
        {
            var r = entry.Load(data, name, ext);
            return r is not null && type.IsInstanceOfType(r) ? r : null;
        }
        // plain data records from JSON
        if (ext == ".json" && !typeof(EngineObject).IsAssignableFrom(type) && type != typeof(string))
            return JsonSerializer.Deserialize(data, type, JsonOptions);
        return null;
    }

    private static string Ext(string file)
    {
        var f = Path.GetFileName(file).ToLowerInvariant();
        if (f.EndsWith(".tpl.json", StringComparison.Ordinal)) return ".tpl.json";
        return Path.GetExtension(f);
    }

    private static LoaderEntry? FindLoader(Type type, string ext)
    {
        foreach (var l in loaders)
            if ((type.IsAssignableFrom(l.Type) || l.Type.IsAssignableFrom(type)) && l.Extensions.Contains(ext)) return l;
        return null;
    }

    private static string? FindFile(string path, Type type, out LoaderEntry? entry)
    {
        entry = null;
        var full = Path.Combine(Root, path);
        var dir = Path.GetDirectoryName(full)!;
        var baseName = Path.GetFileName(full);
        if (!Directory.Exists(dir)) return null;
        foreach (var f in Directory.EnumerateFiles(dir, baseName + ".*").OrderBy(x => x, StringComparer.Ordinal))
        {
            var fn = Path.GetFileName(f);
            var ext = Ext(f);
            if (!string.Equals(fn[..^ext.Length], baseName, StringComparison.Ordinal)) continue;
            var l = FindLoader(type, ext);
            if (l is not null) { entry = l; return f; }
            if (ext == ".json" && !typeof(EngineObject).IsAssignableFrom(type)) return f;
        }
        return null;
    }

    public static bool Exists(string path) => IsSafePath(path) && FindAny(Normalize(path));

    private static bool FindAny(string path)
    {
        if (!IsSafePath(path)) return false;
        if (builders.ContainsKey(path)) return true;
        var full = Path.Combine(Root, path);
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return false;
        var baseName = Path.GetFileName(full);
        return Directory.EnumerateFiles(dir, baseName + ".*").Any(f => Path.GetFileName(f)[..^Ext(f).Length] == baseName);
    }

    /// <summary>Every asset of the type directly under a folder (and its subfolders), in name order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder);
        var list = new List<T>();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var dir = Path.Combine(Root, folder);
        if (folder.Length == 0 || IsSafePath(folder))
        {
            if (Directory.Exists(dir))
                foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                {
                    var rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
                    names.Add(rel[..^Ext(f).Length]);
                }
        }
        foreach (var k in builders.Keys)
            if (folder.Length == 0 || k.StartsWith(folder + "/", StringComparison.Ordinal)) names.Add(k);
        foreach (var n in names)
            if (Load(n, typeof(T)) is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Loads a resource as a routine step: yield the request, then read <see cref="ResourceRequest.Asset"/>.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest();
        RoutineRunner.Run(LoadAsyncRoutine(req, path, typeof(T)));
        return req;
    }

    private static IEnumerator LoadAsyncRoutine(ResourceRequest req, string path, Type type)
    {
        req.Progress = 0.5f;
        yield return null;
        req.Asset = Load(path, type);
        req.Progress = 1f;
        req.IsDone = true;
    }

    /// <summary>Drops cached assets (not the loaders or builders).</summary>
    public static void ClearCache()
    {
        cache.Clear();
        released.Clear();
    }

    /// <summary>
    /// Lets go of the loaded assets that nothing else holds: the cache stops keeping them alive, a load while
    /// something still holds one gives that same asset, and the rest are collected. Done after the next frame.
    /// </summary>
    public static IAsyncOp UnloadUnusedAsync()
    {
        foreach (var kv in cache) released[kv.Key] = new WeakReference<object>(kv.Value);
        cache.Clear();
        var req = new ResourceRequest();
        RoutineRunner.Run(UnloadRoutine(req));
        return req;
    }

    private static IEnumerator UnloadRoutine(ResourceRequest req)
    {
        req.Progress = 0.5f;
        yield return null;
        GC.Collect();
        foreach (var key in released.Where(kv => !kv.Value.TryGetTarget(out _)).Select(kv => kv.Key).ToList()) released.Remove(key);
        req.Progress = 1f;
        req.IsDone = true;
    }

    internal static void Reset()
    {
        cache.Clear();
        released.Clear();
        builders.Clear();
        root = null;
    }

    private static void RegisterDefaults()
    {
        // before the text loader, so a ".json" asked for as a plain asset stays text
        Animation.AnimationFile.Register();
        RegisterLoader<TextAsset>(new[] { ".txt", ".json", ".xml", ".bytes", ".csv", ".dat" }, (d, n, _) => new TextAsset(n, d));
        RegisterLoader<Entity>(new[] { ".tpl.json" }, (d, n, _) => TemplateFile.Read(System.Text.Encoding.UTF8.GetString(d), n));
        ThreeD.MeshFile.Register();
    }
}
