using RhythmGame.Engine;
using RhythmGame.Foundation;

namespace RhythmGame.Modes;

/// <summary>
/// A user-interface object that fires its triggers when another tagged one comes into its 2D box collider's rectangle
/// (the physics engine reports no such meetings): it registers with <see cref="UIColliderDetectorManager"/> while it
/// is enabled, and the manager compares the rectangles each fixed step.
/// </summary>
public class UIColliderDetector : Component
{
    [NoCopy] public BoxCollider2D? boxCollider;
    public DoTrigger?[] triggers = Array.Empty<DoTrigger?>();
    public string myID = "";
    public string[] otherIDs = Array.Empty<string>();
    public bool isCollided;
    [NoCopy] public readonly List<UIColliderDetector> otherColliders = new();

    protected override void OnStart() => boxCollider = GetComponent<BoxCollider2D>();

    protected override void OnEnabled() => UIColliderDetectorManager.Instance.RegistorDetector(this);

    protected override void OnDisabled()
    {
        if (UIColliderDetectorManager.HasInstance) UIColliderDetectorManager.Instance.UnRegistorDetector(this);
    }

    public void OnTrigger() => DoTrigger.TriggerAll(triggers);
}

/// <summary>The detectors in play, compared pair by pair each fixed step.</summary>
public class UIColliderDetectorManager : Singleton<UIColliderDetectorManager>
{
    [NoCopy] public readonly List<UIColliderDetector> detectors = new();
    /// <summary>The list as it was when a step began: a trigger may disable detectors while the step walks it.</summary>
    private readonly List<UIColliderDetector> walking = new();

    public void RegistorDetector(UIColliderDetector detector)
    {
        if (!detectors.Contains(detector)) detectors.Add(detector);
    }

    public void UnRegistorDetector(UIColliderDetector detector) => detectors.Remove(detector);

    protected override void OnFixedUpdate() => Step();

    /// <summary>
    /// Every ordered pair (A, B) of distinct detectors: when A has triggers and lists B's id, A fires once as B comes
    /// into its rectangle (B joins A's overlap list) and forgets B when B is out of it. Detectors without a collider yet
    /// are skipped.
    /// </summary>
    public void Step()
    {
        walking.Clear();
        walking.AddRange(detectors);
        for (int i = 0; i < walking.Count; i++)
        {
            var a = walking[i];
            if (!a.Alive() || a.triggers.Length == 0 || !a.boxCollider.Alive()) continue;
            for (int j = 0; j < walking.Count; j++)
            {
                var b = walking[j];
                if (ReferenceEquals(a, b) || !b.Alive() || !b.boxCollider.Alive()) continue;
                if (Array.IndexOf(a.otherIDs, b.myID) < 0) continue;
                if (Overlaps(a.boxCollider!.Bounds, b.boxCollider!.Bounds))
                {
                    if (a.otherColliders.Contains(b)) continue;
                    a.OnTrigger();
                    a.otherColliders.Add(b);
                }
                else a.otherColliders.Remove(b);
            }
        }
    }

    /// <summary>Two rectangles overlap when they share more than an edge.</summary>
    public static bool Overlaps(Bounds2D a, Bounds2D b)
        => a.Max.X > b.Min.X && a.Min.X < b.Max.X && a.Max.Y > b.Min.Y && a.Min.Y < b.Max.Y;
}
