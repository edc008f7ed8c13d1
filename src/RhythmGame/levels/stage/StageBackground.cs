using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Levels;

/// <summary>
/// The backdrop of a stage: its own <see cref="image"/> (a downloaded stage brings its picture in its bundle), else the
/// image at <see cref="imagePath"/> when the built-in assets hold one, else a plain rectangle of <see cref="color"/> of
/// <see cref="size"/> world units. It draws on the sprite renderer of its object.
/// </summary>
public class StageBackground : Component
{
    /// <summary>Resource path of the backdrop image ("stages/" + song id + "/background").</summary>
    public string imagePath = "";
    /// <summary>The stage's own picture; when set it is shown in place of <see cref="imagePath"/>.</summary>
    public Sprite? image;
    /// <summary>Colour of the plain backdrop.</summary>
    public Color color = Color.Black;
    /// <summary>Size of the backdrop in world units.</summary>
    public Vector2 size = new(12f, 20f);
    /// <summary>The image was found and is shown.</summary>
    public bool hasImage;

    /// <summary>The backdrop is on its renderer (a hidden medley stage is made ready before it is shown).</summary>
    public bool isApplied;

    protected override void OnStart()
    {
        if (!isApplied) Apply();
    }

    /// <summary>Shows the image, or the plain colour without one.</summary>
    public void Apply()
    {
        isApplied = true;
        var r = GetComponent<SpriteRenderer>() ?? AddComponent<SpriteRenderer>();
        var sprite = image.Alive() ? image
            : Assets.IsSafePath(imagePath) && Assets.Exists(imagePath) ? Assets.Load<Sprite>(imagePath) : null;
        hasImage = sprite is not null;
        if (sprite is not null)
        {
            r.Sprite = sprite;
            r.Color = Color.White;
        }
        else
        {
            r.Sprite = Sprite.FromTexture(Texture.White, 1f, "background");
            r.Color = color;
        }
        r.Size = size;
    }
}
