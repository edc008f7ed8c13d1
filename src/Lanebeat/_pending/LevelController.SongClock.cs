using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real members land
public partial class LevelController
{
    public AudioClip? customAudioClip;
    public int startTimeCustom;
    public int endTimeCustom;
}
