/*
 * Turns JSON text into animation graphs, clips and track animation sets. The registered loaders
 * decode the bytes and hand the text to one of three readers, which parse a root object and walk
 * its lists. In a graph the order of these walks matters: states look up the clips and parameters
 * read before them, and transitions look up the states. The small readers at the end take one
 * typed value each and carry a text naming the place, which grows from file to entry to field for
 * the error messages. Nothing is kept between calls; a reader builds a new object and returns it
 * only after its checks have passed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Animation;

/// <summary>
/// Reads animation graphs and clips from JSON files (".json" asked for as <see cref="AnimationGraph"/> or
/// <see cref="AnimationClip"/>), from the built-in assets or an asset bundle. A graph:
/// <code>
/// { "parameters": [ { "name": "Wave", "type": "trigger" }, { "name": "IdleSpeed", "type": "float", "value": 1 } ],
///   "clips": [ { "name": "Wave", ... } ],
///   "states": [ { "name": "Idle", "clip": { "$asset": "anim/x/Idle" }, "speedParameter": "IdleSpeed" },
///               { "name": "Wave", "clip": "Wave", "speed": 1 } ],
///   "defaultState": "Idle",
///   "transitions": [ { "from": "*", "to": "Wave", "when": [ { "parameter": "Wave", "mode": "if" } ], "toSelf": true },
///                    { "from": "Wave", "to": "Idle", "exitTime": 1 } ] }
/// </code>
/// A state's "clip" names one of the file's own "clips" or another clip file with "$asset"; "from": "*" is any state.
/// A clip (its own file, or an entry of "clips"):
/// <code>
/// { "name": "Wave", "loop": false, "length": 0.5,
///   "frames": [ { "path": "Sprite", "atlas": { "$asset": "art/x" }, "prefix": "wave", "fps": 12 } ],
///   "curves": [ { "path": "", "property": "ScaleY", "keys": [ [0, 1], [0.25, 1.1] ], "stepped": false } ],
///   "events": [ { "time": 0.2, "hook": "OnStep", "text": "wave" } ] }
/// </code>
/// A frame track takes its sprites from an atlas, either by "prefix" (prefix + digits, in number order) or as a list
/// of "sprites" names, or as a list of sprite assets ({"$asset": path}). Any fault gives a <see cref="FormatException"/>
/// that names the file and the place.
/// </summary>
public static class AnimationFile
{
    /// <summary>
    /// Lets files written by hand hold comments and a comma after the last entry, which the JSON
    /// parser refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Most bytes of one graph or clip file.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Has to run before such files are asked for through Assets. The three loaders share one
    /// extension, so the requested type decides how a file is read; nothing in the JSON itself
    /// states its kind.
    /// </summary>
    internal static void Register()
    {
        Assets.RegisterLoader<AnimationGraph>(new[] { ".json" }, (d, n, _) => ReadGraph(Text(d, n), n));
        Assets.RegisterLoader<AnimationClip>(new[] { ".json" }, (d, n, _) => ReadClip(Text(d, n), n));
        Assets.RegisterLoader<TrackAnimationSet>(new[] { ".json" }, (d, n, _) => ReadTracks(Text(d, n), n));
    }

    /// <summary>
    /// Reads the named animations of a <see cref="TrackAnimator"/>:
    /// <c>{ "animations": [ { "name": "Idle", "atlas": {"$asset": path}, "prefix": "idle", "fps": 8, "events": [ { "time": 0.1, "name": "step" } ] } ] }</c>
    /// (frames as in a clip's frame track).
    /// </summary>
    public static TrackAnimationSet ReadTracks(string json, string name)
    {
        var o = Root(json, name, "Track animations");
        // The prefix of the error texts below. Nested places add to it, and entries count from 1
        // there although the index from Objects starts at 0.
        var where = $"Track animations '{name}'";
        var set = new TrackAnimationSet(name);
        foreach (var (ao, i) in Objects(o, "animations", where))
        {
            var at = $"{where}, animation {i + 1}";
            var aname = Required(ao, "name", at);
            // The comparison is exact, so "Idle" and "idle" are two animations.
            if (set.Animations.Exists(a => a.Name == aname)) throw new FormatException($"{where} names the animation '{aname}' twice.");
            float fps = FrameRate(ao, at);
            var frames = FrameSprites(ao, $"{at} ('{aname}')");
            // An empty list comes back when the entry has neither "prefix" nor "sprites", or an
            // empty "sprites" list.
            if (frames.Count == 0) throw new FormatException($"{at} ('{aname}') has no frames.");
            var anim = new TrackAnimation(aname, frames.ToArray(), fps);
            foreach (var (eo, k) in Objects(ao, "events", at))
            {
                var eat = $"{at}, event {k + 1}";
                // Events of this format carry a "name", where the events of a clip carry a "hook"
                // and an optional argument.
                anim.AddEvent(EventTime(eo, eat), Required(eo, "name", eat));
            }
            set.Animations.Add(anim);
        }
        if (set.Animations.Count == 0) throw new FormatException($"{where} has no animations.");
        return set;
    }

    /// <summary>
    /// The size is checked before decoding, so an oversized file costs no string; exactly
    /// MaxFileBytes still passes. GetString keeps a leading byte order mark and the JSON parser
    /// would stop at it, hence the trim.
    /// </summary>
    private static string Text(byte[] data, string name)
    {
        if (data.Length > MaxFileBytes) throw new FormatException($"Animation file '{name}' is larger than {ByteSize.Format(MaxFileBytes)}.");
        return System.Text.Encoding.UTF8.GetString(data).TrimStart('\uFEFF');
    }

    /// <summary>
    /// Bad syntax, empty text included, arrives as a JsonException and leaves as a FormatException
    /// that names the file. Valid JSON of another shape, such as a list or a bare null, fails the
    /// cast on the last line instead.
    /// </summary>
    private static JsonObject Root(string json, string name, string what)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json, documentOptions: Options); }
        catch (JsonException ex) { throw new FormatException($"{what} '{name}' is not valid JSON: {ex.Message}"); }
        return node as JsonObject ?? throw new FormatException($"{what} '{name}' is not a JSON object.");
    }

    /// <summary>Reads a graph file.</summary>
    public static AnimationGraph ReadGraph(string json, string name)
    {
        var o = Root(json, name, "Animation graph");
        var where = $"Animation graph '{name}'";
        // The "name" inside the file wins over the name it was loaded by, which only fills in when
        // the key is absent or null.
        var graph = new AnimationGraph(Str(o, "name", where) ?? name);

        // The file's own clips by exact name, filled before the states because they refer to them
        // by name. A clip that no state names is read and checked all the same, but does not
        // become part of the graph.
        var own = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var (co, i) in Objects(o, "clips", where))
        {
            // No fallback name is passed: a clip inside a graph must have its own, as states have
            // no other way to refer to it.
            var clip = ReadClip(co, $"{where}, clip {i + 1}", null);
            if (!own.TryAdd(clip.Name, clip)) throw new FormatException($"{where} holds two clips named '{clip.Name}'.");
        }

        // Parameters come before states and transitions, since "speedParameter" and the conditions
        // are checked against this list.
        foreach (var (po, i) in Objects(o, "parameters", where))
        {
            var at = $"{where}, parameter {i + 1}";
            var pname = Required(po, "name", at);
            // Case does not matter here. A missing type becomes "", matches no kind and ends in
            // the error arm like an unknown one.
            var kind = (Str(po, "type", at) ?? "").ToLowerInvariant() switch
            {
                "trigger" => ParameterKind.Trigger,
                "bool" => ParameterKind.Bool,
                "int" => ParameterKind.Int,
                "float" => ParameterKind.Float,
                var t => throw new FormatException($"{at} ('{pname}') has type '{t}'; it takes trigger, bool, int or float."),
            };
            if (graph.Parameters.Any(p => p.Name == pname)) throw new FormatException($"{where} names the parameter '{pname}' twice.");
            // The default is a number for all kinds, so a bool that starts true is written as 1; a
            // JSON true is refused by Number. Without "value" it is 0.
            graph.AddParameter(pname, kind, po["value"] is JsonNode v ? Number(v, $"{at} value") : 0f);
        }

        foreach (var (so, i) in Objects(o, "states", where))
        {
            var at = $"{where}, state {i + 1}";
            var sname = Required(so, "name", at);
            if (graph.FindState(sname) is not null) throw new FormatException($"{where} names the state '{sname}' twice.");
            AnimationClip? clip = null;
            // Three forms pass: no clip at all (absent or null), text for a clip of this file, or
            // an object with "$asset" for another file. Anything else, such as a number, reaches
            // the default arm.
            switch (so["clip"])
            {
                case null: break;
                case JsonValue cv when cv.TryGetValue<string>(out var cn):
                    if (!own.TryGetValue(cn, out clip)) throw new FormatException($"{at} ('{sname}') names the clip '{cn}', which the file does not hold.");
                    break;
                case JsonObject ao when ao[AssetKey] is JsonNode pn:
                    var path = (string?)pn ?? "";
                    // The asset is loaded while the graph is read, so a missing clip fails here
                    // and not during playback. The cast makes an asset of another type count as
                    // not found.
                    clip = Assets.LoadReference(path, typeof(AnimationClip)) as AnimationClip
                           ?? throw new FormatException($"{at} ('{sname}') names the clip asset '{path}', which was not found.");
                    break;
                default: throw new FormatException($"{at} ('{sname}'): \"clip\" takes a clip name of the file or {{\"{AssetKey}\": path}}.");
            }
            // AddState makes the first state added the default one, so the order in the file
            // matters when "defaultState" is absent.
            var state = graph.AddState(sname, clip, so["speed"] is JsonNode sp ? Number(sp, $"{at} speed") : 1f);
            var speedParam = Str(so, "speedParameter", at);
            if (speedParam is not null)
            {
                // Both name and kind must match: an int parameter is refused as a speed even
                // though its value is stored as a float too.
                if (!graph.Parameters.Any(p => p.Name == speedParam && p.Kind == ParameterKind.Float))
                    throw new FormatException($"{at} ('{sname}') takes its speed from '{speedParam}', which is not a float parameter.");
                state.SpeedParameter = speedParam;
            }
        }
        if (graph.States.Count == 0) throw new FormatException($"{where} has no states.");

        // Read after all states, so it may name any of them, and it replaces the first state that
        // AddState had chosen.
        var def = Str(o, "defaultState", where);
        if (def is not null)
        {
            if (graph.FindState(def) is null) throw new FormatException($"{where}: the default state '{def}' is not one of its states.");
            graph.DefaultState = def;
        }

        // Runs after the states are complete, so a transition may join states in whatever order
        // the file lists them.
        foreach (var (to, i) in Objects(o, "transitions", where))
        {
            var at = $"{where}, transition {i + 1}";
            var from = Required(to, "from", at);
            var target = Required(to, "to", at);
            if (graph.FindState(target) is null) throw new FormatException($"{at} goes to '{target}', which is not a state.");
            if (from != "*" && graph.FindState(from) is null) throw new FormatException($"{at} comes from '{from}', which is not a state (\"*\" is any state).");
            // The graph keeps any-state transitions under a null source, in a list apart from
            // those of the states. The check above has already refused unknown sources, so the
            // ArgumentException in AddTransition is not reached from here.
            var t = graph.AddTransition(from == "*" ? null : from, target);
            foreach (var (c, k) in Objects(to, "when", at))
            {
                var cat = $"{at}, condition {k + 1}";
                var pname = Required(c, "parameter", cat);
                var param = graph.Parameters.FirstOrDefault(p => p.Name == pname)
                            ?? throw new FormatException($"{cat} tests '{pname}', which is not a parameter.");
                // A condition without "mode" means "if", which is why { "parameter": "Wave" } is
                // enough to test a trigger.
                var mode = (Str(c, "mode", cat) ?? "if").ToLowerInvariant() switch
                {
                    "if" => ConditionMode.If,
                    "ifnot" => ConditionMode.IfNot,
                    "greater" => ConditionMode.Greater,
                    "less" => ConditionMode.Less,
                    "equals" => ConditionMode.Equals,
                    "notequal" => ConditionMode.NotEqual,
                    var m => throw new FormatException($"{cat} has mode '{m}'; it takes if, ifNot, greater, less, equals or notEqual."),
                };
                // A trigger is only ever tested for being set, so a mode that compares or negates
                // is refused rather than read with some other meaning.
                if (param.Kind == ParameterKind.Trigger && mode != ConditionMode.If)
                    throw new FormatException($"{cat} tests the trigger '{pname}' with '{mode}'; a trigger takes only if.");
                // Conditions are added one by one and must all hold. The threshold is 0 when not
                // given.
                t.When(pname, mode, c["threshold"] is JsonNode th ? Number(th, $"{cat} threshold") : 0f);
            }
            // The presence of the key switches the exit time on. ExitTime starts out as 1, but
            // without this call HasExitTime stays false and that 1 has no effect. Values are in
            // clip lengths: 0.5 on a clip of 2 seconds means 1 second.
            if (to["exitTime"] is JsonNode et) t.AfterExitTime(Number(et, $"{at} exitTime"));
            if (to["offset"] is JsonNode off) t.StartingAt(Number(off, $"{at} offset"));
            if (to["toSelf"] is JsonNode ts) t.CanTransitionToSelf = Bool(ts, $"{at} toSelf");
            // Has to come last, when both the conditions and the exit time are known.
            if (!t.HasExitTime && t.Conditions.Count == 0) throw new FormatException($"{at} has neither conditions nor an exit time, so it never fires.");
        }
        return graph;
    }

    /// <summary>Reads a clip file.</summary>
    public static AnimationClip ReadClip(string json, string name)
    {
        // For a clip in its own file the load name stands in when the JSON gives none, unlike a
        // clip inside a graph.
        var o = Root(json, name, "Animation clip");
        return ReadClip(o, $"Animation clip '{name}'", name);
    }

    /// <summary>
    /// The key of an object that points to another asset, used for clips, atlases, sprites and
    /// event arguments alike.
    /// </summary>
    private const string AssetKey = "$asset";
    private const string RefKey = "$ref";

    /// <summary>
    /// Shared by clip files and the "clips" of a graph. With a null fallbackName a missing "name"
    /// is an error.
    /// </summary>
    private static AnimationClip ReadClip(JsonObject o, string where, string? fallbackName)
    {
        var cname = Str(o, "name", where) ?? fallbackName ?? throw new FormatException($"{where} has no name.");
        var clip = new AnimationClip(cname);
        if (o["loop"] is JsonNode lp) clip.Loop = Bool(lp, $"{where} loop");
        foreach (var (fo, i) in Objects(o, "frames", where))
        {
            var at = $"{where} ('{cname}'), frame track {i + 1}";
            var path = Str(fo, "path", at) ?? "";
            float fps = FrameRate(fo, at);
            var sprites = FrameSprites(fo, at);
            if (sprites.Count == 0) throw new FormatException($"{at} has no frames.");
            // FrameRate lets only values above 0 through, so this does not divide by zero. At 12
            // fps, 6 sprites get keys at 0, 1/12 and so on to 5/12; the last one needs its own
            // step on top, which gives a length of 0.5 seconds.
            float step = 1f / fps;
            for (int k = 0; k < sprites.Count; k++) clip.AddSpriteKey(path, k * step, sprites[k]);
            // the last frame shows for a whole step too
            if (o["length"] is null) clip.Length = MathF.Max(clip.Length, sprites.Count * step);
        }
        foreach (var (co, i) in Objects(o, "curves", where))
        {
            var at = $"{where} ('{cname}'), curve {i + 1}";
            var prop = Required(co, "property", at);
            // Case is ignored. TryParse also accepts digits in text, so "3" would pass as ScaleX;
            // the int.TryParse test refuses that and keeps files independent of the order of the
            // enum.
            if (!Enum.TryParse<AnimatedProperty>(prop, true, out var p) || !Enum.IsDefined(p) || int.TryParse(prop, out _))
                throw new FormatException($"{at} animates '{prop}'; it takes one of {string.Join(", ", Enum.GetNames<AnimatedProperty>())}.");
            var curve = new Curve();
            if (co["keys"] is not JsonArray keys || keys.Count == 0) throw new FormatException($"{at} has no keys.");
            for (int k = 0; k < keys.Count; k++)
            {
                if (keys[k] is not JsonArray pair || pair.Count != 2) throw new FormatException($"{at}, key {k + 1} is not a [time, value] pair.");
                // Curve.Add inserts by time, so keys may be listed in any order, and keys with
                // equal times keep the order of the file.
                curve.Add(Number(pair[0], $"{at}, key {k + 1} time"), Number(pair[1], $"{at}, key {k + 1} value"));
            }
            // Must be set before AddCurve, which forces stepping for the Active property. Set
            // afterwards, a "stepped": false would undo that and blend the flag between keys.
            if (co["stepped"] is JsonNode st) curve.Stepped = Bool(st, $"{at} stepped");
            clip.AddCurve(Str(co, "path", at) ?? "", p, curve);
        }
        foreach (var (eo, i) in Objects(o, "events", where))
        {
            var at = $"{where} ('{cname}'), event {i + 1}";
            float time = EventTime(eo, at);
            var hook = Required(eo, "hook", at);
            AnimationEvent e;
            // An event hands over one argument at most. If several keys are given, the first in
            // the order text, int, float, object wins; a null counts as absent.
            if (eo["text"] is JsonNode tx) e = AnimationEvent.WithText(time, hook, (string?)tx ?? "");
            else if (eo["int"] is JsonNode iv) e = AnimationEvent.WithInt(time, hook, (int)Number(iv, $"{at} int"));
            else if (eo["float"] is JsonNode fv) e = AnimationEvent.WithFloat(time, hook, Number(fv, $"{at} float"));
            else if (eo["object"] is JsonNode ov)
            {
                // Only the path is stored, and nothing is loaded here. The type to load depends on
                // the parameter of the hook, which is not known until the event is bound, so a
                // wrong path does not fail the reading.
                if (ov is JsonObject oo && oo[AssetKey] is JsonValue ap && ap.TryGetValue<string>(out var apath)) e = AnimationEvent.WithObjectPath(time, hook, apath, false);
                else if (ov is JsonObject ro && ro[RefKey] is JsonValue rp && rp.TryGetValue<string>(out var rpath)) e = AnimationEvent.WithObjectPath(time, hook, rpath, true);
                else throw new FormatException($"{at}: \"object\" takes {{\"{AssetKey}\": path}} or {{\"{RefKey}\": path under the animated object}}.");
            }
            else e = AnimationEvent.Call(time, hook);
            clip.AddEvent(e);
        }
        if (o["length"] is JsonNode ln)
        {
            // A given length replaces the one worked out from keys and frames, and may be shorter
            // than they are. Zero is allowed. A negative value must not get through, because
            // AnimationClip takes it to mean that no length was set.
            float l = Number(ln, $"{where} length");
            if (l < 0) throw new FormatException($"{where} ('{cname}') has a negative length.");
            clip.Length = l;
        }
        return clip;
    }

    /// <summary>
    /// Frames found by "prefix" come first and those of "sprites" follow, so a track may use both.
    /// With neither the list is empty, and the callers report that.
    /// </summary>
    private static List<Sprite> FrameSprites(JsonObject fo, string at)
    {
        var list = new List<Sprite>();
        SpriteAtlas? atlas = null;
        // The atlas is optional, as a list made only of sprite assets does without it. It is
        // loaded once and serves both the prefix and the names below.
        if (fo["atlas"] is JsonNode an)
        {
            var path = an is JsonObject ao && ao[AssetKey] is JsonNode pn ? (string?)pn ?? "" : throw new FormatException($"{at}: \"atlas\" takes {{\"{AssetKey}\": path}}.");
            atlas = Assets.LoadReference(path, typeof(SpriteAtlas)) as SpriteAtlas
                    ?? throw new FormatException($"{at} names the atlas '{path}', which was not found.");
        }
        if (Str(fo, "prefix", at) is { } prefix)
        {
            if (atlas is null) throw new FormatException($"{at} has a prefix but no atlas.");
            list.AddRange(Frames.WithPrefix(atlas.Sprites, prefix));
            // Checked here as well as in the callers, because only here can the message name the
            // atlas and the prefix that found nothing.
            if (list.Count == 0) throw new FormatException($"{at}: the atlas '{atlas.Name}' has no frames '{prefix}' + number.");
        }
        if (fo["sprites"] is JsonArray names)
            for (int k = 0; k < names.Count; k++)
            {
                switch (names[k])
                {
                    // Each entry is judged on its own, so atlas names and sprite assets may be
                    // mixed in one list, and the order of the list is the order of the frames.
                    case JsonValue v when v.TryGetValue<string>(out var sn):
                        if (atlas is null) throw new FormatException($"{at} names the sprite '{sn}' but has no atlas.");
                        list.Add(atlas.GetSprite(sn) ?? throw new FormatException($"{at}: the atlas '{atlas.Name}' has no sprite '{sn}'."));
                        break;
                    case JsonObject so when so[AssetKey] is JsonNode pn:
                        var path = (string?)pn ?? "";
                        list.Add(Assets.LoadReference(path, typeof(Sprite)) as Sprite ?? throw new FormatException($"{at} names the sprite '{path}', which was not found."));
                        break;
                    default: throw new FormatException($"{at}, sprite {k + 1} is neither a name nor {{\"{AssetKey}\": path}}.");
                }
            }
        else if (fo["sprites"] is not null) throw new FormatException($"{at}: \"sprites\" takes a list.");
        return list;
    }

    // ---------------------------------------------------------------- small readers

    private static IEnumerable<(JsonObject, int)> Objects(JsonObject o, string key, string where)
    {
        // An absent or null list counts as empty, which makes each list optional here; callers
        // that need entries check for them. Entries are handed out lazily, so a bad third entry is
        // reported only after the first two have been processed.
        var node = o[key];
        if (node is null) yield break;
        if (node is not JsonArray arr) throw new FormatException($"{where}: \"{key}\" takes a list.");
        for (int i = 0; i < arr.Count; i++)
            yield return (arr[i] as JsonObject ?? throw new FormatException($"{where}: entry {i + 1} of \"{key}\" is not an object."), i);
    }

    /// <summary>
    /// Null means absent or null in the file, which lets callers supply a default with ??. Empty
    /// text is returned as it is, and a value of another type is an error, not a missing one.
    /// </summary>
    private static string? Str(JsonObject o, string key, string where)
    {
        var n = o[key];
        if (n is null) return null;
        if (n is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        throw new FormatException($"{where}: \"{key}\" takes text.");
    }

    /// <summary>
    /// Unlike Str, treats empty text as missing, since the results serve as names and lookup keys.
    /// </summary>
    private static string Required(JsonObject o, string key, string where)
    {
        var s = Str(o, key, where);
        if (string.IsNullOrEmpty(s)) throw new FormatException($"{where} has no \"{key}\".");
        return s;
    }

    /// <summary>The "fps" of a frame track (12 when not given); it must be above 0.</summary>
    private static float FrameRate(JsonObject o, string where)
    {
        float fps = o["fps"] is JsonNode f ? Number(f, $"{where} fps") : 12f;
        // The invariant culture keeps the decimal point in the message the way it is written in
        // the file.
        if (!(fps > 0)) throw new FormatException($"{where} has fps {fps.ToString(CultureInfo.InvariantCulture)}; it must be above 0.");
        return fps;
    }

    /// <summary>The "time" an event is required to have.</summary>
    private static float EventTime(JsonObject o, string where)
        => o["time"] is JsonNode t ? Number(t, $"{where} time") : throw new FormatException($"{where} has no time.");

    /// <summary>
    /// Takes JSON numbers only; "12" in quotes is refused. The value is read as a double and
    /// narrowed: 0.1 becomes the nearest float, while 1e39 becomes infinite, fails each attempt and
    /// ends in the error below.
    /// </summary>
    private static float Number(JsonNode? n, string where)
    {
        if (n is JsonValue v)
        {
            // a number beyond a float's range would become infinite and make the playback times NaN
            if (v.TryGetValue<double>(out var d) && float.IsFinite((float)d)) return (float)d;
            if (v.TryGetValue<float>(out var f) && float.IsFinite(f)) return f;
            if (v.TryGetValue<int>(out var i)) return i;
        }
        throw new FormatException($"{where} is not a number.");
    }

    /// <summary>
    /// Strict on purpose of the format: 0, 1 and "true" in quotes are refused, not converted.
    /// </summary>
    private static bool Bool(JsonNode? n, string where)
    {
        if (n is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        throw new FormatException($"{where} is not true or false.");
    }
}
