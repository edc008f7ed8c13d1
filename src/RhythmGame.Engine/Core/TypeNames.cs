using System.Reflection;
using System.Reflection.Metadata;

namespace RhythmGame.Engine;

/// <summary>
/// The types of the loaded assemblies by full or simple name, for files that name a type ("ScoreFilter",
/// "RhythmGame.Engine.UI.Image"). Only the assemblies that can hold a type deriving from the asked base are looked
/// at: the base's own assembly and those that reference it, directly or through another of them (an assembly of the
/// runtime's own holds none of the game's types). An assembly's type names are read once from its metadata, the
/// first time a lookup needs them, so that only the types a file names are loaded, not every type of the assembly.
/// Matches come in assembly load order, then in the assembly's own type order.
/// </summary>
internal static class TypeNames
{
    private static readonly Dictionary<Assembly, Dictionary<string, List<string>>> listings = new();
    private static readonly Dictionary<Assembly, (int Loaded, List<Assembly> Holders)> holdersOf = new();
    private static readonly object gate = new();
    private static readonly string runtimeDir = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "";

    /// <summary>The concrete types named <paramref name="name"/> (their full or simple name) that derive from
    /// <paramref name="mustDerive"/> (or are it).</summary>
    public static List<Type> Named(string name, Type mustDerive)
    {
        var found = new List<Type>();
        lock (gate)
        {
            foreach (var asm in AssembliesThatCanHold(mustDerive))
            {
                if (!Listing(asm).TryGetValue(name, out var fullNames)) continue;
                foreach (var full in fullNames)
                    if (asm.GetType(full, false) is { } t && !t.IsAbstract && mustDerive.IsAssignableFrom(t)) found.Add(t);
            }
        }
        return found;
    }

    /// <summary>The loaded assemblies, in load order, that are the base type's or reference one of those.</summary>
    private static List<Assembly> AssembliesThatCanHold(Type mustDerive)
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        // kept while no assembly has been loaded since
        if (holdersOf.TryGetValue(mustDerive.Assembly, out var known) && known.Loaded == loaded.Length) return known.Holders;
        bool runtimeBase = IsRuntimeAssembly(mustDerive.Assembly);
        var holders = new HashSet<string>(StringComparer.Ordinal) { NameOf(mustDerive.Assembly) };
        var open = new List<Assembly>();
        foreach (var asm in loaded)
            if (!asm.IsDynamic && (runtimeBase || !IsRuntimeAssembly(asm))) open.Add(asm);
        // an assembly that references a holder may hold derived types too; repeat until no assembly joins
        for (bool grew = true; grew;)
        {
            grew = false;
            for (int i = open.Count - 1; i >= 0; i--)
            {
                var asm = open[i];
                if (!holders.Contains(NameOf(asm)) && !References(asm, holders)) continue;
                holders.Add(NameOf(asm));
                open.RemoveAt(i);
                grew = true;
            }
        }
        var result = new List<Assembly>();
        foreach (var asm in loaded)
            if (!asm.IsDynamic && holders.Contains(NameOf(asm))) result.Add(asm);
        holdersOf[mustDerive.Assembly] = (loaded.Length, result);
        return result;
    }

    private static string NameOf(Assembly asm) => asm.GetName().Name ?? "";

    /// <summary>An assembly of the runtime itself (the folder the core library was loaded from).</summary>
    private static bool IsRuntimeAssembly(Assembly asm)
        => runtimeDir.Length > 0 && !asm.IsDynamic && asm.Location.Length > 0
           && string.Equals(Path.GetDirectoryName(asm.Location), runtimeDir, StringComparison.Ordinal);

    private static bool References(Assembly asm, HashSet<string> names)
    {
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name is { } n && names.Contains(n)) return true;
        return false;
    }

    /// <summary>The assembly's type names: each full name ("Ns.Outer+Inner") under both itself and its simple name
    /// ("Inner"), each list in type order.</summary>
    private static Dictionary<string, List<string>> Listing(Assembly asm)
    {
        if (listings.TryGetValue(asm, out var listing)) return listing;
        listing = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (!TryReadNames(asm, listing))
        {
            listing.Clear();
            foreach (var t in LoadedTypes(asm))
                Add(listing, t.Name, t.FullName ?? t.Name);
        }
        listings[asm] = listing;
        return listing;
    }

    private static unsafe bool TryReadNames(Assembly asm, Dictionary<string, List<string>> listing)
    {
        if (!asm.TryGetRawMetadata(out byte* blob, out int length)) return false;
        var reader = new MetadataReader(blob, length);
        foreach (var handle in reader.TypeDefinitions)
        {
            var def = reader.GetTypeDefinition(handle);
            string simple = reader.GetString(def.Name);
            if (simple == "<Module>") continue;
            Add(listing, simple, FullName(reader, def));
        }
        return true;
    }

    private static string FullName(MetadataReader reader, TypeDefinition def)
    {
        string simple = reader.GetString(def.Name);
        var outer = def.GetDeclaringType();
        if (!outer.IsNil) return FullName(reader, reader.GetTypeDefinition(outer)) + "+" + simple;
        string ns = reader.GetString(def.Namespace);
        return ns.Length == 0 ? simple : ns + "." + simple;
    }

    private static Type[] LoadedTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(x => x is not null).ToArray()!; }
    }

    private static void Add(Dictionary<string, List<string>> listing, string simple, string full)
    {
        AddUnder(listing, simple, full);
        if (full != simple) AddUnder(listing, full, full);
    }

    private static void AddUnder(Dictionary<string, List<string>> listing, string key, string full)
    {
        if (!listing.TryGetValue(key, out var list)) listing[key] = list = new List<string>(1);
        list.Add(full);
    }
}
