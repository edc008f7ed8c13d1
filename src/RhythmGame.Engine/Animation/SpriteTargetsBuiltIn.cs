using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Animation;

public static partial class SpriteTargets
{
    // sprite renderers implement ISpriteTarget themselves; UI images keep their sprite in a field
    static partial void RegisterUI()
        => Register<Image>(i => i.Sprite, (i, s) => i.Sprite = s, i => i.Color, (i, c) => i.Color = c);
}
