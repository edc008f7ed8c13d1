using System.Globalization;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The characters' animation content and templates: for every character id the template "chars/ID" (the character,
/// its animation player, a child "Sprite" and a child "Foot"), its graph "chars/ID/graph", its idle clip
/// "chars/ID/Idle" and its held-note loops "chars/ID/SingLong" + lane. The graphs carry the triggers "Sing" + lane,
/// "SingLongStart"/"SingLongEnd" + lane, "MissNote" + lane and "Idle", and the floats "IdleSpeed" and
/// "SingLongSpeed" + lane; the dance character also has the states "danceLeft" and "danceRight". The new characters'
/// frames are drawn here too, each in its own colours.
/// </summary>
public static class CharacterGraphs
{
    public enum Side { Hero, Opponent, Partner }

    /// <summary>A character: its look (the built-in ones are drawn by <see cref="Characters"/>), side, lanes it sings
    /// apart (4 or 8), whether it dances, whether a track animator draws it, its health-bar colour.</summary>
    public sealed record Kind(string Id, Side Side, int Lanes = 4, bool Dance = false, bool Skeletal = false, string? BarColor = null);

    public static readonly Characters.Look[] NewLooks =
    {
        new("hero-2", "#16a34a", "#8d5524", "#f472b6", "#fde047", 1.05f, 0),
        new("hero-3", "#dc2626", "#f1c27d", "#38bdf8", "#111827", 0.96f, 2),
        new("hero-4", "#eab308", "#e0ac69", "#7c3aed", "#4a044e", 1.0f, 0),
        new("skeletal-hero", "#0d9488", "#cbd5e1", "#f97316", "#0f172a", 1.08f, 1),
        new("partner-2", "#ec4899", "#fde2c8", "#a3e635", "#1e3a8a", 0.9f, 2),
        new("op-2", "#334155", "#a7f3d0", "#facc15", "#7f1d1d", 1.15f, 1),
    };

    public static readonly Kind[] All =
    {
        new("default-hero", Side.Hero),
        new("default-op", Side.Opponent),
        new("default-partner", Side.Partner),
        new("hero-2", Side.Hero, BarColor: "#16a34a"),
        new("hero-3", Side.Hero, Lanes: 8, BarColor: "#dc2626"),
        new("hero-4", Side.Hero, BarColor: "#eab308"),
        new("skeletal-hero", Side.Hero, Skeletal: true, BarColor: "#0d9488"),
        new("partner-2", Side.Partner, Dance: true),
        new("op-2", Side.Opponent, BarColor: "#334155"),
    };

    /// <summary>Frame prefixes of lanes 0..3 in the atlases.</summary>
    private static readonly string[] LaneFrames = { "left", "down", "up", "right" };

    public static void Write(string assetsDir)
    {
        foreach (var look in NewLooks) Characters.WriteLook(look, assetsDir);
        foreach (var k in All)
        {
            var dir = Path.Combine(assetsDir, "chars", k.Id);
            OutputFile.Write(Path.Combine(dir, "graph.json"), Json(Graph(k)));
            OutputFile.Write(Path.Combine(dir, "Idle.json"), Json(IdleClip(k)));
            for (int n = 0; n < k.Lanes; n++) OutputFile.Write(Path.Combine(dir, "SingLong" + N(n) + ".json"), Json(SingLongClip(k, n)));
            if (k.Skeletal) OutputFile.Write(Path.Combine(dir, "tracks.json"), Json(Tracks(k)));
            OutputFile.Write(Path.Combine(assetsDir, "chars", k.Id + ".tpl.json"), Json(Template(k)));
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    internal static string Json(JsonNode n) => n.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n";
    internal static JsonObject Asset(string path) => new() { ["$asset"] = path };
    private static JsonObject Ref(string path) => new() { ["$ref"] = path };
    internal static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());
    private static string AtlasPath(string id) => "characters/" + id + "/" + id;

    /// <summary>A frame track on the child "Sprite"; none for a character a track animator draws.</summary>
    private static JsonArray Frames(Kind k, string prefix, float fps) => k.Skeletal ? new JsonArray() : new JsonArray(new JsonObject
    {
        ["path"] = "Sprite", ["atlas"] = Asset(AtlasPath(k.Id)), ["prefix"] = prefix, ["fps"] = fps,
    });

    internal static JsonObject Clip(Kind k, string name, string prefix, float fps, bool loop, float length) => new()
    {
        ["name"] = name, ["loop"] = loop, ["length"] = length, ["frames"] = Frames(k, prefix, fps),
    };

    // idle: 4 frames at 8 a second; the graph's "IdleSpeed" stretches it over the beats between two steps
    private static JsonObject IdleClip(Kind k) => Clip(k, "Idle", "idle", 8, true, 0.5f);
    private static JsonObject SingLongClip(Kind k, int n) => Clip(k, "SingLong" + N(n), LaneFrames[n & 3] + " hold", 8, true, 0.25f);

    internal static JsonObject Graph(Kind k)
    {
        var parameters = new JsonArray();
        void P(string name, string type, float value = 0)
        {
            var o = new JsonObject { ["name"] = name, ["type"] = type };
            if (type == "float") o["value"] = value;
            parameters.Add(o);
        }
        for (int n = 0; n < k.Lanes; n++)
        {
            P("Sing" + N(n), "trigger");
            P("SingLongStart" + N(n), "trigger");
            P("SingLongEnd" + N(n), "trigger");
            P("MissNote" + N(n), "trigger");
            P("SingLongSpeed" + N(n), "float", 1);
        }
        P("Idle", "trigger");
        P("IdleSpeed", "float", 1);

        var clips = new JsonArray();
        var states = new JsonArray();
        var transitions = new JsonArray();
        string rest = k.Dance ? "danceRight" : "Idle";
        states.Add(new JsonObject { ["name"] = "Idle", ["clip"] = Asset("chars/" + k.Id + "/Idle"), ["speedParameter"] = "IdleSpeed" });
        if (k.Dance)
        {
            foreach (var d in new[] { "danceLeft", "danceRight" })
            {
                clips.Add(Clip(k, d, d, 8, false, 0.5f));
                states.Add(new JsonObject { ["name"] = d, ["clip"] = d, ["speedParameter"] = "IdleSpeed" });
            }
        }
        transitions.Add(new JsonObject { ["from"] = "Idle", ["to"] = k.Dance ? "danceRight" : "Idle", ["when"] = When("Idle") });
        for (int n = 0; n < k.Lanes; n++)
        {
            string lane = LaneFrames[n & 3];
            var sing = Clip(k, "Sing" + N(n), lane, 12, false, 0.4f);
            if (n >= 4)
            {
                // lanes 4..7 sing the same frames with a hop
                sing["curves"] = new JsonArray(new JsonObject
                {
                    ["path"] = "Sprite", ["property"] = "PositionY",
                    ["keys"] = new JsonArray(Vec(0, 1.6f), Vec(0.12f, 1.75f), Vec(0.3f, 1.6f)),
                });
            }
            clips.Add(sing);
            clips.Add(Clip(k, "MissNote" + N(n), lane + " miss", 8, false, 0.5f));
            states.Add(new JsonObject { ["name"] = "Sing" + N(n), ["clip"] = "Sing" + N(n) });
            states.Add(new JsonObject
            {
                ["name"] = "SingLong" + N(n), ["clip"] = Asset("chars/" + k.Id + "/SingLong" + N(n)), ["speedParameter"] = "SingLongSpeed" + N(n),
            });
            states.Add(new JsonObject { ["name"] = "MissNote" + N(n), ["clip"] = "MissNote" + N(n) });
            transitions.Add(new JsonObject { ["from"] = "*", ["to"] = "Sing" + N(n), ["when"] = When("Sing" + N(n)), ["toSelf"] = true });
            transitions.Add(new JsonObject { ["from"] = "*", ["to"] = "SingLong" + N(n), ["when"] = When("SingLongStart" + N(n)), ["toSelf"] = true });
            transitions.Add(new JsonObject { ["from"] = "*", ["to"] = "MissNote" + N(n), ["when"] = When("MissNote" + N(n)), ["toSelf"] = true });
            transitions.Add(new JsonObject { ["from"] = "SingLong" + N(n), ["to"] = rest, ["when"] = When("SingLongEnd" + N(n)) });
            transitions.Add(new JsonObject { ["from"] = "Sing" + N(n), ["to"] = rest, ["exitTime"] = 1 });
            transitions.Add(new JsonObject { ["from"] = "MissNote" + N(n), ["to"] = rest, ["exitTime"] = 1 });
        }
        return new JsonObject
        {
            ["name"] = k.Id,
            ["parameters"] = parameters,
            ["clips"] = clips,
            ["states"] = states,
            ["defaultState"] = rest,
            ["transitions"] = transitions,
        };
    }

    private static JsonArray When(string trigger) => new(new JsonObject { ["parameter"] = trigger, ["mode"] = "if" });

    /// <summary>The track animator's animations, named as the graph's states.</summary>
    private static JsonObject Tracks(Kind k)
    {
        var list = new JsonArray();
        void A(string name, string prefix, float fps) => list.Add(new JsonObject { ["name"] = name, ["atlas"] = Asset(AtlasPath(k.Id)), ["prefix"] = prefix, ["fps"] = fps });
        A("Idle", "idle", 8);
        for (int n = 0; n < k.Lanes; n++)
        {
            A("Sing" + N(n), LaneFrames[n & 3], 12);
            A("SingLong" + N(n), LaneFrames[n & 3] + " hold", 8);
            A("MissNote" + N(n), LaneFrames[n & 3] + " miss", 8);
        }
        return new JsonObject { ["animations"] = list };
    }

    internal static JsonObject Template(Kind k)
    {
        var fields = CharacterFields(k.Id, k.Side == Side.Hero, "", k.Lanes);
        if (k.BarColor is not null)
        {
            fields["isCustomHealthBarColor"] = true;
            fields["healthBarColor"] = k.BarColor;
        }
        var components = new JsonArray(
            new JsonObject { ["type"] = k.Skeletal ? "RhythmGame.Characters.SkeletalCharacter" : "RhythmGame.Characters.Character", ["fields"] = fields },
            AnimationPlayer(k.Id));
        if (k.Skeletal)
        {
            fields["skeletonAnimator"] = Ref("");
            components.Add(new JsonObject { ["type"] = "TrackAnimator", ["fields"] = new JsonObject { ["AnimationSet"] = Asset("chars/" + k.Id + "/tracks") } });
        }
        int order = k.Side == Side.Partner ? 5 : 10;
        return new JsonObject
        {
            ["name"] = k.Id,
            ["components"] = components,
            ["children"] = CharacterChildren(order),
        };
    }

    /// <summary>The fields every character entity sets: its id and side, its animation player (on the entity at the
    /// template path <paramref name="self"/>), its idle clip, held-note loops and foot.</summary>
    public static JsonObject CharacterFields(string id, bool hero, string self, int lanes) => new()
    {
        ["characterId"] = id,
        ["isHeroPrefab"] = hero,
        ["animator"] = Ref(self),
        ["idleClip"] = Asset("chars/" + id + "/Idle"),
        ["singLongClip"] = new JsonArray(Enumerable.Range(0, lanes).Select(n => (JsonNode)Asset("chars/" + id + "/SingLong" + N(n))).ToArray()),
        ["footTranform"] = Ref(self.Length == 0 ? "Foot" : self + "/Foot"),
    };

    /// <summary>The animation player of a character entity, playing the character's graph.</summary>
    public static JsonObject AnimationPlayer(string id) => new() { ["type"] = "AnimationPlayer", ["fields"] = new JsonObject { ["Graph"] = Asset("chars/" + id + "/graph") } };

    /// <summary>The children of a character entity: "Sprite" (raised above the foot, drawn at that order) and "Foot".</summary>
    public static JsonArray CharacterChildren(int order) => new(
        new JsonObject
        {
            ["name"] = "Sprite",
            ["position"] = Vec(0, 1.6f, 0),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["fields"] = new JsonObject { ["SortingOrder"] = order } }),
        },
        new JsonObject { ["name"] = "Foot" });
}
