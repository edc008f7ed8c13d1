using System.Globalization;
using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The app's login bonuses, read from a ".loginbonus" file whose "listLoginBonusMasters" holds typed records. A
/// bonus without an id or days, with a day below 1 or a day listed twice, is left out with a warning.
/// </summary>
public class LoginBonusCollection : Asset
{
    public const string Extension = ".loginbonus";
    public const string ResourcePath = "loginbonus/LoginBonusCollection";

    public List<LoginBonusMaster> listLoginBonusMasters = new();

    /// <summary>The bonuses whose window holds at <paramref name="now"/>, in list order.</summary>
    public List<LoginBonusMaster> GetActiveMasters(DateTime now)
        => listLoginBonusMasters.Where(m => m is not null && GachaMasterCollection.IsActive(m.id, m.startTime, m.endTime, now)).ToList();

    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<LoginBonusCollection>(new[] { Extension }, (data, name, _) => Read(data, name));
        return true;
    });

    public static LoginBonusCollection Read(byte[] data, string name)
    {
        var o = TypedRecordReader.Parse(data, "Login bonuses", name);
        var collection = new LoginBonusCollection { Name = name };
        if (o["listLoginBonusMasters"] is not JsonArray entries) return collection;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not JsonObject entry) continue;
            string entryName = name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            try
            {
                var m = (LoginBonusMaster)TypedRecordReader.Read(entry, typeof(LoginBonusMaster), entryName, "Login bonus", "type");
                if (Refusal(m) is { } why) Log.Warning("The login bonus " + entryName + " is left out: " + why);
                else collection.listLoginBonusMasters.Add(m);
            }
            catch (Exception ex) when (ex is FormatException or InvalidCastException)
            {
                Log.Warning(ex.Message + " It is left out.");
            }
        }
        return collection;
    }

    /// <summary>Why a login bonus cannot be offered, or none.</summary>
    public static string? Refusal(LoginBonusMaster m)
    {
        if (string.IsNullOrEmpty(m.id)) return "it has no id.";
        if (m.days.Count == 0 || m.days.Any(d => d is null)) return "it has no days.";
        if (m.days.FirstOrDefault(d => d.day < 1) is { } low) return "its day " + low.day + " is below 1.";
        var twice = m.days.GroupBy(d => d.day).FirstOrDefault(g => g.Count() > 1);
        return twice is null ? null : "its day " + twice.Key + " is listed twice.";
    }
}
