using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Foundation;

/// <summary>
/// A plain dimming layer that fades a full-screen image in and out (behind ads, mod loading, support requests and
/// chart conversion) and removes itself after fading out. Built from the resource "AlphaLoadingCanvas" when needed.
/// Fades run on real time, so a paused game (time scale 0) cannot leave the layer stuck on screen.
/// </summary>
public sealed class AlphaLoading : Component
{
    public const string TemplateResource = "AlphaLoadingCanvas";

    public int maxTimeDestroy = 999999;
    private static AlphaLoading? instance;
    public Text? loadingText;
    public Image? bg;
    public int progress;
    public string progressSuffix = "%";
    public int[] progressSteps = LoadingProgress.DefaultSteps();
    public float shownTime;
    public bool hasCustomText;

    [NoCopy] internal Random random = Random.Shared;
    private float fadeFrom, fadeTo, fadeDuration, fadeElapsed;
    private bool fading;

    public static AlphaLoading Instance
    {
        get
        {
            if (!instance.Alive())
            {
                instance = LoadingOverlayTemplates.Spawn<AlphaLoading>(TemplateResource, LoadingOverlayTemplates.BuildAlphaLoading);
                Holders.Register(typeof(AlphaLoading), static () => instance = null);
            }
            return instance!;
        }
    }

    public static bool HasInstance => instance.Alive();

    /// <summary>The opacity of the dimming image.</summary>
    public float Opacity => bg.Alive() ? bg.Alpha : 0f;

    protected override void OnCreate()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            Destroy(Entity);
            return;
        }
        instance = this;
        Holders.Register(typeof(AlphaLoading), static () => instance = null);
    }

    protected override void OnStart() => ResetOverlay();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Fades the layer in over the given seconds (showing it again when it was kept hidden).</summary>
    public void StartLoading(float duration)
    {
        hideWhenFaded = false;
        var root = Entity.Transform.Root.Entity;
        if (!root.ActiveSelf) root.SetActive(true);
        ResetOverlay();
        FadeTo(1f, duration);
    }

    /// <summary>Fades the layer out over the given seconds, then removes it; with <paramref name="keep"/> it is hidden
    /// instead and kept for the next <see cref="StartLoading"/> (a fade that comes back in play, such as a stage
    /// change, builds no new layer each time).</summary>
    public void EndLoading(float duration, bool keep = false)
    {
        if (!keep)
        {
            FadeOutAndDestroy(duration);
            return;
        }
        FadeTo(0f, duration);
        progress = 100;
        hideWhenFaded = true;
        if (!fading) Hide();
    }

    private bool hideWhenFaded;

    private void Hide()
    {
        hideWhenFaded = false;
        Entity.Transform.Root.Entity.SetActive(false);
    }

    public void ShowCustomLoadingText(string text)
    {
        hasCustomText = true;
        if (loadingText.Alive()) loadingText.Value = text;
    }

    private void ResetOverlay()
    {
        if (loadingText.Alive()) loadingText.Value = LoadingProgress.Text(progress, progressSuffix);
        shownTime = 0;
        // a fade under way goes on (the layer's own start resets the opacity after a first StartLoading)
        if (bg.Alive()) bg.Alpha = 0f;
    }

    private void FadeOutAndDestroy(float duration)
    {
        FadeTo(0f, duration);
        progress = 100;
        StartRoutine(DestroyAfter(duration));
    }

    private IEnumerator DestroyAfter(float duration)
    {
        yield return Wait.RealSeconds(duration);
        Destroy(Entity.Transform.Root.Entity);
    }

    private void FadeTo(float target, float duration)
    {
        fadeFrom = Opacity;
        fadeTo = target;
        fadeDuration = duration;
        fadeElapsed = 0;
        fading = true;
        if (duration <= 0) ApplyFade(1f);
    }

    private void ApplyFade(float t)
    {
        if (bg.Alive()) bg.Alpha = fadeFrom + (fadeTo - fadeFrom) * Math.Clamp(t, 0f, 1f);
        if (t >= 1f) fading = false;
    }

    protected override void OnUpdate()
    {
        if (fading)
        {
            fadeElapsed += GameTime.UnscaledDeltaTime;
            ApplyFade(fadeDuration > 0 ? fadeElapsed / fadeDuration : 1f);
            if (!fading && hideWhenFaded) { Hide(); return; }
        }
        TickProgress();
    }

    // the percentage the text shows: the text is written again only when the number moves, not every frame
    private int shownProgress = -1;

    private void TickProgress()
    {
        progress = LoadingProgress.Step(progress, progressSteps, random);
        if (!hasCustomText && loadingText.Alive() && progress != shownProgress)
        {
            loadingText.Value = LoadingProgress.Text(progress, progressSuffix);
            shownProgress = progress;
        }
        shownTime += GameTime.UnscaledDeltaTime;
        if (shownTime > maxTimeDestroy) FadeOutAndDestroy(0.5f);
    }
}
