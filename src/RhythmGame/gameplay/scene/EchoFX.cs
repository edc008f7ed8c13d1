using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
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
