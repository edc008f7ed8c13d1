using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// The strip at the bottom of a screen that the advert banner covers. The banner publishes its height to width ratio
/// in <see cref="heightDevideWidth"/> (0 while hidden); each frame a changed ratio is applied: the strip becomes
/// (canvas width × ratio + 10) units high, the rectangles in <see cref="listReposition"/> have their bottom edge
/// lifted to it, and <see cref="onSizeChanged"/> is raised.
/// </summary>
public class BannerArea : Component
{
    /// <summary>Units kept free below the banner's own height.</summary>
    public const float Margin = 10f;

    public static BannerArea? ins;
    /// <summary>Raised after a new ratio was applied (gameplay recomputes its tap area).</summary>
    public static event Action? onSizeChanged;
    /// <summary>Banner height divided by banner width; 0 while the banner is hidden.</summary>
    public static float heightDevideWidth;

    /// <summary>Rectangles whose bottom edge must sit above the banner.</summary>
    public List<RectTransform> listReposition = new();
    private float appliedRatio = -1f;

    static BannerArea() => EngineCore.ResetRequested += () =>
    {
        heightDevideWidth = 0;
        onSizeChanged = null;
    };

    /// <summary>The height in units the strip has now (after the last applied ratio).</summary>
    public float AppliedHeight { get; private set; }

    protected override void OnCreate()
    {
        ins = this;
        Holders.Register(typeof(BannerArea), static () => ins = null);
        Transform.SetAsFirstSibling();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnUpdate()
    {
        float ratio = heightDevideWidth;
        if (ratio == appliedRatio) return;
        appliedRatio = ratio;
        Apply(ratio);
    }

    private void Apply(float ratio)
    {
        int h = (int)(CanvasWidth() * ratio + Margin);
        AppliedHeight = h;
        if (Transform is RectTransform rt) rt.SetSize(1, h - rt.AnchoredY);
        foreach (var r in listReposition)
            if (r.Alive()) r.OffsetMin = new System.Numerics.Vector2(r.OffsetMin.X, h);
        RaiseSizeChanged();
    }

    private float CanvasWidth()
    {
        var canvas = GetComponentInParent<Canvas>(true);
        if (canvas is not null && canvas.Transform is RectTransform crt && crt.Width > 0) return crt.Width;
        return Transform.Parent is RectTransform prt ? prt.Width : 0f;
    }

    public void Show() => Entity.SetActive(true);
    public void Hide() => Entity.SetActive(false);

    public static void RaiseSizeChanged() => onSizeChanged?.Invoke();
}
