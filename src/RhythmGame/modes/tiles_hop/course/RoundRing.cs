using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The ring shown where the ball lands: it starts in the round's theme colour, grows and fades out over
/// <see cref="lifetime"/> seconds, then goes back to the pool it came from.
/// </summary>
public class RoundRing : Component
{
    /// <summary>Seconds from the landing to the ring's return.</summary>
    public float lifetime = 0.5f;
    /// <summary>The scale at the start and at the end of its growth.</summary>
    public float startScale = 1f, endScale = 2.2f;
    /// <summary>The alpha at the start; it fades to 0.</summary>
    public float startAlpha = 0.8f;

    [NoCopy] private Pool? pool;
    [NoCopy] private MeshRenderer? meshRenderer;
    [NoCopy] private Color color = Color.White;
    [NoCopy] private float elapsed;
    [NoCopy] private bool running;

    public bool IsRunning => running;
    public Color CurrentColor => meshRenderer?.Material?.GetColor(Material.TintColorName) ?? color;

    /// <summary>Starts the ring from its first frame: it remembers its pool and takes the colour.</summary>
    public void Init(Pool? from, Color themeColor)
    {
        pool = from;
        color = themeColor;
        elapsed = 0f;
        running = true;
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        if (!running) return;
        elapsed += GameTime.DeltaTime;
        float t = lifetime > 0f ? elapsed / lifetime : 1f;
        if (t >= 1f)
        {
            running = false;
            Transform.LocalScale = new Vector3(startScale);
            if (pool.Alive()) pool!.ReturnItem(Entity, false);
            else Entity.SetActive(false);
            return;
        }
        Apply(t);
    }

    /// <summary>A ring gets its own copy of the material when it is made, not at its first landing in play.</summary>
    protected override void OnCreate()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        _ = meshRenderer?.Material;
    }

    /// <summary>The scale and the colour at share <paramref name="t"/> (0..1) of the ring's life.</summary>
    private void Apply(float t)
    {
        Transform.LocalScale = new Vector3(Scale(t, startScale, endScale));
        meshRenderer ??= GetComponent<MeshRenderer>();
        // the renderer's own copy of the material (made with the ring), tinted from then on
        meshRenderer?.Material?.SetColor(Material.TintColorName, color.WithAlpha(Alpha(t, startAlpha)));
    }

    /// <summary>The ring's scale at share t of its life: from start to end, fast at first.</summary>
    public static float Scale(float t, float start, float end)
    {
        t = Math.Clamp(t, 0f, 1f);
        float k = 1f - (1f - t) * (1f - t);
        return start + (end - start) * k;
    }

    /// <summary>The ring's alpha at share t of its life: from the start alpha down to 0.</summary>
    public static float Alpha(float t, float start) => start * (1f - Math.Clamp(t, 0f, 1f));
}
