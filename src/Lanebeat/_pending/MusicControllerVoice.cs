namespace Lanebeat.Chart;

// placeholder until the real type lands
public static class MusicControllerVoicePending
{
    public static void SetVolume(this MusicController controller, bool vocal, float volume) { }
}
