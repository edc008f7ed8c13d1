using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;

namespace RhythmGame.Foundation;

/// <summary>Translates the text view beside it when it starts and whenever the language changes.</summary>
public class TextTranslatorUI : Component
{
    public ITextView? textUI;
    public string id = "";
    public Font? initialFont;
    public string originText = "";
    public bool isReady;

    protected override void OnCreate()
    {
        textUI ??= GetComponent<ITextView>();
        initialFont = textUI?.Font;
        originText = textUI?.Text ?? "";
        isReady = true;
    }

    protected override void OnStart() => OnUpdateTextLandguage();

    public void SetId(string textId) => id = textId;
    public string GetId() => id;

    /// <summary>Shows the translation of the English text and picks the font of the current language.</summary>
    public virtual void OnUpdateTextLandguage()
    {
        if (!isReady || GameConfig.SETTING_LANGUAGE_ENABLE <= 0 || textUI is null) return;
        var t = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(originText);
        if (!string.IsNullOrEmpty(t)) textUI.Text = t;
        textUI.Font = TextTranslator.Instance.GetFontByCurrentLanguage(initialFont);
    }
}
