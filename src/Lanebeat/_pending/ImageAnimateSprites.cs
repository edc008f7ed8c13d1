using Lanebeat.Engine.Rendering;

namespace Lanebeat.Characters;

// placeholder until the real type lands
public static class ImageAnimateSpritesPending
{
    public static void SetSprites(this ImageAnimate animate, Sprite[] sprites) => animate.spriteList = new List<Sprite>(sprites);
}
