namespace RhythmGame.Engine;

/// <summary>
/// Static references to live objects: a singleton's instance, the one live component of a type ("ins", "THIS").
/// A holder registers here when it takes its object and clears itself when that object is destroyed; an engine
/// reset (the end of a host) clears every holder still set, so no reference outlives the world its object lived in.
/// </summary>
public static class Holders
{
    private static readonly Dictionary<object, Action> clears = new();
    private static readonly object gate = new();

    /// <summary>Registers how the holder named by <paramref name="key"/> (its owner type, usually) is cleared; a
    /// holder registered already keeps its first clearing step.</summary>
    public static void Register(object key, Action clear)
    {
        lock (gate) clears.TryAdd(key, clear);
    }

    /// <summary>Number of holders registered since the last reset.</summary>
    public static int Count
    {
        get { lock (gate) return clears.Count; }
    }

    /// <summary>Clears every registered holder and forgets them (run by <see cref="EngineCore.Reset"/>).</summary>
    public static void ClearAll()
    {
        Action[] all;
        lock (gate)
        {
            all = new Action[clears.Count];
            clears.Values.CopyTo(all, 0);
            clears.Clear();
        }
        foreach (var clear in all)
        {
            try { clear(); }
            catch (Exception ex) { Log.Warning("A holder could not be cleared: " + ex.Message); }
        }
    }
}
