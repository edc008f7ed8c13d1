using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Online;

/// <summary>Opens the game's store page; bound to buttons in the scenes.</summary>
public sealed class UiUtil : Component
{
    public void OpenStore()
    {
        string url = GameConfig.GAME_URL;
        if (url.Length == 0)
        {
            Log.Info("No store page is configured.");
            return;
        }
        App.OpenUrl(url);
    }
}
