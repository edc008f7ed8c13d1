/*
 * Builds check boxes and the line-path segment template in code from one sprite atlas. CheckBox
 * makes a parent with two animated children through Part, each fed by its own Frames list, while
 * LineSegment takes a single named frame. A missing atlas raises no error here: the objects are
 * still built, with empty frame lists and null sprites.
 */
using System.Globalization;
using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>The built-in pictures of the animated widgets (atlas "ui/widgets") made into ready objects.</summary>
public static class WidgetTemplates
{
    public const string AtlasPath = "ui/widgets";
    public const string CheckOnFrames = "checkbox on";
    public const string CheckOffFrames = "checkbox off";
    public const string LineSegmentFrame = "line segment0000";
    public const float CheckBoxSize = 72f;

    /// <summary>
    /// Checks and loads again at each access, which is why Frames keeps the result in a local
    /// before its loop.
    /// </summary>
    private static SpriteAtlas? Atlas => Assets.Exists(AtlasPath) ? Assets.Load<SpriteAtlas>(AtlasPath) : null;

    /// <summary>The numbered frames with that prefix, in order.</summary>
    public static List<Sprite> Frames(string prefix)
    {
        var list = new List<Sprite>();
        var atlas = Atlas;
        if (atlas is null) return list;
        // Names are the prefix plus a four-digit number, so i = 7 with "checkbox on" asks for
        // "checkbox on0007". The first missing number ends the list, so a gap drops the frames
        // after it, and frames from 0100 up are not looked for.
        for (int i = 0; i < 100; i++)
        {
            var s = atlas.GetSprite(prefix + i.ToString("0000", CultureInfo.InvariantCulture));
            if (s is null) break;
            list.Add(s);
        }
        return list;
    }

    /// <summary>A check box under the parent: the switching-on and switching-off animations as two children.</summary>
    public static CheckBoxAnimation CheckBox(Transform? parent, bool state)
    {
        var e = Entity.CreateWith<RectTransform>("CheckBox", parent);
        ((RectTransform)e.Transform).SizeDelta = new Vector2(CheckBoxSize, CheckBoxSize);
        var box = e.AddComponent<CheckBoxAnimation>();
        box.enable = Part(e.Transform, "Enable", Frames(CheckOnFrames));
        box.disable = Part(e.Transform, "Disable", Frames(CheckOffFrames));
        // Called last, once both animated parts are assigned.
        box.Init(state);
        return box;
    }

    private static ImageAnimate Part(Transform parent, string name, List<Sprite> frames)
    {
        var e = Entity.CreateWith<RectTransform>(name, parent);
        ((RectTransform)e.Transform).SizeDelta = new Vector2(CheckBoxSize, CheckBoxSize);
        // Gives the image its first frame before any animation runs; an empty list leaves it
        // without a sprite.
        e.AddComponent<Image>().Sprite = frames.Count > 0 ? frames[0] : null;
        var anim = e.AddComponent<ImageAnimate>();
        anim.spriteList = frames;
        anim.timeChange = 1f / 30f;
        anim.isLoop = false;
        anim.autoPlay = false;
        return anim;
    }

    /// <summary>The template that line paths copy for each segment: the white segment picture, stretched.</summary>
    public static Image LineSegment()
    {
        // A template to be copied: LinePathUI instantiates it for each new segment, then activates
        // and sizes the copy.
        var e = Entity.CreateTemplateWith<RectTransform>("LineSegment");
        var image = e.AddComponent<Image>();
        image.Sprite = Atlas?.GetSprite(LineSegmentFrame);
        image.Type = ImageType.Simple;
        return image;
    }
}
