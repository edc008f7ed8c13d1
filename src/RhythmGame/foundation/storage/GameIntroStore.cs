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

/// <summary>A game intro (a video shown once); identified by its address, played from its start to its end position
/// (seconds; an end of 0 or less is the video's end).</summary>
public class GameIntroInfo
{
    public string url = "";
    public int startTime;
    public int endTime;
}
