using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>A tab of the free-play strip: its icon, and the week and mod of a mod tab.</summary>
public class FreePlayTabHeader : TabHeader
{
    public Image? icon;
    public int week;
    public string modId = "";

    /// <summary>Takes the picture when one is given; the icon is then sized to its picture's proportions.</summary>
    public void SetIcon(RhythmGame.Engine.Rendering.Sprite? picture)
    {
        if (!icon.Alive()) return;
        if (picture is not null) icon.Sprite = picture;
        RhythmGame.Content.TextureUtility.FitHeightToSprite(icon);
    }
}
