using System.Text.Json.Nodes;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Progression;

/// <summary>
/// The app's achievements: the five built-in mode achievements, then the authored ones. Read from an
/// ".achievements" file whose "allAchievements" holds typed records; an entry naming an unknown type or field is
/// logged and left out, the others load.
/// </summary>
public class AchievementCollection : Asset
{
    public const string Extension = ".achievements";
    public const string ResourcePath = "achievements/AchievementCollection";

    public BaseAchievement[] allAchievements = Array.Empty<BaseAchievement>();

    public BaseAchievement[] BaseAchievementsData
    {
        get => allAchievements;
        set => allAchievements = value ?? Array.Empty<BaseAchievement>();
    }

    public List<BaseAchievement> AllAchievements
    {
        get
        {
            var list = new List<BaseAchievement>
            {
                GeneralAchievement.TwoVomperModeAchievement, GeneralAchievement.ShottingModeAchievement,
                GeneralAchievement.TilesHopModeAchievement, GeneralAchievement.ChallengeAchievement,
                GeneralAchievement.NodeUpModeAchievement,
            };
            list.AddRange(allAchievements.Where(a => a is not null));
            return list;
        }
    }

    public List<BaseAchievement> UncollectedAchievements => AllAchievements.Where(a => !a.Collected).ToList();

    /// <summary>The achievements the activity met, in collection order; collected flags are read before any evaluation.</summary>
    public List<BaseAchievement> Evaluate(IGameActivity activity)
    {
        var met = new List<BaseAchievement>();
        foreach (var a in UncollectedAchievements)
            if (a.Evaluate(activity)) met.Add(a);
        return met;
    }

    /// <summary>Lets the asset loaders read collection files (done once).</summary>
    public static void Register() => registered.Value.ToString();

    private static readonly Lazy<bool> registered = new(() =>
    {
        Assets.RegisterLoader<AchievementCollection>(new[] { Extension }, (data, name, _) => Read(data, name));
        return true;
    });

    public static AchievementCollection Read(byte[] data, string name)
    {
        var o = TypedRecordReader.Parse(data, "Achievements", name);
        var collection = new AchievementCollection { Name = name };
        var list = new List<BaseAchievement>();
        if (o["allAchievements"] is JsonArray entries)
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i] is not JsonObject entry) continue;
                string entryName = name + "[" + ((string?)entry["fields"]?["id"] ?? i.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "]";
                try { list.Add((BaseAchievement)TypedRecordReader.Read(entry, typeof(BaseAchievement), entryName, "Achievement", "type")); }
                catch (Exception ex) when (ex is FormatException or InvalidCastException)
                {
                    Log.Error(ex.Message + " It is left out.");
                }
            }
        collection.allAchievements = list.ToArray();
        return collection;
    }
}
