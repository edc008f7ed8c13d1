using Lanebeat.Engine;

namespace Lanebeat.Content;

// placeholder until the real type lands
public static class SongSpeedPending
{
    extension(Song song)
    {
        public bool isDataSwap => false;
        public float GetSpeedMultiple(Lanebeat.Chart.LevelController.Difficulty difficulty) => 1f;
    }
}
