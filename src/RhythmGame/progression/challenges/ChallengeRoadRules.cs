namespace RhythmGame.Progression;

/// <summary>
/// Which road-map nodes may be played: the first always; any other once some node leading to it is got over (a node
/// two branches join is open as soon as either is got over). Every node is visited once, so a road that leads back to
/// an earlier node ends.
/// </summary>
public static class ChallengeRoadRules
{
    /// <summary>Every node reachable from <paramref name="start"/> once, in breadth-first order, each with its
    /// <see cref="BaseChallenge.CanPlay"/> written afresh.</summary>
    public static IReadOnlyList<BaseChallenge> WriteCanPlay(BaseChallenge? start)
    {
        var nodes = Reachable(start);
        foreach (var n in nodes) n.CanPlay = false;
        if (start is null) return nodes;
        start.CanPlay = true;
        foreach (var n in nodes)
        {
            if (!n.IsGotOver) continue;
            foreach (var next in n.NextChallenges) next.CanPlay = true;
        }
        return nodes;
    }

    public static List<BaseChallenge> Reachable(BaseChallenge? start)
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
