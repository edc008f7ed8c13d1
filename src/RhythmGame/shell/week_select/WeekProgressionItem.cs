using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;

namespace RhythmGame.Shell;

/// <summary>
/// One week node of the week strips: icon, name, lock and clear marks (shown through their opacity), a selection
/// frame, its line anchors (entry 0 its own, entry j the bend point of the j-th outgoing line) and one line path per
/// outgoing connection.
/// </summary>
public sealed class WeekProgressionItem : Component
{
    public static readonly Color LineUnlocked = new(0f, 0.78431374f, 1f, 1f);
    public static readonly Color LineLocked = new(0.5f, 0.5f, 0.5f, 1f);

    public Transform? container;
    public Image? weekIcon;
    public Text? weekName;
    public Image? lockIcon, clearIcon;
    public int week;
    public string weekId = "";
    public Entity? border;
    public Entity?[] points = Array.Empty<Entity?>();
    public LinePathUI?[] linePaths = Array.Empty<LinePathUI?>();
    public Button? button;
    public bool isSelected;

    public void SetInfo(int week, string weekId, Sprite? icon, string name, bool unlocked, bool cleared)
    {
        this.week = week;
        this.weekId = weekId ?? "";
        if (weekIcon.Alive())
        {
            weekIcon!.Sprite = icon;
            weekIcon.PreserveAspect = true;
        }
        if (weekName.Alive()) weekName!.Value = name ?? "";
        SetAlpha(lockIcon, unlocked ? 0f : 1f);
        SetAlpha(clearIcon, cleared ? 1f : 0f);
    }

    /// <summary>The mark's opacity, its own picture and whatever is drawn on it.</summary>
    private static void SetAlpha(Image? image, float a)
    {
        if (!image.Alive()) return;
        foreach (var g in image!.GetComponentsInChildren<Graphic>(true))
        {
            var c = g.Color;
            g.Color = new Color(c.R, c.G, c.B, a);
        }
    }

    public Sprite? Icon => weekIcon.Alive() ? weekIcon!.Sprite : null;
    public string NameText => weekName.Alive() ? weekName!.Value : "";

    public void SetScale(float s)
    {
        if (container.Alive()) container!.LocalScale = new Vector3(s, s, s);
    }

    public void SetWeekSelected(bool selected)
    {
        isSelected = selected;
        if (border.Alive()) border!.SetActive(selected);
    }

    /// <summary>Shows or hides every line path (only the selected week's connectors are visible).</summary>
    public void ShowLines(bool on)
    {
        foreach (var p in linePaths)
            if (p.Alive()) p!.Entity.SetActive(on);
    }

    public void DisableAllLine()
    {
        foreach (var p in linePaths)
            if (p.Alive()) p!.DeleteAllLines();
    }

    private Vector3 OwnPoint(int p) => points[p].Alive() ? points[p]!.Transform.LocalPosition : Vector3.Zero;

    private Vector3 TargetPoint(WeekProgressionItem target, int p)
        => (p < target.points.Length && target.points[p].Alive() ? target.points[p]!.Transform.LocalPosition : Vector3.Zero)
           + target.Transform.LocalPosition - Transform.LocalPosition;

    /// <summary>Whether this node has path k and the anchors it needs.</summary>
    public bool CanDraw(int k) => k >= 0 && k < linePaths.Length && k < points.Length && linePaths[k].Alive();

    /// <summary>Draws line path k to the target: straight between the anchors for k = 0, else down to the bend point k,
    /// across and up (all in this node's local space); coloured by whether the target week is unlocked.</summary>
    public void DrawLine(WeekProgressionItem target, int k, bool targetUnlocked)
    {
        if (!CanDraw(k)) return;
        var path = linePaths[k]!;
        path.AddPoint(OwnPoint(0));
        if (k > 0)
        {
            path.AddPoint(OwnPoint(k));
            path.AddPoint(TargetPoint(target, k));
        }
        path.AddPoint(TargetPoint(target, 0));
        path.DrawLines();
        path.SetColor(targetUnlocked ? LineUnlocked : LineLocked);
    }

    public void ColorLine(int k, Color color)
    {
        if (CanDraw(k)) linePaths[k]!.SetColor(color);
    }
}
