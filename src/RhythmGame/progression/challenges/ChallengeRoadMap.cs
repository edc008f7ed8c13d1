using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The challenge road map: its first node, whose next nodes lead on. Read from a ".roadmap" file, a typed record
/// whose nodes, tasks and filters are typed records too, for example
/// <c>{ "type": "ChallengeRoadMap", "fields": { "start": { "type": "GeneralChallenge", "fields": { "id": "road-1" } } } }</c>.
/// </summary>
public class ChallengeRoadMap : Asset
{
    public const string Extension = ".roadmap";
    public const string ResourcePath = "challenges/ChallengeRoadMap";

    /// <summary>A road-map file larger than this is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    public BaseChallenge? start;

    public BaseChallenge? StartChallenge => start;

    /// <summary>Every node once, from the start on, each before the nodes it leads to (breadth first). A node reached
    /// again (a join, or a way back to an earlier node) is not listed twice.</summary>
    public IReadOnlyList<BaseChallenge> Nodes
    {
        get
        {
            var list = new List<BaseChallenge>();
            if (start is null) return list;
            var seen = new HashSet<BaseChallenge>(ReferenceEqualityComparer.Instance) { start };
            var queue = new Queue<BaseChallenge>();
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var node = queue.Dequeue();
                list.Add(node);
                foreach (var next in node.NextChallenges)
                    if (seen.Add(next)) queue.Enqueue(next);
            }
            return list;
        }
    }

    /// <summary>Every task with its node, in road order.</summary>
    public IReadOnlyList<(BaseChallenge Node, ChallengeAchievement Task)> Tasks
    {
        get
        {
            var list = new List<(BaseChallenge, ChallengeAchievement)>();
            foreach (var node in Nodes)
                foreach (var task in node.ChallengeAchievements)
                    if (task is not null) list.Add((node, task));
            return list;
        }
    }

    /// <summary>The first task with this id and its node; false when the road has none.</summary>
    public bool TryFindTask(string? taskId, out BaseChallenge node, out ChallengeAchievement task)
    {
        foreach (var (n, t) in Tasks)
            if (t.Id == taskId)
            {
                node = n;
                task = t;
                return true;
            }
        node = null!;
        task = null!;
        return false;
    }

    /// <summary>Lets the asset loaders read road-map files (done once).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<ChallengeRoadMap>(new[] { Extension }, (data, name, _) => Read(data, name));
        ChallengeNodeFile.Register();
        return true;
    });

    /// <summary>Reads one road-map file; throws <see cref="FormatException"/> naming the fault.</summary>
    public static ChallengeRoadMap Read(byte[] data, string name)
        => TypedRecordReader.Read<ChallengeRoadMap>(data, name, "Road map", "type");

    /// <summary>
    /// The built-in road map. A missing or unreadable file gives none and a message naming the file and the fault
    /// (also logged), for the screens to show.
    /// </summary>
    public static ChallengeRoadMap? LoadBuiltIn(out string? problem)
    {
        Register();
        problem = null;
        string file = Path.Combine(Assets.Root, ResourcePath + Extension);
        if (!File.Exists(file))
        {
            problem = "The challenge road map " + ResourcePath + Extension + " is missing.";
            Log.Error(problem);
            return null;
        }
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes)
                throw new FormatException("it is larger than " + MaxFileBytes + " bytes.");
            var map = Read(File.ReadAllBytes(file), Path.GetFileName(ResourcePath));
            if (map.start is null) problem = "The challenge road map " + ResourcePath + Extension + " has no first node.";
            if (problem is not null) Log.Error(problem);
            return problem is null ? map : null;
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            problem = "The challenge road map " + ResourcePath + Extension + " cannot be read: " + ex.Message;
            Log.Error(problem);
            return null;
        }
    }
}
