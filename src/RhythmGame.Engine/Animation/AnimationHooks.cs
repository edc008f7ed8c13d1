/*
 * Connects animation events to methods on an entity's components in two phases. Bind looks up a
 * matching method per live component through Find, resolves an argument named by path, and wraps
 * the method in a delegate of its parameter type. Invoke then runs that array each time the event
 * fires. Lookup results sit in one static dictionary shared by all callers, while the Binding
 * arrays belong to the caller, which must bind again when the components change.
 */
using System.Reflection;

namespace RhythmGame.Engine.Animation;

/// <summary>
/// Calls animation-event hooks: methods of a given name on the components of an entity, taking nothing or one
/// string, int, float or object argument. Methods are looked up by reflection once per type, name and argument
/// kind; each entity's bound calls are cached by the player, so firing an event allocates nothing
/// (object arguments of a specific parameter type go through a reused argument array).
/// </summary>
internal static class AnimationHooks
{
    /// <summary>
    /// A null value records a miss, so a type without the hook is not searched again. Find holds a
    /// lock on this dictionary for both the lookup and the search.
    /// </summary>
    private static readonly Dictionary<(Type, string, HookArgument, Type?), MethodInfo?> methods = new();

    /// <summary>
    /// Bind fills exactly one of the five delegates or Method, according to the hook's parameter,
    /// and Invoke calls the one that is set.
    /// </summary>
    internal sealed class Binding
    {
        public Component Owner = null!;
        public Action? Plain;
        public Action<string?>? Text;
        public Action<int>? Int;
        public Action<float>? Float;
        public Action<object?>? Obj;
        /// <summary>
        /// Used with Args when the parameter is some other specific type: an Action of object
        /// cannot be bound to a method that takes a narrower type.
        /// </summary>
        public MethodInfo? Method;
        public object?[]? Args;
        /// <summary>The argument resolved for this receiver (an event argument named by path).</summary>
        public object? Arg;
        /// <summary>
        /// Tells Invoke to pass Arg instead of the event's own Object.
        /// </summary>
        public bool HasArg;
    }

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name, HookArgument kind, Type? objectType)
    {
        // The object type is part of the key because the same hook name can select different
        // overloads for different argument types.
        var key = (type, name, kind, objectType);
        lock (methods)
        {
            if (methods.TryGetValue(key, out var m)) return m;
            m = Search(type, name, kind, objectType);
            methods[key] = m;
            return m;
        }
    }

    /// <summary>
    /// Walks from the most derived class towards object. A method taking the argument beats a
    /// parameterless one even if it sits further down the hierarchy: with Hit() on the derived
    /// class and Hit(int) on its base, an Int event gets Hit(int).
    /// </summary>
    private static MethodInfo? Search(Type type, string name, HookArgument kind, Type? objectType)
    {
        MethodInfo? plain = null, match = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly with a manual walk is needed because reflection on a derived type does
            // not return the private methods of its base classes.
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { plain ??= m; continue; }
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                // The parameter type must be exact for Text, Int and Float. For Object, a known
                // argument type must be assignable to the parameter; without one, any reference
                // type except string is accepted.
                bool ok = kind switch
                {
                    HookArgument.Text => pt == typeof(string),
                    HookArgument.Int => pt == typeof(int),
                    HookArgument.Float => pt == typeof(float),
                    HookArgument.Object => pt != typeof(string) && (objectType is null ? !pt.IsValueType : pt.IsAssignableFrom(objectType)),
                    _ => false,
                };
                if (ok && match is null) match = m;
            }
            if (match is not null) break;
        }
        return match ?? plain;
    }

    public static Binding[] Bind(Entity entity, AnimationEvent e)
    {
        var list = new List<Binding>();
        var objType = e.Kind == HookArgument.Object ? e.Object?.GetType() : null;
        foreach (var c in entity.Components)
        {
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), e.Hook, e.Kind, objType);
            if (m is null) continue;
            var b = new Binding { Owner = c };
            var ps = m.GetParameters();
            // The path is resolved once, here, so later changes in the hierarchy have no effect
            // until the event is bound again. A parameterless hook needs no argument and is bound
            // without resolving.
            if (e.ObjectPath is not null && ps.Length == 1)
            {
                var arg = ResolvePath(entity, e, ps[0].ParameterType);
                if (arg is null)
                {
                    Log.Warning($"Animation event '{e.Hook}' names '{e.ObjectPath}', which is not a {ps[0].ParameterType.Name} here; the event does nothing on {c}.");
                    continue;
                }
                b.Arg = arg;
                b.HasArg = true;
            }
            if (ps.Length == 0) b.Plain = (Action)m.CreateDelegate(typeof(Action), c);
            else
            {
                // The delegates are closed over the component, so firing them needs no reflection.
                // Only the last branch keeps the MethodInfo and a one-element array that is
                // refilled on each call.
                var pt = ps[0].ParameterType;
                if (pt == typeof(string)) b.Text = (Action<string?>)m.CreateDelegate(typeof(Action<string?>), c);
                else if (pt == typeof(int)) b.Int = (Action<int>)m.CreateDelegate(typeof(Action<int>), c);
                else if (pt == typeof(float)) b.Float = (Action<float>)m.CreateDelegate(typeof(Action<float>), c);
                else if (pt == typeof(object)) b.Obj = (Action<object?>)m.CreateDelegate(typeof(Action<object?>), c);
                else { b.Method = m; b.Args = new object?[1]; }
            }
            list.Add(b);
        }
        return list.ToArray();
    }

    /// <summary>The object an event names by path, as the hook's parameter type: an asset, or an object (its entity,
    /// transform or component) under the animated root.</summary>
    private static object? ResolvePath(Entity root, AnimationEvent e, Type type)
    {
        var path = e.ObjectPath!;
        if (!e.ObjectIsRef)
        {
            // The parameter type decides what gets loaded, so plain object and value types give
            // null, and Bind then warns and leaves that component out.
            if (type == typeof(object) || type.IsValueType) return null;
            return Assets.LoadReference(path, type) is { } asset && type.IsInstanceOfType(asset) ? asset : null;
        }
        var t = path.Length == 0 ? root.Transform : root.Transform.Find(path);
        if (t is null) return null;
        // The order matters for broad parameter types: a parameter of type object receives the
        // entity, because that test comes first.
        if (type.IsInstanceOfType(t.Entity)) return t.Entity;
        if (type.IsInstanceOfType(t)) return t;
        if (typeof(Component).IsAssignableFrom(type)) return t.Entity.GetComponent(type);
        return null;
    }

    public static void Invoke(Binding[] bindings, AnimationEvent e)
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            // Checked per call, since an earlier hook in this same loop may have destroyed this
            // owner.
            if (b.Owner.IsDestroyed) continue;
            // Each call has its own try, so a hook that throws does not keep the remaining
            // components from getting the event.
            try
            {
                if (b.Plain is not null) b.Plain();
                else if (b.Text is not null) b.Text(e.Text);
                else if (b.Int is not null) b.Int(e.Int);
                else if (b.Float is not null) b.Float(e.Float);
                else if (b.Obj is not null) b.Obj(b.HasArg ? b.Arg : e.Object);
                else if (b.Method is not null) { b.Args![0] = b.HasArg ? b.Arg : e.Object; b.Method.Invoke(b.Owner, b.Args); }
            }
            catch (Exception ex)
            {
                // MethodInfo.Invoke wraps a hook's exception in TargetInvocationException, so the
                // inner one is logged; delegates throw theirs directly.
                Log.Error($"Animation event '{e.Hook}' failed on {b.Owner}: {(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex)}");
            }
        }
    }
}
