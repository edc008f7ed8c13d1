namespace RhythmGame.Foundation;

/// <summary>A label whose English text comes from code (<see cref="SetOriginText"/>) instead of from the view.</summary>
public class InScriptTextTranslatorUI : TextTranslatorUI
{
    protected override void OnCreate()
    {
        textUI ??= GetComponent<ITextView>();
        initialFont = textUI?.Font;
        isReady = true;
    }

    protected override void OnStart() { }

    public void SetOriginText(string text) => originText = text;
}
