using Lanebeat.Chart;
using Lanebeat.Engine;

namespace Lanebeat.Shell;

// placeholder until the real type lands
public class TextAnimation : Component, MapData.IInGameTextAnimation
{
    public string text = "";

    public void Play(string value)
    {
        Entity.SetActive(true);
        text = value;
    }
}
