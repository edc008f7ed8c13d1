using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// A spectrum display: the scene's audio analyser (a <see cref="BeatDetector"/>) raises a beat and, every frame, the
/// band values of what plays; on a beat it logs "Beat!!!", and on a spectrum cube i takes the scale (width,
/// y + (value × height − y) × 0.2, width), y being its current height, so it eases a fifth of the way toward its band.
/// A cube list shorter than the bands shows the first bands only; cubes beyond the bands keep their scale.
/// </summary>
public sealed class SpectrumEffects : Component
{
    public const string BeatLine = "Beat!!!";
    /// <summary>The share of the way a cube moves toward its band each spectrum.</summary>
    public const float Easing = 0.2f;

    public List<Transform?> cubeList = new();
    public float height = 1f;
    public float width = 1f;
    /// <summary>The analyser listened to; the scene's first one when none is set.</summary>
    public BeatDetector? analyser;

    [NoCopy] private BeatDetector? listened;
    [NoCopy] private Action? onBeat;
    [NoCopy] private Action<float[]>? onSpectrum;

    protected override void OnStart()
    {
        listened = analyser.Alive() ? analyser : Scenes.FindObjectOfType<BeatDetector>(true);
        if (listened is null) return;
        onBeat ??= OnBeat;
        onSpectrum ??= OnSpectrum;
        listened.onBeat += onBeat;
        listened.onSpectrum += onSpectrum;
    }

    protected override void OnDestroyed()
    {
        if (listened is null) return;
        listened.onBeat -= onBeat;
        listened.onSpectrum -= onSpectrum;
        listened = null;
    }

    public void OnBeat() => DebugLog.Log(BeatLine);

    /// <summary>Eases each cube toward its band's value (the first min(cubes, bands) of them).</summary>
    public void OnSpectrum(float[] bands)
    {
        int n = Math.Min(cubeList.Count, bands.Length);
        for (int i = 0; i < n; i++)
        {
            var cube = cubeList[i];
            if (cube is null || !cube.Alive()) continue;
            float y = cube.LocalScale.Y;
            cube.LocalScale = new Vector3(width, y + (bands[i] * height - y) * Easing, width);
        }
    }
}
