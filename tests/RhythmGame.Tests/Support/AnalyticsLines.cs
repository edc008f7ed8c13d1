using System.Text.Json.Nodes;

namespace RhythmGame.Tests.Support;

/// <summary>Reads back the analytics events a run wrote to its data folder.</summary>
public static class AnalyticsLines
{
    /// <summary>Every event line of the data folder's analytics files, oldest file first.</summary>
    public static List<JsonObject> Read(string dataDir)
    {
        var dir = Path.Combine(dataDir, "analytics");
        if (!Directory.Exists(dir)) return new();
        return Directory.GetFiles(dir, "events-*.jsonl").Order(StringComparer.Ordinal)
            .SelectMany(File.ReadAllLines)
            .Select(l => (JsonObject)JsonNode.Parse(l)!)
            .ToList();
    }

    /// <summary>The kind and id of every event, as "kind id".</summary>
    public static List<string> KindsAndIds(string dataDir)
        => Read(dataDir).Select(e => (string)e["kind"]! + " " + (string)e["id"]!).ToList();
}
