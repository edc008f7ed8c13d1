using RhythmGame.Chart;
using RhythmGame.Engine;

namespace RhythmGame.Shell;

// Least form that the game needs so far of a service built with its own subsystem later
public class TextAnimation : Component, MapData.IInGameTextAnimation
{
    public string text = "";

    public void Play(string value)
    {
        Entity.SetActive(true);
        text = value;
    }
}
