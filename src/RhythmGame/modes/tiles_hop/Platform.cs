using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Animation;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Engine.Tweens;

namespace RhythmGame.Modes.TilesHop;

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

    /// <summary>The road segment's flash material, this segment's own copy; none without a mesh renderer.</summary>
    public Material? FlashMaterial => meshRenderer is not null ? meshRenderer.Material : null;

    /// <summary>The ball missed the platform over this road segment: it flashes three times.</summary>
    public void PlayFailEff()
    {
        var m = FlashMaterial;
        if (m is null) return;
        TweenEngine.Kill(m);
        var seq = TweenEngine.Sequence();
        for (int i = 0; i < FailFlashes; i++)
        {
            seq.Append(m.FadeTo(1f, m.ColorProperty, FailFlashHalf).Eased(Ease.Linear));
            seq.Append(m.FadeTo(0f, m.ColorProperty, FailFlashHalf).Eased(Ease.Linear));
        }
        seq.For(m);
    }

    /// <summary>Stops a flash and hides the road segment's flash at once.</summary>
    public void Reset()
    {
        var m = FlashMaterial;
        if (m is null) return;
        TweenEngine.Kill(m);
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
