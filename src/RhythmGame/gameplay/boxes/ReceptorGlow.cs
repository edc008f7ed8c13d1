using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Gameplay;

/// <summary>
/// The glow over a receptor of the default tap area. It follows the receptor's animated picture: when the receptor
/// plays its hit frames the glow rings out once, while it loops them for a held note the glow shines on, and when it
/// plays its press frames (a press that hit nothing) the glow shows a cross. At rest the glow is hidden.
/// </summary>
public sealed class ReceptorGlow : Component
{
    public ImageAnimate? receptor;
    public SpriteRenderer? glow;
    public List<Sprite> touch = new(), miss = new(), hold = new();
    /// <summary>Seconds each frame stays.</summary>
    public float frameTime = 1f / 24f;

    private int seenPlays;
    private List<Sprite>? current;
    private bool looping;
    private int frame;
    private float elapsed;

    protected override void OnStart() => Hide();

    protected override void OnUpdate()
    {
        if (!receptor.Alive() || !glow.Alive()) return;
        if (receptor.PlayCount != seenPlays)
        {
            seenPlays = receptor.PlayCount;
            looping = receptor.isLoop && receptor.CurrentName.Length == 0;
            current = receptor.CurrentName == "press" ? miss : looping ? hold : touch;
            frame = 0;
            elapsed = 0f;
            if (current.Count == 0) { Hide(); return; }
            glow.Visible = true;
            glow.Sprite = current[0];
            return;
        }
        if (current is null) return;
        if (looping && !receptor.IsPlaying) { Hide(); return; }
        elapsed += GameTime.DeltaTime;
        float step = frameTime > 0f ? frameTime : 1f / 24f;
        while (elapsed >= step)
        {
            elapsed -= step;
            if (++frame < current.Count) continue;
            if (!looping) { Hide(); return; }
            frame = 0;
        }
        glow.Sprite = current[frame];
    }

    private void Hide()
    {
        current = null;
        if (glow.Alive()) glow.Visible = false;
    }
}
