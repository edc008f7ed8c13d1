using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>Takes finished toasts back.</summary>
public interface ToastOwner
{
    void backToCache(Entity toast);
}

/// <summary>The rectangle of a toast: its anchored position and size in canvas units.</summary>
public interface IToastRect
{
    Vector2 AnchoredPosition { get; set; }
    Vector2 Size { get; set; }
}

/// <summary>A text view that can tell the size its text takes.</summary>
public interface IMeasuredTextView : ITextView
{
    Vector2 PreferredSize { get; }
}

/// <summary>
/// Short on-screen messages. One holder kept across scenes holds every toast; toast objects are pooled.
/// Each call shows its toast at once; toasts shown close together overlap, the newest in front.
/// </summary>
public sealed class ToastManager : Singleton<ToastManager>, ToastOwner
{
    public const string HolderTemplate = "Prefabs/ToastHolder";
    public const string ToastTemplate = "Toast";

    public GameObjectPool toastPool = new();
    public Entity? toastHolder;
    private Entity? defaultToastTemplate, defaultHolderTemplate;

    protected override void OnCreated() => toastPool = new GameObjectPool();

    /// <summary>Shows a message for 2.5 seconds; <paramref name="isLong"/> is accepted and ignored; the action runs once the toast is gone.</summary>
    public void showToast(string text, bool isLong = false, Action? action = null)
    {
        if (!toastHolder.Alive())
        {
            var template = Assets.Load<Entity>(HolderTemplate) ?? (defaultHolderTemplate ??= UiToastTemplates.CreateHolder());
            toastHolder = EngineObject.Instantiate(template);
            toastHolder.Name = template.Name;
            EngineObject.KeepAcrossScenes(toastHolder);
        }
        var toast = toastPool.Get();
        if (toast is null)
        {
            toast = CreateToast();
            toastPool.AddToUsed(toast);
        }
        toast.SetActive(true);
        toast.Transform.SetParent(toastHolder.Transform, false);
        toast.Transform.LocalScale = Vector3.One;
        toast.Transform.Position = Vector3.Zero;
        var t = toast.GetComponent<Toast>() ?? toast.AddComponent<Toast>();
        t.ownStartPosition ??= t.startPosition;
        t.startPosition = toastStartPosition ?? t.ownStartPosition.Value;
        t.showToast(this, text, action);
    }

    public void backToCache(Entity toast) => toastPool.ReleaseWithActive(toast, false);

    /// <summary>Where new toasts start (units from the centre of the 720 × 1280 canvas) while a scene that needs the
    /// lower screen clear (the game's lanes) runs; none leaves each toast at its own start.</summary>
    public float? toastStartPosition;

    private Entity CreateToast()
    {
        var template = Assets.Load<Entity>(ToastTemplate) ?? (defaultToastTemplate ??= UiToastTemplates.CreateToast());
        var e = EngineObject.Instantiate(template, toastHolder!.Transform);
        e.Name = template.Name;
        return e;
    }
}

/// <summary>One toast: rises 50 units over 2.5 seconds from <see cref="startPosition"/>, then hides and returns to its owner.</summary>
public sealed class Toast : Component
{
    public const float Duration = 2.5f;
    public const float Rise = 50f;

    public ITextView? messageText;
    public IToastRect? toastRect;
    public string infoText = "";
    public const float DefaultStartPosition = -400f;
    public float startPosition = DefaultStartPosition;
    /// <summary>The start the toast came with, kept while a scene moves it elsewhere.</summary>
    public float? ownStartPosition;
    public ToastOwner? owner;
    public Action? onDone;

    private bool animating;
    private float elapsed, fromY;
    private double fitAt = -1;

    public bool IsAnimating => animating;

    public void showToast(ToastOwner owner, string text, Action? action)
    {
        this.owner = owner;
        onDone = action;
        infoText = text ?? "";
        messageText = GetComponent<ITextView>() ?? GetComponentInChildren<ITextView>(true);
        toastRect = GetComponent<IToastRect>();
        if (toastRect is not null) toastRect.AnchoredPosition = new Vector2(0, startPosition);
        if (messageText is not null) messageText.Text = infoText;
        // resize after the text's layout has settled
        fitAt = GameTime.UnscaledTimeDouble + 2 * GameTime.FixedDeltaTime;
        Transform.SetAsLastSibling();
        animating = true;
        elapsed = 0;
        fromY = toastRect?.AnchoredPosition.Y ?? startPosition;
    }

    protected override void OnUpdate()
    {
        if (fitAt >= 0 && GameTime.UnscaledTimeDouble >= fitAt)
        {
            fitAt = -1;
            FitToText();
        }
        if (!animating) return;
        elapsed += GameTime.DeltaTime;
        float t = Math.Clamp(elapsed / Duration, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        if (toastRect is not null)
        {
            var p = toastRect.AnchoredPosition;
            toastRect.AnchoredPosition = new Vector2(p.X, fromY + Rise * eased);
        }
        if (t >= 1f)
        {
            animating = false;
            OnComplete();
        }
    }

    private void FitToText()
    {
        if (toastRect is null || messageText is not IMeasuredTextView m) return;
        var s = m.PreferredSize;
        toastRect.Size = new Vector2(s.X + 10, s.Y + 10);
    }

    /// <summary>The end of a toast: hide it, give it back, then run the action.</summary>
    public void OnComplete()
    {
        animating = false;
        fitAt = -1;
        Entity.SetActive(false);
        owner?.backToCache(Entity);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    protected override void OnDisabled()
    {
        // a toast hidden by its holder (scene teardown, deactivation) stops where it is
        animating = false;
    }
}
