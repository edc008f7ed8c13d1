using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;

namespace RhythmGame.Gameplay;

/// <summary>A world text that shows its English text in the current language once it starts.</summary>
public class TranslatedWorldText : Component
{
    public string english = "";

    protected override void OnStart()
    {
        var text = GetComponent<WorldText>();
        if (text is not null) text.Text = TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(english);
    }
}
