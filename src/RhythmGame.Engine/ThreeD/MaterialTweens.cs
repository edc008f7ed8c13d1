using RhythmGame.Engine.Tweens;

namespace RhythmGame.Engine.ThreeD;

/// <summary>Tweens of a material's named colour; the material is the target, so <c>TweenEngine.Kill(material)</c> stops them.</summary>
public static class MaterialTweens
{
    /// <summary>Fades the colour under <paramref name="property"/> to <paramref name="to"/>.</summary>
    public static ValueTween<Color> ColorTo(this Material material, Color to, string property, float duration)
        => TweenEngine.To(() => material.GetColor(property), v => material.SetColor(property, v), to, duration).For(material);

    /// <summary>Fades only the alpha of the colour under <paramref name="property"/>.</summary>
    public static ValueTween<float> FadeTo(this Material material, float alpha, string property, float duration)
        => TweenEngine.Alpha(() => material.GetColor(property), v => material.SetColor(property, v), alpha, duration).For(material);
}
