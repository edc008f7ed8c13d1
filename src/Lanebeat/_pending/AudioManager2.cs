// placeholder until the real type lands
using Lanebeat.Foundation;

namespace Lanebeat.Chart;

public sealed class AudioManager2 : SingletonComponent<AudioManager2>
{
    public void PlaySFX(string name, string path, float volume) { }
}
