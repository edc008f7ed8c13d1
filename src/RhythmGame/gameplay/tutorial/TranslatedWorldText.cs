using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>A world text that shows its English text in the current language once it starts.</summary>
public class TranslatedWorldText : Component
{
    public string english = "";
    /// <summary>Written after the translation as it is (a key's name).</summary>
    public string suffix = "";

    protected override void OnStart() => Apply();

    /// <summary>Shows the translation (and the suffix) now.</summary>
    public void Apply()
    {
        var text = GetComponent<WorldText>();
        if (text is not null) text.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english) + suffix;
    }
}
