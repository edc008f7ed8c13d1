using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;

namespace RhythmGame.Shell;

/// <summary>
/// A path drawn from axis-aligned segments between consecutive points: each segment is a copy of
/// <see cref="lineTemplate"/> sized to the run between its two points (at least <see cref="MinThickness"/> across)
/// and centred between them. Segments come from a pool and go back to it when the lines are deleted.
/// </summary>
public class LinePathUI : Component
{
    public const float MinThickness = 5f;

    public Image? lineTemplate;
    public Transform? container;
    public List<Vector3> points = new();
    [NoCopy] private GameObjectPool pool = new();

    public GameObjectPool Segments => pool;

    public void AddPoint(Vector3 point) => points.Add(point);

    /// <summary>Draws a segment for each pair of consecutive points; drawing twice without deleting draws twice.</summary>
    public void DrawLines()
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var segment = pool.Get();
            if (segment is null)
            {
                if (!lineTemplate.Alive()) return;
                segment = EngineObject.Instantiate(lineTemplate!.Entity, container.Alive() ? container : Transform);
                segment.SetActive(true);
                pool.AddToUsed(segment);
            }
            if (segment.Transform is RectTransform rect)
                rect.SizeDelta = new Vector2(MathF.Max(MinThickness, MathF.Abs(b.X - a.X)), MathF.Max(MinThickness, MathF.Abs(b.Y - a.Y)));
            segment.Transform.LocalPosition = (a + b) / 2f;
        }
    }

    /// <summary>Forgets the points and hides every segment back into the pool.</summary>
    public void DeleteAllLines()
    {
        points.Clear();
        pool.ReleaseAll();
    }

    public void SetColor(Color color)
    {
        foreach (var segment in pool.Used)
            if (segment.Alive() && segment.GetComponent<Image>() is { } image) image.Color = color;
    }
}
