using System.Numerics;
using System.Text.Json;
using RhythmGame.Characters;
using RhythmGame.Chart;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Levels;

/// <summary>
/// Where stage maps come from. A stage is an entity template whose root carries a <see cref="MapData"/>: a template
/// file ("maps/" + song id + ".tpl.json" in the built-in assets, or the text of a downloaded bundle), a builder
/// registered under that resource path, or the plain default stage built in code.
/// </summary>
public static class StageMaps
{
    /// <summary>Resource folder of the built-in stages.</summary>
    public const string MAPS_FOLDER = "maps/";

    /// <summary>Ids of the three character slots of the default stage.</summary>
    public const string HERO_ID = "default-hero", OPPONENT_ID = "default-op", PARTNER_ID = "default-partner";

    /// <summary>The built-in stage template of a song, or none (also for an id that is not a plain file name).</summary>
    public static MapData? GetBuiltInMap(string? songId)
    {
        if (!ChartFileNames.IsSafeFileName(songId)) return null;
        var path = MAPS_FOLDER + songId;
        if (!Assets.Exists(path)) return null;
        var template = Assets.Load<Entity>(path);
        return template?.GetComponent<MapData>();
    }

    /// <summary>
    /// A stage read from template text (a downloaded bundle or content); none with a logged message when the text is
    /// not a stage template.
    /// </summary>
    public static MapData? FromTemplateText(string? json, string name)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"Stage \"{name}\" is empty.");
            return null;
        }
        Entity root;
        try { root = TemplateFile.Read(json, name); }
        catch (Exception ex) when (ex is FormatException or JsonException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Stage \"{name}\" could not be read: {ex.Message}");
            return null;
        }
        var map = root.GetComponent<MapData>();
        if (map is null)
        {
            Log.Error($"Stage \"{name}\" has no stage map on its root.");
            EngineObject.DestroyNow(root);
        }
        return map;
    }

    /// <summary>
    /// The default stage built in code (a template, not in a scene): a backdrop and the three default characters, the
    /// song's built-in charts and audio when they exist.
    /// </summary>
    public static MapData BuildDefault(string songId, Color backgroundColor)
    {
        var root = Entity.CreateTemplate("Map-" + songId);
        var map = root.AddComponent<MapData>();
        var bg = Child("Background", root);
        bg.AddComponent<SpriteRenderer>().SortingOrder = -100;
        var back = bg.AddComponent<StageBackground>();
        back.imagePath = "stages/" + songId + "/background";
        back.color = backgroundColor;

        var chars = Child("Characters", root);
        map.partnerPlayer = MakeCharacter(chars, "Partner", PARTNER_ID, new Vector3(0, -0.4f, 0), false, 5);
        map.opPlayer = MakeCharacter(chars, "Opponent", OPPONENT_ID, new Vector3(-1.6f, -1.2f, 0), false, 10);
        map.myPlayer = MakeCharacter(chars, "Hero", HERO_ID, new Vector3(1.6f, -1.2f, 0), true, 10);
        map.myPlayers.Add(map.myPlayer);
        map.opPlayers.Add(map.opPlayer);
        map.partnerPlayers.Add(map.partnerPlayer);
        map.listTick.Add(map.myPlayer.Entity);
        map.listTick.Add(map.opPlayer.Entity);
        map.listTick.Add(map.partnerPlayer.Entity);

        if (ChartFileNames.IsSafeFileName(songId))
        {
            foreach (var suffix in new[] { "-easy", "", "-hard", "-hell" })
            {
                var chart = Assets.Exists("Level/" + songId + suffix) ? Assets.Load<TextAsset>("Level/" + songId + suffix) : null;
                if (chart is not null) map.noteDatas.Add(chart);
            }
            if (Assets.Exists("MusicData/" + songId + "_Inst")) map.musicInst = Assets.Load<AudioClip>("MusicData/" + songId + "_Inst");
            if (Assets.Exists("MusicData/" + songId + "_Voices")) map.musicVoice = Assets.Load<AudioClip>("MusicData/" + songId + "_Voices");
        }
        return map;
    }

    /// <summary>A template child (it belongs to no scene, like its parent).</summary>
    private static Entity Child(string name, Entity parent)
    {
        var e = Entity.CreateTemplate(name);
        e.Transform.SetParent(parent.Transform, false);
        return e;
    }

    private static Character MakeCharacter(Entity parent, string name, string id, Vector3 position, bool hero, int order)
    {
        var e = Child(name, parent);
        e.Transform.LocalPosition = position;
        var c = e.AddComponent<Character>();
        c.characterId = id;
        c.isHeroPrefab = hero;
        var sprite = Child("Sprite", e);
        sprite.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        sprite.AddComponent<SpriteRenderer>().SortingOrder = order;
        var foot = Child("Foot", e);
        c.footTranform = foot.Transform;
        CharacterAssets.Apply(c, id);
        return c;
    }
}
