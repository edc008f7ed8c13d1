/*
 * Checks the transform hierarchy through small trees of entities: how local position, rotation and
 * scale combine into world values, and how parents, siblings and components are looked up. The
 * engine harness is created before a test makes its entities and disposed after it, and xUnit
 * builds a new instance of the class for each test, so no tree carries over. Geometry is compared
 * by distance through Near, since rotations leave small float errors.
 */
using System.Numerics;
using RhythmGame.Engine;

namespace RhythmGame.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHarness h = new();
    public void Dispose() => h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The angles are in degrees and must come back in the form they were set: 200 and 300 may not
    /// return as -160 and -60. The x angle stays below 90, where the y and z turns would share an
    /// axis and could not be told apart.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(10, 0, 0)]
    [InlineData(0, 200, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(80, 10, 20)]
    public void EulerAnglesReadBackAsSet(float x, float y, float z)
    {
        var t = new Entity("A").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var t = new Entity("A").Transform;
        // The order shows in the result: turning y first, then x, then z would take +x to -z, then
        // +y, then -x, the opposite of what is expected.
        t.LocalEulerAngles = new Vector3(90, 90, 90);
        // z turns +x to +y, x turns +y to +z, y turns +z to +x
        Near(Vector3.UnitX, t.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void WorldRotationAgreesWithTheWorldMatrix()
    {
        var p = new Entity("P").Transform;
        p.LocalEulerAngles = new Vector3(0, 0, 90);
        var c = new Entity("C", p).Transform;
        c.LocalEulerAngles = new Vector3(90, 0, 0);
        // The child's x turn takes +y to +z and the parent's z turn leaves +z alone, so the
        // matrix, the rotation and Up should all give (0, 0, 1).
        var byMatrix = Vector3.TransformNormal(Vector3.UnitY, c.LocalToWorld);
        Near(byMatrix, Vector3.Transform(Vector3.UnitY, c.Rotation));
        Near(byMatrix, c.Up);

        // Setting a world rotation under a turned parent has to cancel the parent's 90 degrees in
        // the local rotation; storing identity locally would leave up pointing along -x.
        c.Rotation = Quaternion.Identity;
        Near(Vector3.UnitY, Vector3.TransformNormal(Vector3.UnitY, c.LocalToWorld));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOrTheLocalOne(bool keepWorld)
    {
        var p = new Entity("P").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.LocalEulerAngles = new Vector3(0, 0, 90);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = new Entity("C").Transform;
        c.Position = new Vector3(1, 2, 3);
        c.LocalEulerAngles = new Vector3(0, 30, 0);
        var worldDir = c.Forward;

        // Keeping the world pose means new local values, such as a local scale of one half under
        // the parent's scale of 2. Otherwise the local values stay: (1, 2, 3) doubled is (2, 4,
        // 6), turned about z is (-4, 2, 6), and moved by the parent is (6, 2, 6).
        c.SetParent(p, keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), c.Position);
            Near(worldDir, c.Forward);
            Near(Vector3.One, c.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), c.LocalPosition);
            Near(new Vector3(10, 0, 0) + 2 * new Vector3(-2, 1, 3), c.Position);
        }
    }

    [Fact]
    public void NegativeXScaleMirrorsChildren()
    {
        var p = new Entity("P").Transform;
        p.LocalScale = new Vector3(-1, 1, 1);
        var c = new Entity("C", p).Transform;
        c.LocalPosition = new Vector3(3, 1, 0);
        Near(new Vector3(-3, 1, 0), c.Position);
    }

    [Fact]
    public void HierarchyOrderFindAndVersions()
    {
        var r = new Entity("R").Transform;
        var a = new Entity("A", r).Transform;
        var b = new Entity("B", r).Transform;
        var deep = new Entity("Deep", b).Transform;
        deep.Entity.SetActive(false);
        Assert.Same(deep, r.Find("B/Deep"));
        Assert.Null(r.Find("A/Deep"));
        Assert.Equal("R/B/Deep", deep.GetPath());
        Assert.Equal(new[] { 0, 1 }, new[] { a.GetSiblingIndex(), b.GetSiblingIndex() });
        b.SetAsFirstSibling();
        Assert.Same(b, r.GetChild(0));

        // Moving the root must raise the version two levels down as well, so whoever compares
        // versions notices a change made at an ancestor.
        int v = deep.Version;
        r.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(deep.Version > v);
        // Deep is a descendant of R, so this parenting would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => r.SetParent(deep));
    }

    [Fact]
    public void ComponentsAreFoundInHierarchyOrderIncludingInactiveOnRequest()
    {
        var r = new Entity("R");
        var a = new Entity("A", r.Transform);
        var a1 = new Entity("A1", a.Transform);
        var b = new Entity("B", r.Transform);
        var ca = a.AddComponent<RoutineTests.Host>();
        var ca1 = a1.AddComponent<RoutineTests.Host>();
        var cb = b.AddComponent<RoutineTests.Host>();
        // A1's own flag stays on, yet it counts as inactive because its parent is. The upward
        // searches start at the entity itself and go nearest first, hence ca1 before ca.
        a.SetActive(false);
        Assert.Equal(new[] { cb }, r.GetComponentsInChildren<RoutineTests.Host>());
        Assert.Equal(new[] { ca, ca1, cb }, r.GetComponentsInChildren<RoutineTests.Host>(includeInactive: true));
        Assert.Same(cb, r.GetComponentInChildren<RoutineTests.Host>());
        Assert.Same(ca1, a1.GetComponentInParent<RoutineTests.Host>(includeInactive: true));
        Assert.Equal(new[] { ca1, ca }, a1.GetComponentsInParent<RoutineTests.Host>(includeInactive: true));
        Assert.Null(a1.GetComponentInParent<RoutineTests.Host>());
    }
}
