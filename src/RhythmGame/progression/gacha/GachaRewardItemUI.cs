using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Progression;

/// <summary>One prize cell of a gacha popup: the reward's icon and amount, a background and the spin's highlight.</summary>
public sealed class GachaRewardItemUI : Component
{
    public string rewardId = "";
    public Image? icon;
    public Text? numText;
    public Image? selected;
    public Image? backgroundImg;

    /// <summary>Shows the reward; an amount below 1 shows no amount.</summary>
    public void SetInfo(string id, Sprite? sprite, int amount)
    {
        rewardId = id ?? "";
        if (icon.Alive()) icon!.Sprite = sprite;
        if (numText.Alive()) numText!.Value = amount < 1 ? "" : "x" + amount;
    }

    /// <summary>Replaces the background only when one is given; always applies the colour.</summary>
    public void SetBackground(Sprite? sprite, Color color)
    {
        if (!backgroundImg.Alive()) return;
        if (sprite is not null) backgroundImg!.Sprite = sprite;
        backgroundImg!.Color = color;
    }

    public float HighlightAlpha
    {
        get => selected.Alive() ? selected!.Color.A : 0f;
        set
        {
            if (selected.Alive()) selected!.Color = selected.Color with { A = value };
        }
    }
}
