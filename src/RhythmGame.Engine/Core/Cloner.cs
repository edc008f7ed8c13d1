/*
 * Copies an entity with its descendants in two passes, then places the result. CopyTree first
 * builds a twin for each entity, transform and live component and records each pair in one map.
 * CopyFields then fills the twins, and CopyValue uses that map to turn references inside the tree
 * to the twins. The order matters: a field can refer to any object of the tree, so the map must
 * hold the whole tree before the first field is copied. Activation comes last, once fields, scene
 * and parent are set.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace RhythmGame.Engine;

/// <summary>
/// Deep copy of an entity tree. Fields of components are copied; references to entities and components inside the
/// copied tree are pointed at their copies, references outside stay as they are; assets and delegates are shared;
/// lists, arrays and plain data objects are copied.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Reflection results by component type, so a type is inspected once; read and written under a
    /// lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.destroyed) throw new ArgumentException("Cannot instantiate an object that is null or destroyed.", nameof(original));
        Entity src = original switch
        {
            Entity e => e,
            Component c => c.Entity,
            _ => throw new ArgumentException($"Only entities and components can be instantiated, not {original.GetType().Name}."),
        };

        // Keys compare by identity: data classes may define value equality, and two equal but
        // separate objects must get two copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // under a parent the copy joins the parent's scene (none for a template parent)
        Scene? target = parent is not null ? parent.Entity.scene : Scenes.SceneForNewEntities;
        var copy = CopyTree(src, map);
        copy.Name = src.Name + (src.IsTemplate ? "" : "(Clone)");
        // copy field values now that every object of the tree has its twin
        var pairs = new List<KeyValuePair<object, object>>(map);
        // Loops over a snapshot, since CopyValue adds arrays, collections and data objects to the
        // map along the way, and a dictionary must not grow while it is enumerated. Entity entries
        // match neither branch, as CopyTree has already set them up.
        foreach (var (from, to) in pairs)
        {
            if (from is Transform ft)
            {
                // transforms may carry extra data of their own (rect transforms); the pose was copied already
                if (ft.GetType() != typeof(Transform)) CopyFields(ft, (Component)to, map);
            }
            else if (from is Component fc) CopyFields(fc, (Component)to, map);
        }

        // place: the copy enters the scene (or the parent) and wakes up if active
        var st = src.Transform;
        var ct = copy.Transform;
        copy.SetSceneRecursive(target);
        if (parent is not null)
        {
            // Both sides of the link are written directly, so they must be changed together, and
            // before SetWorldPose, which reads the new parent's scale.
            ct.parent = parent;
            parent.children.Add(ct);
            if (worldPositionStays) SetWorldPose(ct, st);
        }
        else
        {
            // a copy at the root keeps the original's pose in the world
            target?.AddRoot(copy);
            // A source that is itself a root needs no conversion, because its local pose is
            // already its world pose.
            if (st.parent is not null) SetWorldPose(ct, st);
        }
        ct.Touch();

        if (target is not null && target.IsLive && copy.ActiveInHierarchy) EngineCore.World.ActivateTree(copy);

        return original is Entity ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>
    /// Gets the local scale by dividing world scales axis by axis: a source of world scale 6 under
    /// a new parent of world scale 2 gets 3. With no parent the divisor is 1.
    /// </summary>
    private static void SetWorldPose(Transform copy, Transform src)
    {
        var ls = src.LossyScale;
        var ps = copy.parent?.LossyScale ?? System.Numerics.Vector3.One;
        copy.Position = src.Position;
        copy.Rotation = src.Rotation;
        copy.LocalScale = new System.Numerics.Vector3(Div(ls.X, ps.X), Div(ls.Y, ps.Y), Div(ls.Z, ps.Z));
    }

    /// <summary>
    /// No local scale can restore a size under a parent scaled to zero, so the source's value is
    /// used instead of infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Recurses depth first and keeps sibling order. The null scene makes the Entity constructor
    /// skip AddRoot and activation, so no hook runs on half-built twins.
    /// </summary>
    private static Entity CopyTree(Entity src, Dictionary<object, object> map)
    {
        var e = new Entity(src.Name, null, src.Transform.GetType())
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        e.activeSelf = src.activeSelf;
        map[src] = e;
        map[src.Transform] = e.Transform;
        e.Transform.CopyPoseFrom(src.Transform);
        // Starts at 1 because slot 0 is the transform, which the constructor has already made with
        // the matching type.
        for (int i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            // With no twin in the map, a field that points at a destroyed component keeps that
            // reference, which still compares equal to null.
            if (sc.destroyed) continue;
            var dc = (Component)RuntimeHelpers.GetUninitializedObject(sc.GetType());
            // run field initialisers by constructing normally where a parameterless constructor exists
            var ctor = sc.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // The entity is assigned only afterwards, so a component's constructor runs without
            // one. A type lacking such a constructor keeps the zeroed object.
            if (ctor is not null) dc = (Component)ctor.Invoke(null);
            dc.entity = e;
            e.components.Add(dc);
            map[sc] = dc;
        }
        foreach (var child in src.Transform.children)
        {
            var ce = CopyTree(child.Entity, map);
            ce.Transform.parent = e.Transform;
            e.Transform.children.Add(ce.Transform);
        }
        return e;
    }

    private static readonly Dictionary<Type, FieldInfo[]> structCache = new();

    // instance fields of a struct (nested structs included) that hold references and so need copying
    private static FieldInfo[] StructRefFields(Type t)
    {
        // The method calls itself for nested structs while holding this lock, which works because
        // a thread may re-enter a lock it owns.
        lock (structCache)
        {
            if (structCache.TryGetValue(t, out var f)) return f;
            var all = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            var list = new List<FieldInfo>();
            foreach (var fi in all)
            {
                var ft = fi.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
                // A nested struct made only of numbers adds nothing: of a struct with a Vector3
                // and a list, just the list is kept. Generic structs are kept without being looked
                // into.
                if (ft.IsValueType && !ft.IsGenericType && StructRefFields(ft).Length == 0) continue;
                list.Add(fi);
            }
            f = list.ToArray();
            structCache[t] = f;
            return f;
        }
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Stops below Component, so live state such as entity, created and the update slots
            // stays the twin's own. Each level is read separately because reflection on a derived
            // type leaves out its bases' private fields.
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            {
                // For a derived transform this leaves the fields added below Transform; parent and
                // children were linked by CopyTree and must not be overwritten.
                if (x == typeof(Transform)) break;
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A skipped field keeps whatever the twin's constructor gave it.
                    if (fi.IsDefined(typeof(NoCopyAttribute)) || fi.IsDefined(typeof(NonSerializedAttribute))) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) { f.SetValue(to, f.GetValue(from)); continue; }
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
        // not live yet, so this only records the flag
        if (from is not Transform) to.Enabled = from.Enabled;
    }

    /// <summary>
    /// The order of the tests matters: engine objects, delegates and shared types must be caught
    /// before the branches that copy, and the collection types before the namespace test.
    /// </summary>
    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v is null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || v is decimal) return v;
        if (v is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : eo;
        // A shared delegate keeps its target, so a handler bound to the original component still
        // calls the original.
        if (v is Delegate || v is Type || v is MemberInfo) return v;
        if (t.IsDefined(typeof(SharedReferenceAttribute), true)) return v;
        // Two fields holding the same list end up sharing one copied list, and circular data stops
        // here. That relies on the reference-type branches below storing their copy in the map
        // before filling it.
        if (map.TryGetValue(v, out var done)) return done;
        if (t.IsValueType)
        {
            // structs: copy their reference-typed fields too
            var fields = StructRefFields(t);
            if (fields.Length == 0) return v;
            object boxed = v;
            foreach (var f in fields) f.SetValue(boxed, CopyValue(f.GetValue(v), map));
            return boxed;
        }
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var na = Array.CreateInstance(et, arr.Length);
            map[v] = na;
            // Primitive and enum elements hold no references, so a block copy can replace the walk
            // through CopyValue.
            if (et.IsPrimitive || et.IsEnum) Array.Copy(arr, na, arr.Length);
            else for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            map[v] = nl;
            foreach (var item in src) nl.Add(CopyValue(item, map));
            return nl;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)v;
            var nd = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = nd;
            // Keys are copied too, so a dictionary keyed by components of the tree becomes keyed
            // by their twins.
            foreach (DictionaryEntry kv in src) nd[CopyValue(kv.Key, map)!] = CopyValue(kv.Value, map);
            return nd;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            // HashSet has no non-generic interface with an Add, unlike the list and dictionary
            // above, so it is called by reflection with one reused argument array.
            var add = t.GetMethod("Add")!;
            var ns = Activator.CreateInstance(t)!;
            map[v] = ns;
            var arg = new object?[1];
            foreach (var item in (IEnumerable)v) { arg[0] = CopyValue(item, map); add.Invoke(ns, arg); }
            return ns;
        }
        // Other framework collections, such as a Queue, also end here and stay shared between
        // original and copy.
        if (t.Namespace is not null && (t.Namespace.StartsWith("System", StringComparison.Ordinal) || t.Namespace.StartsWith("Raylib", StringComparison.Ordinal)))
            return v; // framework objects (streams, tasks, random...) are shared
        // a plain data object: copy field by field
        var copy = RuntimeHelpers.GetUninitializedObject(t);
        map[v] = copy;
        // No constructor ran, so every instance field is written here, private base fields
        // included. Writing null to a NoCopy field gives a value type its default. Unlike in
        // FieldsOf, NonSerialized fields are copied.
        for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                f.SetValue(copy, f.IsDefined(typeof(NoCopyAttribute)) ? null : CopyValue(f.GetValue(v), map));
        return copy;
    }
}
