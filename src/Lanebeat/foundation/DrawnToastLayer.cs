using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Rendering;

namespace Lanebeat.Foundation;

/// <summary>
/// Simple drawn look of the toast holder: draws its active toasts, in sibling order, over everything else in the game
/// view. Positions are canvas units of a 720 × 1280 portrait reference, origin at the centre, y up.
/// </summary>
public sealed class DrawnToastLayer : Component
{
    public const float ReferenceWidth = 720f, ReferenceHeight = 1280f;
    private Scene? subscribedFor;
    private bool subscribed;
    private readonly List<DrawnToastRect> rects = new(8);

    public static Entity CreateTemplate()
    {
        var e = Entity.CreateTemplate("ToastHolder");
        e.AddComponent<DrawnToastLayer>();
        return e;
    }

    public static Entity CreateToastTemplate()
    {
        var e = Entity.CreateTemplate("Toast");
        e.AddComponent<DrawnToastRect>();
        e.AddComponent<Toast>();
        var text = new Entity("Text", e.Transform);
        text.AddComponent<DrawnText>();
        return e;
    }

    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled()
    {
        if (subscribed) EngineCore.Rendering -= Draw;
        subscribed = false;
    }

    private void Subscribe()
    {
        if (subscribed) EngineCore.Rendering -= Draw;
        EngineCore.Rendering += Draw;
        subscribed = true;
        subscribedFor = Scenes.Active;
    }

    protected override void OnLateUpdate()
    {
        // scenes that load later subscribe their own drawing after ours; stay the last drawer
        if (!ReferenceEquals(subscribedFor, Scenes.Active)) Subscribe();
    }

    private void Draw()
    {
        var view = Screen.ViewRect;
        if (view.Width <= 0 || view.Height <= 0) return;
        float scale = MathF.Min(view.Width / ReferenceWidth, view.Height / ReferenceHeight);
        var p = EngineCore.Platform;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<DrawnToastRect>();
            if (rect is null) continue;
            var size = rect.Size;
            var centre = new Vector2(view.X + view.Width / 2 + rect.AnchoredPosition.X * scale,
                                     view.Y + view.Height / 2 - rect.AnchoredPosition.Y * scale);
            var r = new Rect(centre.X - size.X * scale / 2, centre.Y - size.Y * scale / 2, size.X * scale, size.Y * scale);
            p.FillRect(r, new Color(0.1f, 0.1f, 0.12f, 0.85f));
            var text = child.GetComponentInChildren<DrawnText>();
            if (text is null || text.Text.Length == 0) continue;
            int fontSize = Math.Max(8, (int)(text.FontSize * scale));
            var ts = text.PreferredSize * scale;
            p.DrawDebugText(text.Text, (int)(centre.X - ts.X / 2), (int)(centre.Y - ts.Y / 2), fontSize, Color.White);
        }
    }
}

/// <summary>Drawn toast rectangle (anchored position and size in canvas units).</summary>
public sealed class DrawnToastRect : Component, IToastRect
{
    public Vector2 anchoredPosition;
    public Vector2 size = new(200, 60);
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }
    public Vector2 Size { get => size; set => size = value; }
}

/// <summary>Drawn single-line text; its size is estimated from the character count.</summary>
public sealed class DrawnText : Component, IMeasuredTextView
{
    public string text = "";
    public float FontSize = 28f;
    public Font? font;
    public string Text { get => text; set => text = value ?? ""; }
    public Font? Font { get => font; set => font = value; }
    public Vector2 PreferredSize => new(text.Length * FontSize * 0.55f, FontSize);
}
