using System.Collections;
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.Tweens;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Gameplay;

/// <summary>
/// Trailing echoes of a sprite: every <see cref="timeBtwSpawns"/> seconds a tinted copy of the subject's current
/// sprite appears where the subject is and fades out over <see cref="timeExist"/> seconds, then goes back to the pool.
/// Once the pool holds enough echoes nothing is allocated per frame.
/// </summary>
public class EchoFX : Component
{
    [NoCopy] public GameObjectPool echoPool = new();
    public float timeBtwSpawns;
    public float spawnTimer;
    public float timeExist;
    /// <summary>Colour of an echo, 8 bits per channel (r, g, b, a).</summary>
    public byte[] colorChange = { 255, 255, 255, 255 };
    public SpriteRenderer? subject;

    private struct Fading
    {
        public Entity echo;
        public SpriteRenderer? renderer;
        public float age;
    }

    [NoCopy] private readonly List<Fading> fading = new(16);

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        Fade(dt);
        spawnTimer += dt;
        if (spawnTimer > timeBtwSpawns)
        {
            Spawn();
            spawnTimer = 0;
        }
    }

    protected override void OnDisabled()
    {
        // echoes left half faded go back to the pool
        for (int i = 0; i < fading.Count; i++) echoPool.ReleaseWithActive(fading[i].echo, false);
        fading.Clear();
    }

    private void Fade(float dt)
    {
        float a0 = EchoColor.A;
        for (int i = fading.Count - 1; i >= 0; i--)
        {
            var f = fading[i];
            f.age += dt;
            if (!f.echo.Alive() || f.age >= timeExist)
            {
                if (f.renderer.Alive()) f.renderer.Alpha = 0f;
                echoPool.ReleaseWithActive(f.echo, false);
                fading.RemoveAt(i);
                continue;
            }
            if (f.renderer.Alive()) f.renderer.Alpha = a0 * (1f - f.age / timeExist);
            fading[i] = f;
        }
    }

    /// <summary>The colour of an echo (each channel / 255).</summary>
    public Color EchoColor
    {
        get
        {
            var c = colorChange ?? Array.Empty<byte>();
            return Color.FromBytes(c.Length > 0 ? c[0] : (byte)255, c.Length > 1 ? c[1] : (byte)255,
                c.Length > 2 ? c[2] : (byte)255, c.Length > 3 ? c[3] : (byte)255);
        }
    }

    /// <summary>Shows one echo; none when there is no subject.</summary>
    public Entity? Spawn()
    {
        var s = subject;
        if (!s.Alive()) return null;
        var echo = echoPool.Get();
        if (echo is null)
        {
            echo = EngineObject.Instantiate(s.Entity, s.Transform.Parent);
            // an echo is only a picture: it must not leave echoes of its own
            foreach (var fx in echo.GetComponentsInChildren<EchoFX>(true)) fx.Enabled = false;
            if (echo.GetComponent<SpriteRenderer>() is { } r0) r0.SortingOrder = s.SortingOrder - 1;
            echoPool.AddToUsed(echo);
        }
        var r = echo.GetComponent<SpriteRenderer>();
        echo.Transform.Position = s.Transform.Position;
        echo.Transform.LocalScale = s.Transform.LocalScale;
        if (r is not null)
        {
            r.Color = EchoColor;
            r.Sprite = s.Sprite;
        }
        if (timeExist > 0) fading.Add(new Fading { echo = echo, renderer = r, age = 0 });
        else echoPool.ReleaseWithActive(echo, false);
        return echo;
    }
}

/// <summary>Shows one object of a list chosen at random and hides the others (for animation events and controls).</summary>
public class RandomEnable : Component
{
    public List<Entity?> objects = new();
    public List<float> timeDelays = new();
    public static Random random = Random.Shared;

    public int RandomEnableObject()
    {
        if (objects.Count == 0) return -1;
        int r = random.Next(objects.Count);
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Alive()) objects[i]!.SetActive(i == r);
        return r;
    }

    public int RandomEnableObjectDelay()
    {
        if (objects.Count == 0) return -1;
        int r = random.Next(objects.Count);
        for (int i = 0; i < objects.Count; i++)
            if (i != r && objects[i].Alive()) objects[i]!.SetActive(false);
        float delay = r < timeDelays.Count ? timeDelays[r] : 0f;
        StartRoutine(ShowLater(objects[r], delay));
        return r;
    }

    private static IEnumerator ShowLater(Entity? e, float delay)
    {
        yield return Wait.Seconds(delay);
        if (e.Alive()) e.SetActive(true);
    }
}

/// <summary>An expanding ring: each time it is shown it grows from nothing to scale 7 while fading out, then returns
/// itself to its pool.</summary>
public class RoundRingEffect : Component
{
    public const float EndScale = 7f;
    public float time = 3f;
    public Pool? pool;
    public float elapsed;

    private SpriteRenderer? Sprite => GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);

    protected override void OnCreate() => ResetRing();

    protected override void OnEnabled()
    {
        ResetRing();
        Transform.ScaleTo(EndScale, time).For(this);
        if (Sprite is { } s) s.FadeTo(0f, time).For(this);
    }

    private void ResetRing()
    {
        elapsed = 0;
        Transform.LocalScale = Vector3.Zero;
        if (Sprite is { } s) s.Alpha = 1f;
    }

    protected override void OnUpdate()
    {
        elapsed += GameTime.DeltaTime;
        if (elapsed > time)
        {
            if (pool is not null) pool.ReturnItem(Entity, false);
            else Entity.SetActive(false);
        }
    }

    public void Init(Pool? ringPool, Color color)
    {
        pool = ringPool;
        if (Sprite is { } s) s.Color = color;
    }
}

/// <summary>A layer that follows the in-game background's movement scaled by <see cref="parallaxEffectMultiplier"/>.</summary>
public class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;
    public Transform? followedTransform;
    public Vector3 lastFollowedPosition;
    public Vector3 spare;

    private static GameController? Game => GameStatic.ins.Alive() && GameStatic.ins.gameController.Alive() ? GameStatic.ins.gameController : null;

    protected override void OnStart() => Follow();

    private void Follow()
    {
        var bg = Game?.background;
        if (!bg.Alive()) return;
        followedTransform = bg.Transform;
        lastFollowedPosition = followedTransform.Position;
    }

    protected override void OnLateUpdate()
    {
        if (Game is null) return;
        if (!followedTransform.Alive()) Follow();
        if (!followedTransform.Alive()) return;
        var now = followedTransform.Position;
        var d = now - lastFollowedPosition;
        if (d != Vector3.Zero)
        {
            // the move lands within the frame (a one-frame tween would land at the same place a frame later)
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + d.X * parallaxEffectMultiplier, p.Y + d.Y * parallaxEffectMultiplier, p.Z);
        }
        lastFollowedPosition = now;
    }

    public void SetValue(float v) => parallaxEffectMultiplier = v;
    public float GetValue() => parallaxEffectMultiplier;
}

/// <summary>Shows its object only when every condition holds (an empty list shows it).</summary>
public class ObjectEnableManager : Component
{
    public List<BaseObjectEnableCondition?> objectEnables = new();

    protected override void OnStart() => Entity.SetActive(ShouldShow());

    public bool ShouldShow()
    {
        foreach (var c in objectEnables)
            if (c is not null && !c.IsEnabled()) return false;
        return true;
    }
}

/// <summary>Turns <see cref="Progress"/> about z at <see cref="RotationSpeed"/> degrees per second.</summary>
public class Spinner : Component
{
    public Transform? Progress;
    public float RotationSpeed = 100f;

    protected override void OnUpdate()
    {
        var t = Progress;
        if (!t.Alive()) return;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + RotationSpeed * GameTime.DeltaTime);
    }
}

/// <summary>When created, shows one object of <see cref="gos"/> chosen at random; the others keep their state.</summary>
public class RadomParticles : Component
{
    public List<Entity?> gos = new();
    public static Random random = Random.Shared;

    protected override void OnCreate()
    {
        if (gos.Count == 0) return;
        var e = gos[random.Next(gos.Count)];
        if (e.Alive()) e.SetActive(true);
    }
}
