using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Foundation;

/// <summary>
/// Lets the game's text services (translation labels, toasts) write into a UI label: put it next to a
/// <see cref="Text"/> component.
/// </summary>
public sealed class UiTextView : Component, IMeasuredTextView
{
    private Text? label;

    private Text? Label => label is not null && label ? label : (label = GetComponent<Text>());

    public string Text
    {
        get => Label?.Value ?? "";
        set { var l = Label; if (l is not null) l.Value = value ?? ""; }
    }

    public Font? Font
    {
        get => Label?.Font;
        set { var l = Label; if (l is not null) l.Font = value; }
    }

    public Vector2 PreferredSize
    {
        get
        {
            var l = Label;
            return l is null ? Vector2.Zero : new Vector2(l.PreferredWidth, l.PreferredHeight);
        }
    }
}

/// <summary>The toast rectangle of a UI toast: its rect transform's anchored position and size.</summary>
public sealed class UiToastRect : Component, IToastRect
{
    private RectTransform Rect => (RectTransform)Transform;
    public Vector2 AnchoredPosition { get => Rect.AnchoredPosition; set => Rect.AnchoredPosition = value; }
    public Vector2 Size { get => Rect.SizeDelta; set => Rect.SizeDelta = value; }
}
