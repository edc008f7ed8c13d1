using Lanebeat.Engine;
using Lanebeat.Engine.Rendering;

namespace Lanebeat.Characters;

// placeholder until the real type lands
public class ImageAnimate : Component
{
    public void SetSprites(Sprite[] sprites) { }
    public void Play() { }
}
