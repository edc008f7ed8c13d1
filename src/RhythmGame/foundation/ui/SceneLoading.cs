using System.Collections;
using System.Globalization;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Foundation;

/// <summary>
/// The loading screen of scene changes and song downloads: a background and a content panel (a picture chosen at
/// random and a percentage that creeps upward on its own, or a custom text). One overlay lives for the whole run; it is
/// built on first use from the resource "SceneLoadingCanvas" and survives scene changes.
/// </summary>
public sealed class SceneLoading : Component
{
    public const string TemplateResource = "SceneLoadingCanvas";

    private static SceneLoading? instance;

    public Text? loadingText;
    public Entity? bg;
    public Entity? content;
    /// <summary>Raised when hiding begins.</summary>
    public UIEvent onHide = new();
    /// <summary>Seconds between the start of hiding and the views going off.</summary>
    public float animTime = 0.2f;
    public Image? loadingImage;
    public List<Sprite> loadingSprites = new();
    public int progress;
    public string progressSuffix = "%";
    public int[] progressSteps = LoadingProgress.DefaultSteps();
    public bool hasCustomText;
    public Font? defaultFont;
    /// <summary>The group over both views: while hiding it fades them out and lets presses through to the scene
    /// below, so the screen under the overlay takes input from the moment the overlay begins to hide.</summary>
    public CanvasGroup? fadeGroup;

    /// <summary>Random source of the picture choice and the progress steps (tests give a seeded one).</summary>
    [NoCopy] internal Random random = Random.Shared;

    /// <summary>The one overlay, built when first asked for.</summary>
    public static SceneLoading Instance
    {
        get
        {
            if (!instance.Alive()) Hold(LoadingOverlayTemplates.Spawn<SceneLoading>(TemplateResource, LoadingOverlayTemplates.BuildSceneLoading));
            return instance!;
        }
    }

    /// <summary>True while an overlay exists (nothing is built).</summary>
    public static bool HasInstance => instance.Alive();

    /// <summary>True while the background and content are on.</summary>
    public bool IsShown => (bg.Alive() && bg.ActiveSelf) || (content.Alive() && content.ActiveSelf);

    /// <summary>Takes the overlay; the engine clears it when it resets.</summary>
    private static void Hold(SceneLoading? value)
    {
        instance = value;
        Holders.Register(typeof(SceneLoading), static () => instance = null);
    }

    protected override void OnCreate()
    {
        if (!instance.Alive()) Hold(this);
        defaultFont = loadingText.Alive() ? loadingText.Font : null;
    }

    protected override void OnStart() => RefreshProgressText();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows the overlay at 0% with one of the loading pictures.</summary>
    public void StartLoading()
    {
        progress = 0;
        RefreshProgressText();
        ShowViews();
        if (loadingImage.Alive() && loadingSprites.Count > 0)
        {
            // the last picture of the list is never chosen (unless it is the only one)
            int index = loadingSprites.Count == 1 ? 0 : random.Next(0, loadingSprites.Count - 1);
            loadingImage.Sprite = loadingSprites[index];
        }
    }

    /// <summary>Sets 100% and hides the overlay after <see cref="animTime"/>.</summary>
    public void EndLoading()
    {
        progress = 100;
        StartRoutine(HideRoutine());
    }

    /// <summary>Shows a text in place of the percentage, in the current language's font; the percentage stops showing.</summary>
    public void ShowCustomLoadingText(string text)
    {
        hasCustomText = true;
        if (!loadingText.Alive()) return;
        loadingText.Value = text;
        loadingText.Font = TextTranslator.Instance.GetFontByCurrentLanguage(defaultFont);
    }

    /// <summary>Goes back to showing the percentage after <see cref="ShowCustomLoadingText"/>.</summary>
    public void EndCustomLoadingText()
    {
        hasCustomText = false;
        if (loadingText.Alive()) loadingText.Font = defaultFont ?? loadingText.Font;
        RefreshProgressText();
    }

    protected override void OnUpdate() => TickProgress();

    // the percentage the text shows: the text is written again only when the number moves, not every frame
    private int shownProgress = -1;

    private void TickProgress()
    {
        progress = LoadingProgress.Step(progress, progressSteps, random);
        if (!hasCustomText && progress != shownProgress) RefreshProgressText();
    }

    private void RefreshProgressText()
    {
        if (!loadingText.Alive()) return;
        loadingText.Value = progress.ToString(CultureInfo.InvariantCulture) + progressSuffix;
        shownProgress = progress;
    }

    private void ShowViews() => SetViews(true);
    private void HideViews() => SetViews(false);

    // each show starts the views opaque and catching presses; a hide still pending from before fades them no more
    private int shows;

    private void SetViews(bool on)
    {
        if (on)
        {
            shows++;
            SetFade(1f, true);
        }
        if (bg.Alive()) bg.SetActive(on);
        if (content.Alive()) content.SetActive(on);
    }

    private IEnumerator HideRoutine()
    {
        if (onHide is not null)
        {
            onHide.Invoke();
            DebugLog.Log("On hide sceneloading");
        }
        int show = shows;
        SetFade(1f, false);
        for (float t = 0f; t < animTime; t += GameTime.DeltaTime)
        {
            if (show == shows) SetFade(1f - t / animTime, false);
            yield return null;
        }
        HideViews();
    }

    private void SetFade(float alpha, bool catchesPresses)
    {
        if (!fadeGroup.Alive()) return;
        fadeGroup!.Alpha = alpha;
        fadeGroup.BlocksRaycasts = catchesPresses;
        fadeGroup.Interactable = catchesPresses;
    }
}

/// <summary>The self-creeping percentage of the loading overlays.</summary>
public static class LoadingProgress
{
    /// <summary>The 18 increments a frame picks from: thirteen zeros, then 1 to 5.</summary>
    public static int[] DefaultSteps() => new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };

    /// <summary>One frame's step: up to 98 a random increment is added, capped at 99; only the end of loading sets 100.</summary>
    public static int Step(int progress, int[] steps, Random random)
    {
        if (progress > 98 || steps.Length == 0) return progress;
        return Math.Min(99, progress + steps[random.Next(0, steps.Length)]);
    }

    public const string DefaultSuffix = "%";

    // "0%" to "100%", made once: an overlay shown in play (a stage change) writes its percentage without new texts
    private static readonly string[] percentTexts = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + DefaultSuffix;
        return texts;
    }

    /// <summary>The percentage as the overlay shows it: the number and the suffix.</summary>
    public static string Text(int progress, string suffix)
        => suffix == DefaultSuffix && progress >= 0 && progress < percentTexts.Length
            ? percentTexts[progress]
            : progress.ToString(CultureInfo.InvariantCulture) + suffix;
}
