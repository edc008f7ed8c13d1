using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// The menus' particles: a fixed set of glowing specks (the generated "ui/menuParticle") that rise from the bottom of
/// the screen with a gentle sway, fade in and out over their life and start again from the bottom. The specks are
/// made when it starts; a frame only moves and fades them, so it allocates nothing. <see cref="Build"/> puts them
/// under a <see cref="QualityTrigger"/> that hides them below MEDIUM quality.
/// </summary>
public sealed class MenuParticles : Component
{
    public const string SpritePath = "ui/menuParticle";
    /// <summary>The quality levels that hide the particles (below MEDIUM).</summary>
    public static readonly int[] HiddenAt = { QualityLevels.VeryLow, QualityLevels.Low };

    public Sprite? sprite;
    public int count = 28;
    /// <summary>The area the specks cross, from the bottom-left corner of their parent (canvas units).</summary>
    public Vector2 area = UiBuild.Reference;
    public float speed = 45f, speedRandom = 35f;
    public float sway = 22f;
    public float size = 20f, sizeRandom = 16f;
    public float lifetime = 20f, lifetimeRandom = 8f;
    public float maxAlpha = 0.65f;
    public Color colorFrom = new(1f, 0.55f, 0.85f), colorTo = new(0.45f, 0.85f, 1f);
    public int seed = 7;

    private struct Speck
    {
        public float X, Y, Speed, Phase, Life, Age;
    }

    [NoCopy] private Speck[] specks = Array.Empty<Speck>();
    [NoCopy] private RectTransform[] rects = Array.Empty<RectTransform>();
    [NoCopy] private Image[] images = Array.Empty<Image>();
    [NoCopy] private Random random = new(7);

    public int Count => specks.Length;

    /// <summary>Where speck <paramref name="i"/> is now.</summary>
    public Vector2 PositionOf(int i) => rects[i].AnchoredPosition;

    /// <summary>The particles over the whole of <paramref name="parent"/> (behind what is built after them), hidden
    /// below MEDIUM quality.</summary>
    public static MenuParticles Build(Transform parent)
    {
        var rt = UiBuild.Stretched(parent, "MenuParticles");
        var particles = rt.Entity.AddComponent<MenuParticles>();
        particles.sprite = Assets.Exists(SpritePath) ? Assets.Load<Sprite>(SpritePath) : null;
        var trigger = rt.Entity.AddComponent<QualityTrigger>();
        trigger.qualityLevels = new List<int>(HiddenAt);
        trigger.OnTrigger.AddListener(() => rt.Entity.SetActive(false));
        return particles;
    }

    protected override void OnStart()
    {
        random = new Random(seed);
        int n = Math.Max(0, count);
        specks = new Speck[n];
        rects = new RectTransform[n];
        images = new Image[n];
        for (int i = 0; i < n; i++)
        {
            var rt = UiBuild.Box(Transform, "Speck" + i, Vector2.Zero, Vector2.Zero, Vector2.One * size);
            var image = rt.Entity.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            float t = (float)random.NextDouble();
            image.Color = Color.Lerp(colorFrom, colorTo, t).WithAlpha(0f);
            float s = size + sizeRandom * (float)random.NextDouble();
            rt.SizeDelta = new Vector2(s, s);
            rects[i] = rt;
            images[i] = image;
            Spawn(ref specks[i], anywhere: true);
        }
        Place();
    }

    private void Spawn(ref Speck p, bool anywhere)
    {
        p.X = area.X * (float)random.NextDouble();
        p.Speed = speed + speedRandom * (float)random.NextDouble();
        p.Life = lifetime + lifetimeRandom * (float)random.NextDouble();
        p.Phase = MathF.Tau * (float)random.NextDouble();
        // at the start the screen is already full; later a speck starts below the bottom edge
        p.Age = anywhere ? p.Life * (float)random.NextDouble() : 0f;
        p.Y = anywhere ? p.Age * p.Speed : -size;
    }

    protected override void OnUpdate()
    {
        float dt = GameTime.UnscaledDeltaTime;
        for (int i = 0; i < specks.Length; i++)
        {
            ref var p = ref specks[i];
            p.Age += dt;
            p.Y += p.Speed * dt;
            if (p.Age >= p.Life || p.Y > area.Y + size) Spawn(ref p, anywhere: false);
        }
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < specks.Length; i++)
        {
            ref var p = ref specks[i];
            float x = p.X + MathF.Sin(p.Phase + p.Age * 1.3f) * sway;
            rects[i].AnchoredPosition = new Vector2(x, p.Y);
            float k = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
            images[i].Alpha = maxAlpha * MathF.Sin(MathF.PI * k);
        }
    }
}
