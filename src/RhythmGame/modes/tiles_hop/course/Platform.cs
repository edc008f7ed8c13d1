using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Modes;

/// <summary>One platform of the road (or, with a mesh renderer set, the road segment under it).</summary>
public class Platform : Component
{
    /// <summary>Seconds of one half of a fail flash (up, then down again).</summary>
    public const float FailFlashHalf = 0.1f;
    /// <summary>How often the road segment flashes when the ball misses its platform.</summary>
    public const int FailFlashes = 3;

    public AnimationPlayer? anim;
    public Sprite?[] noteSprites = new Sprite?[4];
    public SpriteRenderer? sprite;
    public float timePlay;
    public int currentLane;
    public int star;
    public int noteID;
    public TilesHopNote? noteData;
    /// <summary>The road segment's flash.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The ball has landed on this platform.</summary>
    public void Hit(bool perfect)
    {
        anim?.SetTrigger("Hit");
        if (perfect) anim?.SetTrigger("Perfect");
    }

    /// <summary>A platform gets its own flash material when it is made, not at its first miss or reset in play.</summary>
    protected override void OnCreate() => _ = FlashMaterial;

    /// <summary>The road segment's flash material, this segment's own copy; none without a mesh renderer.</summary>
    public Material? FlashMaterial => meshRenderer is not null ? meshRenderer.Material : null;

    // the fail flash, stepped by the platform's own frame update so that a miss starts no tween and no closure:
    // the alpha goes linearly to 1 and back to 0 in halves of FailFlashHalf seconds, FailFlashes times, the first rise
    // from wherever the flash stood when it began
    [NoCopy] private bool flashing;
    [NoCopy] private int flashStartFrame;
    [NoCopy] private float flashElapsed, flashFrom;

    /// <summary>The ball missed the platform over this road segment: it flashes three times (a running flash starts over).</summary>
    public void PlayFailEff()
    {
        var m = FlashMaterial;
        if (m is null) return;
        flashFrom = m.DrawColor.A;
        flashElapsed = 0f;
        flashing = true;
        // like a tween, the flash begins in the frame it was started without advancing
        flashStartFrame = GameTime.FrameCount;
    }

    protected override void OnUpdate()
    {
        if (!flashing || GameTime.FrameCount == flashStartFrame) return;
        var m = FlashMaterial;
        if (m is null) { flashing = false; return; }
        flashElapsed += GameTime.DeltaTime;
        int half = (int)(flashElapsed / FailFlashHalf);
        float alpha;
        if (half >= 2 * FailFlashes)
        {
            alpha = 0f;
            flashing = false;
        }
        else
        {
            bool rising = half % 2 == 0;
            float from = half == 0 ? flashFrom : rising ? 0f : 1f, to = rising ? 1f : 0f;
            alpha = from + (to - from) * Easing.Evaluate(Ease.Linear, (flashElapsed - half * FailFlashHalf) / FailFlashHalf);
        }
        m.SetColor(m.ColorProperty, m.DrawColor.WithAlpha(alpha));
    }

    /// <summary>Stops a flash and hides the road segment's flash at once.</summary>
    public void Reset()
    {
        var m = FlashMaterial;
        if (m is null) return;
        flashing = false;
        m.SetColor(m.ColorProperty, m.DrawColor.WithAlpha(0f));
    }

    /// <summary>Shows the icon of a note id from this platform's own icons.</summary>
    public void SetSprite(int id)
    {
        noteID = ((id % 4) + 4) % 4;
        ShowIcon(noteSprites[noteID]);
    }

    /// <summary>Shows the given icon for a note id, lifted over the platform (and drawn forward when it stands on its foot).</summary>
    public void SetSprite(int id, Sprite? icon)
    {
        noteID = id;
        if (sprite is null) return;
        float z = icon is not null && icon.Pivot.Y == 0f ? -1.6f : 0f;
        sprite.Transform.LocalPosition = new Vector3(0f, 0.23f, z);
        ShowIcon(icon);
    }

    private void ShowIcon(Sprite? icon)
    {
        if (sprite is null) return;
        ShowIconObject(true);
        sprite.Sprite = icon;
    }

    private void ShowIconObject(bool shown)
    {
        // an icon drawn by the platform's own object is switched by its renderer, not by the object
        if (sprite!.Entity == Entity) sprite.Enabled = shown;
        else sprite.Entity.SetActive(shown);
    }

    /// <summary>Hides the icon: a platform without a note shows none (a recycled one would show its last note's).</summary>
    public void HideIcon()
    {
        if (sprite is not null) ShowIconObject(false);
    }

    /// <summary>The icon takes the colour's red, green and blue and keeps its own alpha.</summary>
    public void SetSpriteColor(Color color)
    {
        if (sprite is null) return;
        sprite.Color = new Color(color.R, color.G, color.B, sprite.Color.A);
    }
}
