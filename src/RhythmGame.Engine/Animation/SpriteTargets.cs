using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Animation;

/// <summary>Something that shows one sprite with a tint: what sprite-frame animation writes into.</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
    Color Color { get; set; }
    /// <summary>Draw order among sprites; targets without one ignore writes and read 0.</summary>
    int SortingOrder { get; set; }
}

/// <summary>
/// Finds the sprite target of an entity: a component that implements <see cref="ISpriteTarget"/>, or one of a type
/// registered here with accessors (renderers and UI images register themselves this way).
/// </summary>
public static partial class SpriteTargets
{
    private sealed class Entry
    {
        public required Type Type;
        public required Func<Component, ISpriteTarget> Wrap;
    }

    private static readonly List<Entry> entries = new();
    private static bool builtIns;

    // the engine's own sprite renderer and UI image register themselves in the binding files
    static partial void RegisterRendering();
    static partial void RegisterUI();

    private static void EnsureBuiltIns()
    {
        if (builtIns) return;
        builtIns = true;
        RegisterRendering();
        RegisterUI();
    }

    /// <summary>Lets components of type <typeparamref name="T"/> act as sprite targets.</summary>
    public static void Register<T>(Func<T, Sprite?> getSprite, Action<T, Sprite?> setSprite,
        Func<T, Color> getColor, Action<T, Color> setColor,
        Func<T, int>? getOrder = null, Action<T, int>? setOrder = null) where T : Component
    {
        EnsureBuiltIns();
        lock (entries)
        {
            entries.RemoveAll(e => e.Type == typeof(T));
            entries.Add(new Entry
            {
                Type = typeof(T),
                Wrap = c => new Adapter<T>((T)c, getSprite, setSprite, getColor, setColor, getOrder, setOrder),
            });
        }
    }

    /// <summary>The entity's own sprite target, or null.</summary>
    public static ISpriteTarget? Find(Entity entity)
    {
        EnsureBuiltIns();
        var comps = entity.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ISpriteTarget t && !comps[i].IsDestroyed) return t;
        lock (entries)
        {
            for (int i = 0; i < comps.Count; i++)
                foreach (var e in entries)
                    if (e.Type.IsInstanceOfType(comps[i]) && !comps[i].IsDestroyed) return e.Wrap(comps[i]);
        }
        return null;
    }

    /// <summary>The first sprite target on the entity or below it (inactive children included).</summary>
    public static ISpriteTarget? FindInChildren(Entity entity)
    {
        var own = Find(entity);
        if (own is not null) return own;
        foreach (var c in entity.Transform.Children)
        {
            var t = FindInChildren(c.Entity);
            if (t is not null) return t;
        }
        return null;
    }

    /// <summary>The component behind a target (itself, or the wrapped one).</summary>
    public static Component? ComponentOf(ISpriteTarget target) => target is IWrapped w ? w.Inner : target as Component;

    private interface IWrapped { Component Inner { get; } }

    private sealed class Adapter<T>(T c, Func<T, Sprite?> gs, Action<T, Sprite?> ss, Func<T, Color> gc, Action<T, Color> sc,
        Func<T, int>? go, Action<T, int>? so) : ISpriteTarget, IWrapped where T : Component
    {
        public Component Inner => c;
        public Sprite? Sprite { get => gs(c); set => ss(c, value); }
        public Color Color { get => gc(c); set => sc(c, value); }
        public int SortingOrder { get => go is null ? 0 : go(c); set => so?.Invoke(c, value); }
    }

    /// <summary>World-space rectangle (x, y) covered by a sprite drawn with its pivot at the transform.</summary>
    public static Rect WorldBounds(Sprite? sprite, Transform t)
    {
        var p = t.Position;
        if (sprite is null) return new Rect(p.X, p.Y, 0, 0);
        var s = t.LossyScale;
        var size = sprite.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        float left = p.X - size.X * (s.X < 0 ? 1f - sprite.Pivot.X : sprite.Pivot.X);
        float bottom = p.Y - size.Y * (s.Y < 0 ? 1f - sprite.Pivot.Y : sprite.Pivot.Y);
        return new Rect(left, bottom, size.X, size.Y);
    }
}
