using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.Engine;

/// <summary>
/// Reads entity templates from our JSON template format:
/// <code>
/// { "name": "Root", "active": true, "tag": "Untagged", "layer": 0,
///   "position": [0,0,0], "rotation": [0,0,0], "scale": [1,1,1],
///   "components": [ { "type": "MapData", "enabled": true, "fields": { "maxHealth": 3,
///        "myPlayer": { "$ref": "Hero" }, "musicInst": { "$asset": "Music/x" } } } ],
///   "children": [ { "name": "Hero", ... } ] }
/// </code>
/// "$ref" is a path from the template root ("" is the root itself, "A/B" a descendant); the field's type decides
/// whether the entity or one of its components is meant. "$asset" loads a resource of the field's type: from the
/// bundle the template is read from when it holds one of that name, else from the built-in resources; a field of a
/// component type takes that component of the named template's root.
/// Component types are found by full or short name among loaded assemblies and must be components.
/// </summary>
public static class TemplateFile
{
    private static readonly Dictionary<string, Type?> typeCache = new(StringComparer.Ordinal);

    public static Entity Read(string json, string name)
    {
        var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            as JsonObject ?? throw new FormatException($"Template '{name}' is not a JSON object.");
        var fixups = new List<Action<Entity>>();
        var root = ReadEntity(node, null, fixups, name);
        foreach (var f in fixups) f(root);
        return root;
    }

    private static Entity ReadEntity(JsonObject o, Entity? parent, List<Action<Entity>> fixups, string fallbackName)
    {
        var name = (string?)o["name"] ?? fallbackName;
        var transformType = typeof(Transform);
        if ((string?)o["transform"] is string tt) transformType = FindType(tt, typeof(Transform)) ?? typeof(Transform);
        var e = new Entity(name, null, transformType);
        if (parent is not null)
        {
            e.Transform.parent = parent.Transform;
            parent.Transform.children.Add(e.Transform);
        }
        if (o["tag"] is JsonNode tag) e.Tag = (string?)tag ?? "Untagged";
        if (o["layer"] is JsonNode layer) e.Layer = (int)layer;
        if (o["active"] is JsonNode act) e.activeSelf = (bool)act;
        if (o["position"] is JsonArray p) e.Transform.LocalPosition = Vec3(p);
        if (o["rotation"] is JsonArray r) e.Transform.LocalEulerAngles = Vec3(r);
        if (o["scale"] is JsonArray s) e.Transform.LocalScale = Vec3(s, 1f);
        if (o["transformFields"] is JsonObject tf) fixups.Add(root => ApplyFields(e.Transform, tf, root));

        if (o["components"] is JsonArray comps)
            foreach (var cn in comps)
            {
                if (cn is not JsonObject co) continue;
                var typeName = (string?)co["type"] ?? throw new FormatException($"A component of '{name}' has no type.");
                var type = FindType(typeName, typeof(Component)) ?? throw new FormatException($"Unknown component type '{typeName}' in template '{name}'.");
                var c = (Component)Activator.CreateInstance(type, true)!;
                c.entity = e;
                e.components.Add(c);
                if (co["enabled"] is JsonNode en) c.Enabled = (bool)en;
                if (co["fields"] is JsonObject fields) fixups.Add(root => ApplyFields(c, fields, root));
            }
        if (o["children"] is JsonArray kids)
            foreach (var k in kids)
                if (k is JsonObject ko) ReadEntity(ko, e, fixups, "Entity");
        return e;
    }

    private static Vector3 Vec3(JsonArray a, float def = 0f) => new(
        a.Count > 0 ? (float)a[0]! : def, a.Count > 1 ? (float)a[1]! : def, a.Count > 2 ? (float)a[2]! : def);

    public static Type? FindType(string name, Type mustDerive)
    {
        lock (typeCache)
        {
            var key = mustDerive.FullName + "|" + name;
            if (typeCache.TryGetValue(key, out var t)) return t;
            var named = TypeNames.Named(name, mustDerive);
            t = named.Count > 0 ? named[0] : null;
            // A type that moved to another namespace keeps loading from files written before the move, as long as
            // its simple name still names one type only.
            var dot = name.LastIndexOf('.');
            if (t is null && dot >= 0)
            {
                var simple = name[(dot + 1)..];
                var same = TypeNames.Named(simple, mustDerive).FindAll(x => x.Name == simple);
                if (same.Count == 1) t = same[0];
            }
            typeCache[key] = t;
            return t;
        }
    }

    private static void ApplyFields(object target, JsonObject fields, Entity root)
    {
        var type = target.GetType();
        foreach (var (fname, value) in fields)
        {
            var member = FindMember(type, fname);
            if (member is null) throw new FormatException($"'{type.Name}' has no field '{fname}'.");
            var mtype = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            var v = Convert(value, mtype, root);
            if (member is FieldInfo f) f.SetValue(target, v);
            else ((PropertyInfo)member).SetValue(target, v);
        }
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
            var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanWrite) return p;
        }
        return null;
    }

    /// <summary>An event field given as a list of hook calls, each
    /// <c>{ "target": {"$ref": path}, "hook": name, "int" | "float" | "text" | "object": argument }</c>; the hook is
    /// looked up on the target's components as a clip event's is, and an object "$ref" starts at the template's root.</summary>
    private static UI.UIEvent ReadEvent(JsonArray calls, Entity root)
    {
        var ev = new UI.UIEvent();
        for (int i = 0; i < calls.Count; i++)
        {
            var at = $"Event call {i + 1}";
            if (calls[i] is not JsonObject co) throw new FormatException($"{at} is not an object.");
            if (co["target"] is not JsonObject to || to["$ref"] is not JsonValue tv || !tv.TryGetValue<string>(out var path))
                throw new FormatException($"{at} has no target {{\"$ref\": path}}.");
            var t = path.Length == 0 ? root.Transform : root.Transform.Find(path)
                    ?? throw new FormatException($"{at} targets '{path}', which is not in the template.");
            ev.AddCall(t.Entity, Animation.AnimationFile.ReadHookCall(co, 0f, at), root);
        }
        return ev;
    }

    private static object? Convert(JsonNode? value, Type type, Entity root)
    {
        if (value is null) return null;
        // a value for an optional field (Color?) is read as the value itself
        if (Nullable.GetUnderlyingType(type) is { } inner) return Convert(value, inner, root);
        if (value is JsonObject o)
        {
            if (o["$ref"] is JsonNode rn)
            {
                var path = (string?)rn ?? "";
                var t = path.Length == 0 ? root.Transform : root.Transform.Find(path);
                if (t is null) throw new FormatException($"Reference '{path}' points at nothing in the template.");
                if (type == typeof(Entity)) return t.Entity;
                if (typeof(Component).IsAssignableFrom(type))
                {
                    var c = t.Entity.GetComponent(type);
                    return c ?? throw new FormatException($"'{path}' has no {type.Name}.");
                }
                throw new FormatException($"A reference cannot fill a field of type {type.Name}.");
            }
            if (o["$asset"] is JsonNode an)
            {
                var path = (string?)an ?? "";
                // a component is taken from the root of the template of that name
                var asset = typeof(Component).IsAssignableFrom(type)
                    ? (Assets.LoadReference(path, typeof(Entity)) as Entity)?.GetComponent(type)
                    : Assets.LoadReference(path, type);
                if (asset is null) Log.Warning($"Template asset '{path}' ({type.Name}) was not found.");
                return asset;
            }
        }
        if (type == typeof(UI.UIEvent) && value is JsonArray calls) return ReadEvent(calls, root);
        if (value is JsonArray arr)
        {
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                var a = Array.CreateInstance(et, arr.Count);
                for (int i = 0; i < arr.Count; i++) a.SetValue(Convert(arr[i], et, root), i);
                return a;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var et = type.GetGenericArguments()[0];
                var l = (IList)Activator.CreateInstance(type)!;
                foreach (var item in arr) l.Add(Convert(item, et, root));
                return l;
            }
            if (type == typeof(Vector2)) return new Vector2((float)arr[0]!, (float)arr[1]!);
            if (type == typeof(Vector3)) return Vec3(arr);
            if (type == typeof(Color)) return new Color((float)arr[0]!, (float)arr[1]!, (float)arr[2]!, arr.Count > 3 ? (float)arr[3]! : 1f);
        }
        if (type == typeof(Color) && value is JsonValue cv && cv.TryGetValue<string>(out var hex)) return Color.FromHex(hex);
        if (type.IsEnum && value is JsonValue ev && ev.TryGetValue<string>(out var en))
        {
            if (Enum.TryParse(type, en, true, out var parsed)) return parsed;
            throw new FormatException($"'{en}' is not a value of {type.Name}.");
        }
        if (value is JsonObject dataObj && !typeof(EngineObject).IsAssignableFrom(type))
        {
            // a plain data record: fields may hold references and assets too
            var inst = Activator.CreateInstance(type, true)!;
            ApplyFields(inst, dataObj, root);
            return inst;
        }
        return value.Deserialize(type, Assets.JsonOptions);
    }
}
