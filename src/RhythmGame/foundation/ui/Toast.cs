using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Foundation;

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
