using RhythmGame.Engine.Rendering;

namespace RhythmGame.Foundation;

/// <summary>A text view that labels translate: its text and font.</summary>
public interface ITextView
{
    string Text { get; set; }
    Font? Font { get; set; }
}
