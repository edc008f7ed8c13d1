namespace RhythmGame.ContentGen;

/// <summary>The content targets the generator can rebuild, and the reading of its command line against them.</summary>
public static class Targets
{
    /// <summary>Every target, in the order the generator writes them; "all" writes every one.</summary>
    public static readonly IReadOnlyList<string> Known =
    [
        "all", "songs", "characters", "playfield", "hud", "widgets", "popups", "settings", "songlist", "menus", "stages",
        "sounds", "catalogues", "voices", "translations", "character-resources", "skins", "tileshop", "guns", "achievements",
        "food", "economy", "medley-stage", "challenges", "intro", "weekselect",
    ];

    public sealed record Request(string OutDir, List<string> Targets);

    /// <summary>Reads <c>[target ...] [--out DIR]</c>; no target means all. Null, with <paramref name="error"/> set,
    /// for an unknown target or a <c>--out</c> without a folder, so a typing slip writes nothing and says so instead
    /// of passing for a run that had nothing to do.</summary>
    public static Request? Parse(IReadOnlyList<string> args, string defaultOutDir, out string error)
    {
        error = "";
        string outDir = defaultOutDir;
        var what = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out")
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Refuse("--out needs a folder", out error);
                outDir = Path.GetFullPath(args[++i]);
            }
            else if (!Known.Contains(args[i]))
                return Refuse($"unknown target \"{args[i]}\"; the targets are: {string.Join(", ", Known)}", out error);
            else what.Add(args[i]);
        }
        if (what.Count == 0) what.Add("all");
        return new Request(outDir, what);
    }

    private static Request? Refuse(string message, out string error)
    {
        error = message + Environment.NewLine
            + "usage: [target ...] [--out DIR] | catalogue-bundle --out FILE ... | map-bundle ID --out DIR --base-url URL";
        return null;
    }
}
