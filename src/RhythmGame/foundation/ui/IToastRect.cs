using System.Numerics;

namespace RhythmGame.Foundation;

/// <summary>The rectangle of a toast: its anchored position and size in canvas units.</summary>
public interface IToastRect
{
    Vector2 AnchoredPosition { get; set; }
    Vector2 Size { get; set; }
}

/// <summary>A text view that can tell the size its text takes.</summary>
public interface IMeasuredTextView : ITextView
{
    Vector2 PreferredSize { get; }
}
