/*
 * Builds tweens that carry one property of a widget or camera from its value when the tween
 * begins, after any delay, to the given end. Widget properties and camera size go through
 * TweenEngine.To, which schedules the tween at once; camera position and rotation reuse the
 * transform's tweens.
 */
using System.Numerics;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tweens;

/// <summary>Tweens of cameras and UI widgets; the widget or camera is the target, so <c>TweenEngine.Kill(x)</c> stops them.</summary>
public static class WidgetTweens
{
    public static ValueTween<float> FillTo(this Image image, float amount, float duration)
        => TweenEngine.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).For(image);

    public static ValueTween<float> ValueTo(this Slider slider, float value, float duration)
        => TweenEngine.To(() => slider.Value, v => slider.Value = v, value, duration).For(slider);

    public static ValueTween<Vector2> ScrollTo(this ScrollView view, Vector2 normalized, float duration)
        => TweenEngine.To(() => view.NormalizedPosition, v => view.NormalizedPosition = v, normalized, duration).For(view);

    public static ValueTween<float> ScrollVerticalTo(this ScrollView view, float normalized, float duration)
        => TweenEngine.To(() => view.VerticalNormalizedPosition, v => view.VerticalNormalizedPosition = v, normalized, duration).For(view);

    /// <summary>
    /// CanvasGroup.Alpha clamps each write to 0..1, so with a linear ease a fade from 0 to 2 is
    /// full at half the duration and then holds.
    /// </summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration)
        => TweenEngine.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).For(group);

    public static ValueTween<float> SizeTo(this Camera camera, float size, float duration)
        => TweenEngine.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, size, duration).For(camera);

    /// <summary>
    /// For overwrites the tween's target with the camera, so a kill by target must pass the camera,
    /// not its transform.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Camera camera, Vector3 position, float duration)
        => camera.Transform.MoveTo(position, duration).For(camera);

    public static ValueTween<Vector3> RotateTo(this Camera camera, Vector3 euler, float duration)
        => camera.Transform.RotateTo(euler, duration).For(camera);
}
