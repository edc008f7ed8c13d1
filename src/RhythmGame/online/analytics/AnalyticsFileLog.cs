using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using RhythmGame.Engine;

namespace RhythmGame.Online;

/// <summary>
/// Where analytics events go: one JSON line per event (UTC time, kind, id, fields) appended to
/// "events-YYYYMMDD.jsonl" (the event's UTC day) in one folder. Files of days more than <see cref="KeepDays"/> days
/// back are removed when the log starts. Writing never throws: the first failure is logged, later ones are not.
/// </summary>
public sealed class AnalyticsFileLog
{
    /// <summary>Days of events kept.</summary>
    public const int KeepDays = 30;
    public const string FolderName = "analytics";

    private static readonly Regex DayFile = new(@"^events-(\d{8})\.jsonl$", RegexOptions.CultureInvariant);

    private readonly Func<DateTime> utcNow;
    private bool failureLogged;

    public string Folder { get; }

    public AnalyticsFileLog(string folder, Func<DateTime> utcNow)
    {
        Folder = folder;
        this.utcNow = utcNow;
    }

    /// <summary>The file of one UTC day.</summary>
    public string FileFor(DateTime utc) => Path.Combine(Folder, "events-" + utc.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".jsonl");

    /// <summary>Removes the day files older than <see cref="KeepDays"/> days; other files are left alone.</summary>
    public void RemoveOldFiles()
    {
        if (!Directory.Exists(Folder)) return;
        var oldest = utcNow().Date.AddDays(-KeepDays);
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder))
            {
                var m = DayFile.Match(Path.GetFileName(file));
                if (!m.Success || !DateTime.TryParseExact(m.Groups[1].Value, "yyyyMMdd", CultureInfo.InvariantCulture,
                        DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var day)) continue;
                if (day >= oldest) continue;
                try { File.Delete(file); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Analytics] old event files in " + Folder + " could not be removed (" + ex.GetType().Name + ").");
        }
    }

    /// <summary>Appends one event line.</summary>
    public void Append(string kind, string id, JsonObject? fields)
    {
        var now = utcNow();
        var line = new JsonObject
        {
            ["time"] = now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["id"] = id,
            ["fields"] = fields ?? new JsonObject(),
        }.ToJsonString() + "\n";
        var path = FileFor(now);
        try
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(path, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failureLogged) return;
            failureLogged = true;
            Log.Warning("[Analytics] events could not be written to " + path + " (" + ex.GetType().Name + "); they are dropped, and later write errors are not logged.");
        }
    }
}
