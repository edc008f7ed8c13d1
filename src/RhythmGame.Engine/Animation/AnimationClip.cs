using System.Numerics;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Engine.Animation;

/// <summary>A property a clip curve writes.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationX, RotationY, RotationZ,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>Entity active flag: values above 0.5 are active. Always stepped.</summary>
    Active,
}

/// <summary>Keyframes of one float over time, linear between keys (or stepped), held before the first and after the last.</summary>
[SharedReference]
public sealed class Curve
{
    private readonly List<(float time, float value)> keys = new();
    public bool Stepped { get; set; }

    public Curve() { }
    public Curve(params (float time, float value)[] keys) { foreach (var k in keys) Add(k.time, k.value); }

    public int Count => keys.Count;
    public float Duration => keys.Count == 0 ? 0 : keys[^1].time;

    public Curve Add(float time, float value)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > time) i--;
        keys.Insert(i, (time, value));
        return this;
    }

    public float Evaluate(float t)
    {
        if (keys.Count == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        var a = keys[lo]; var b = keys[hi];
        if (Stepped) return a.value;
        float u = (t - a.time) / (b.time - a.time);
        return a.value + (b.value - a.value) * u;
    }
}

/// <summary>A point in a clip at which a hook method is called on the components of the animated entity.</summary>
[SharedReference]
public sealed class AnimationEvent
{
    public float Time;
    /// <summary>Name of the method to call.</summary>
    public string Hook = "";
    public HookArgument Kind;
    public string? Text;
    public int Int;
    public float Float;
    public object? Object;
    /// <summary>For an object argument read from a file: the asset path ("$asset") or the path of an object under the
    /// animated root ("$ref"), resolved to the hook's parameter type when the event is first bound.</summary>
    public string? ObjectPath;
    public bool ObjectIsRef;

    public static AnimationEvent Call(float time, string hook) => new() { Time = time, Hook = hook, Kind = HookArgument.None };
    public static AnimationEvent WithText(float time, string hook, string text) => new() { Time = time, Hook = hook, Kind = HookArgument.Text, Text = text };
    public static AnimationEvent WithInt(float time, string hook, int value) => new() { Time = time, Hook = hook, Kind = HookArgument.Int, Int = value };
    public static AnimationEvent WithFloat(float time, string hook, float value) => new() { Time = time, Hook = hook, Kind = HookArgument.Float, Float = value };
    public static AnimationEvent WithObject(float time, string hook, object? value) => new() { Time = time, Hook = hook, Kind = HookArgument.Object, Object = value };
    /// <summary>An object argument named by path: an asset ("$asset"), or with <paramref name="isRef"/> an object under
    /// the animated root ("$ref").</summary>
    public static AnimationEvent WithObjectPath(float time, string hook, string path, bool isRef)
        => new() { Time = time, Hook = hook, Kind = HookArgument.Object, ObjectPath = path, ObjectIsRef = isRef };
}

/// <summary>Which argument an animation event hands to its hook.</summary>
public enum HookArgument { None, Text, Int, Float, Object }

/// <summary>
/// Keyframed animation: sprite frames and float curves on the entity itself or a child found by path ("" = itself,
/// "body/arm"), and events. Shared between all players that use it.
/// </summary>
[SharedReference]
public sealed class AnimationClip : Asset
{
    internal sealed class CurveBinding
    {
        public string Path = "";
        public AnimatedProperty Property;
        public Curve Curve = new();
    }

    internal sealed class SpriteBinding
    {
        public string Path = "";
        public readonly List<(float time, Sprite? sprite)> Keys = new();
    }

    internal readonly List<CurveBinding> curves = new();
    internal readonly List<SpriteBinding> sprites = new();
    internal readonly List<AnimationEvent> events = new();
    private float length = -1;

    public AnimationClip(string name) { Name = name; }

    public bool Loop { get; set; }

    /// <summary>Seconds; by default the time of the last key (sprite frames count their own duration).</summary>
    public float Length
    {
        get
        {
            if (length >= 0) return length;
            float l = 0;
            foreach (var c in curves) l = MathF.Max(l, c.Curve.Duration);
            foreach (var s in sprites) if (s.Keys.Count > 0) l = MathF.Max(l, s.Keys[^1].time);
            foreach (var e in events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => length = value;
    }

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddCurve(string path, AnimatedProperty property, Curve curve)
    {
        if (property == AnimatedProperty.Active) curve.Stepped = true;
        curves.Add(new CurveBinding { Path = path ?? "", Property = property, Curve = curve });
        return this;
    }

    public AnimationClip AddCurve(AnimatedProperty property, Curve curve) => AddCurve("", property, curve);

    /// <summary>Sprite keys: each sprite shows from its time until the next key.</summary>
    public AnimationClip AddSpriteKey(string path, float time, Sprite? sprite)
    {
        path ??= "";
        var b = sprites.Find(s => s.Path == path);
        if (b is null) { b = new SpriteBinding { Path = path }; sprites.Add(b); }
        int i = b.Keys.Count;
        while (i > 0 && b.Keys[i - 1].time > time) i--;
        b.Keys.Insert(i, (time, sprite));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>A clip that shows <paramref name="frames"/> one after another at <paramref name="fps"/> frames per second;
    /// its length is the frame count divided by the rate.</summary>
    public static AnimationClip FromFrames(string name, IReadOnlyList<Sprite> frames, float fps, bool loop = true, string path = "")
    {
        var clip = new AnimationClip(name) { Loop = loop };
        float step = fps > 0 ? 1f / fps : 0f;
        for (int i = 0; i < frames.Count; i++) clip.AddSpriteKey(path, i * step, frames[i]);
        clip.Length = frames.Count * step;
        return clip;
    }

    internal static Sprite? SpriteAt(SpriteBinding b, float t)
    {
        var keys = b.Keys;
        if (keys.Count == 0) return null;
        int lo = 0, hi = keys.Count - 1;
        t += 1e-5f; // a frame due at this very time shows, whatever the rounding of the clock
        if (t < keys[0].time) return keys[0].sprite;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid - 1;
        }
        return keys[lo].sprite;
    }
}
