using RhythmGame.Engine;

namespace RhythmGame.Foundation;

public sealed class GameIntroStore : KeyValueStore, IGameIntroStore
{
    public void MarkShown(GameIntroInfo intro, int number) => Prefs.SetInt("gameintro-" + intro.url, 1);
    public bool WasShown(GameIntroInfo intro) => Prefs.GetInt("gameintro-" + intro.url, 0) != 0;
}

public interface IGameIntroStore
{
    void MarkShown(GameIntroInfo intro, int number);
    bool WasShown(GameIntroInfo intro);
}

/// <summary>A game intro (a video or page shown once); identified by its address.</summary>
public class GameIntroInfo
{
    public string url = "";
}
