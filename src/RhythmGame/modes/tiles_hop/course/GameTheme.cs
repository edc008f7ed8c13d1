using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.ThreeD;
using RhythmGame.Engine.Tweens;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Levels;

namespace RhythmGame.Modes;

/// <summary>Tints the tiles-hop scene with one of a few colours, picked at random each round and faded in.</summary>
public class GameTheme : Singleton<GameTheme>
{
    /// <summary>Objects whose images, texts, sprites and particles follow the theme.</summary>
    public List<Entity?> bgList = new();
    /// <summary>Road materials, tinted through "_TintColor".</summary>
    public List<Material?> roadShaderList = new();
    /// <summary>Platform materials, tinted through "_Color".</summary>
    public List<Material?> platformShaderList = new();
    /// <summary>Alpha of the road colour; a negative value keeps the theme colour's own alpha.</summary>
    public float roadAlpha = 0.4f;
    /// <summary>Brightening of the platform colour.</summary>
    public float platformColorFactor = 1.3f;
    /// <summary>Seconds a change of theme takes to fade in.</summary>
    public float tweenTime = 2f;
    public int currentTheme;
    public Color currentGameColor = ThemeRules.ToColor(GeneratedChartTuning.themeColors[0]);
    /// <summary>Source of the theme draws.</summary>
    [NoCopy] public Random random = Random.Shared;

    // the fades of the theme in use, stopped when the next theme begins
    [NoCopy] private readonly List<Tween> fades = new();

    /// <summary>The theme colours.</summary>
    public static IReadOnlyList<GameColor> Themes => GeneratedChartTuning.themeColors;

    /// <summary>Picks a theme other than the current one.</summary>
    public virtual void RandomTheme()
        => SetTheme(ThemeRules.PickOther(currentTheme, Themes.Count, bound => random.Next(bound)));

    /// <summary>Makes theme <paramref name="index"/> the one in use and fades every tinted object and material to it.</summary>
    public virtual void SetTheme(int index)
    {
        if (index < 0 || index >= Themes.Count)
        {
            Log.Warning($"There is no colour theme {index}; theme {currentTheme} stays.");
            return;
        }
        StopFades();
        var theme = Themes[index];
        currentTheme = index;
        currentGameColor = ThemeRules.ToColor(theme);
        foreach (var entry in bgList)
            if (entry.Alive()) SetColor(entry!, currentGameColor);
        var road = GetColor(theme, roadAlpha);
        foreach (var m in roadShaderList)
            if (m is not null) fades.Add(m.ColorTo(road, Material.TintColorName, tweenTime));
        var platform = ThemeRules.Brightened(theme, platformColorFactor);
        foreach (var m in platformShaderList)
            if (m is not null) fades.Add(m.ColorTo(platform, Material.ColorName, tweenTime));
    }

    /// <summary>
    /// Fades the object's UI image, UI text and sprite to <paramref name="color"/> over <see cref="tweenTime"/>;
    /// its particles start from then on between the colour and white.
    /// </summary>
    public virtual void SetColor(Entity obj, Color color)
    {
        if (obj.TryGetComponent<Image>(out var image)) fades.Add(image.ColorTo(color, tweenTime));
        if (obj.TryGetComponent<Text>(out var text)) fades.Add(text.ColorTo(color, tweenTime));
        if (obj.TryGetComponent<SpriteRenderer>(out var sprite)) fades.Add(sprite.ColorTo(color, tweenTime));
        if (obj.TryGetComponent<ParticleEmitter>(out var particles)) particles.SetStartColorGradient(color, Color.White);
    }

    /// <summary>The theme colour with the given alpha, or with its own alpha when <paramref name="alpha"/> is negative.</summary>
    public Color GetColor(GameColor themeColor, float alpha) => ThemeRules.WithAlpha(themeColor, alpha);

    private void StopFades()
    {
        foreach (var t in fades) t.Kill();
        fades.Clear();
    }

    protected override void OnDestroyed()
    {
        StopFades();
        base.OnDestroyed();
    }
}
