using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>The version label: when it starts, its text shows "version " and the game's version.</summary>
public sealed class GameVersionInfo : Component
{
    public const string Prefix = "version ";

    /// <summary>The label written; the text on the component's own object when none is set.</summary>
    public Text? text;

    protected override void OnStart()
    {
        var label = text.Alive() ? text : GetComponent<Text>();
        if (label.Alive()) label!.Value = Prefix + (GameConfig.GAME_VERSION_STR ?? "");
    }
}
