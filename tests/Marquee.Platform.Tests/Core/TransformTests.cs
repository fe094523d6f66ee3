/*
 * Checks the transform hierarchy and the rotation helpers it builds on, then component and child
 * searches over a small tree. The transform tests mostly take a parent and child from
 * ParentAndChild, set local or world values on one and read the other through Near, which allows
 * for rounding. Forward is +Z, right is +X and up is +Y, and positive yaw turns forward towards
 * right; the expected numbers all follow from that.
 */
using System.Numerics;

namespace Marquee.Platform.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by the length of the difference, so the allowance covers all three axes together. A
    /// NaN fails too, as no comparison with it is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The allowance is an angle in degrees, not a difference between quaternion components.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual} ({MathX.Angle(expected, actual)} degrees apart)");

    /// <summary>
    /// The scene callback fills both variables, so they are set only once WithScene has run it.
    /// </summary>
    private static (Engine, SceneObject, SceneObject) ParentAndChild()
    {
        SceneObject? p = null, c = null;
        var engine = TestKit.WithScene(s =>
        {
            p = s.CreateObject("parent");
            c = p.CreateChild("child");
        });
        return (engine, p!, c!);
    }

    [Fact]
    public void YawTurnsForwardTowardsRight()
    {
        var q = MathX.Euler(0f, 90f, 0f);
        Near(Vector3.UnitX, MathX.Forward(q));
        Near(-Vector3.UnitZ, MathX.Right(q));
        Near(Vector3.UnitY, MathX.Up(q));
    }

    /// <summary>
    /// Each row can be worked by hand as scale, then rotate, then move. In the third, (0, 0, 1)
    /// doubles to (0, 0, 2), yaw 90 turns it to (2, 0, 0), and adding (5, 0, 0) gives (7, 0, 0).
    /// The fourth fixes the order: (0, 1, 0) is stretched to (0, 3, 0) and rolled to (-3, 0, 0),
    /// while rolling first would give (-1, 0, 0).
    /// </summary>
    public static IEnumerable<object[]> Hierarchies => new[]
    {
        // parent position, parent euler, parent scale, child local position, expected child world position
        new object[] { new Vector3(1, 2, 3), Vector3.Zero, Vector3.One, new Vector3(1, 0, 0), new Vector3(2, 2, 3) },
        new object[] { Vector3.Zero, new Vector3(0, 90, 0), Vector3.One, new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
        new object[] { new Vector3(5, 0, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2), new Vector3(0, 0, 1), new Vector3(7, 0, 0) },
        new object[] { Vector3.Zero, new Vector3(0, 0, 90), new Vector3(1, 3, 1), new Vector3(0, 1, 0), new Vector3(-3, 0, 0) },
        new object[] { new Vector3(0, 1, 0), new Vector3(-90, 0, 0), Vector3.One, new Vector3(0, 0, 2), new Vector3(0, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void ChildWorldPositionFollowsParentPositionRotationAndScale(Vector3 pPos, Vector3 pEuler, Vector3 pScale, Vector3 local, Vector3 expected)
    {
        var (_, p, c) = ParentAndChild();
        p.Transform.LocalPosition = pPos;
        p.Transform.LocalEulerAngles = pEuler;
        p.Transform.LocalScale = pScale;
        c.Transform.LocalPosition = local;
        Near(expected, c.Transform.Position);
        Near(expected, p.Transform.TransformPoint(local));
        // The way back must undo all three steps in reverse and return the local point.
        Near(local, p.Transform.InverseTransformPoint(expected));
        Near(local, c.Transform.LocalPosition);

        // Setting the world position has to be converted into the parent's space; an error there
        // shows when it is read back through the parent.
        c.Transform.Position = expected + Vector3.UnitY;
        Near(expected + Vector3.UnitY, c.Transform.Position);
    }

    [Fact]
    public void MovingAGrandparentMovesEveryDescendant()
    {
        var (_, p, c) = ParentAndChild();
        var g = c.CreateChild("grandchild", new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 1), g.Transform.Position); // read once so the cache is filled
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = MathX.Euler(0, 180, 0);
        // The half turn takes the offset (0, 0, 1) to (0, 0, -1), and the parent's 10 along X is
        // added. A value kept from the earlier read would still be (0, 0, 1).
        Near(new Vector3(10, 0, -1), g.Transform.Position);
        Near(MathX.Euler(0, 180, 0), g.Transform.Rotation);
        Near(new Vector3(0, 0, -1), g.Transform.Forward);
    }

    [Fact]
    public void WorldRotationComposesParentThenLocal()
    {
        var (_, p, c) = ParentAndChild();
        p.Transform.Rotation = MathX.Euler(0, 90, 0);
        c.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        // In a quaternion product the right factor acts first, so the child's own pitch comes
        // before the parent's yaw.
        Near(Quaternion.Normalize(MathX.Euler(0, 90, 0) * MathX.Euler(90, 0, 0)), c.Transform.Rotation);
        // pitched down then yawed right: forward points down
        Near(-Vector3.UnitY, c.Transform.Forward);

        c.Transform.Rotation = MathX.Euler(0, 0, 0);
        // To face straight ahead under a parent yawed by 90, the child has to turn back by 90.
        Near(MathX.Euler(0, -90, 0), c.Transform.LocalRotation);
        Near(Vector3.UnitZ, c.Transform.Forward);
    }

    /// <summary>
    /// The rows go from a plain move to a turned and unevenly scaled holder, where a place kept by
    /// simple subtraction would come out wrong.
    /// </summary>
    public static IEnumerable<object[]> Reparents => new[]
    {
        // new parent position, euler, scale
        new object[] { new Vector3(3, 0, -2), Vector3.Zero, Vector3.One },
        new object[] { new Vector3(3, 0, -2), new Vector3(0, 45, 0), Vector3.One },
        new object[] { new Vector3(-1, 4, 2), new Vector3(30, 120, -10), new Vector3(2, 2, 2) },
        new object[] { new Vector3(0, 1, 0), new Vector3(0, -90, 0), new Vector3(0.5f, 2f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Reparents))]
    public void ReparentingKeepsTheWorldPlaceWhenAsked(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        SceneObject? holder = null, item = null;
        TestKit.WithScene(s =>
        {
            holder = s.CreateObject("holder");
            item = s.CreateObject("item");
        });
        holder!.Transform.LocalPosition = pos;
        holder.Transform.LocalEulerAngles = euler;
        holder.Transform.LocalScale = scale;
        // The item has no parent yet, so its local and world values are the same here.
        item!.Transform.Position = new Vector3(1, 2, 3);
        item.Transform.Rotation = MathX.Euler(0, 30, 0);

        item.Transform.SetParent(holder.Transform, keepWorldPosition: true);
        Assert.Same(holder.Transform, item.Transform.Parent);
        Near(new Vector3(1, 2, 3), item.Transform.Position);
        Near(MathX.Euler(0, 30, 0), item.Transform.Rotation);

        item.Transform.SetParent(null, keepWorldPosition: true);
        Near(new Vector3(1, 2, 3), item.Transform.Position);
        Near(MathX.Euler(0, 30, 0), item.Transform.Rotation);
        // The scale has to be 1 again after the item has gone into the holder and out, even for
        // the holder scaled by (0.5, 2, 4).
        Near(Vector3.One, item.Transform.LocalScale);
        Assert.Contains(item, item.Scene.Roots);

        item.Transform.SetParent(holder.Transform, keepWorldPosition: false);
        // Without keeping the world place the local numbers stay as they are, and the same (1, 2,
        // 3) is now read in the holder's space.
        Near(new Vector3(1, 2, 3), item.Transform.LocalPosition);
        Near(holder.Transform.TransformPoint(new Vector3(1, 2, 3)), item.Transform.Position);
        // The scene's roots hold only objects without a parent, so the list changes with each move
        // in and out.
        Assert.DoesNotContain(item, item.Scene.Roots);
    }

    [Fact]
    public void ReparentingMovesTheChildBetweenChildLists()
    {
        var (_, p, c) = ParentAndChild();
        var other = p.Scene.CreateObject("other");
        c.Transform.SetParent(other.Transform);
        Assert.Empty(p.Transform.Children);
        Assert.Equal(new[] { c.Transform }, other.Transform.Children);
        Assert.Null(p.FindChild("child"));
        Assert.Same(c, other.FindChild("child"));
        // The child already hangs from this object, so the call would close a loop in the
        // hierarchy and is refused.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void InverseTransformUndoesTransform()
    {
        var (_, p, c) = ParentAndChild();
        p.Transform.LocalPosition = new Vector3(2, -1, 5);
        p.Transform.LocalEulerAngles = new Vector3(10, 200, 35);
        // Uneven scale on a turned parent, with a turned child below, makes the order in which the
        // steps are undone matter.
        p.Transform.LocalScale = new Vector3(1.5f, 0.5f, 3f);
        c.Transform.LocalPosition = new Vector3(0.3f, 1, -2);
        c.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        foreach (var v in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-7, 0.5f, 4) })
        {
            Near(v, c.Transform.InverseTransformPoint(c.Transform.TransformPoint(v)));
            // Adding UnitX keeps the zero vector in the list usable: normalizing a zero length
            // would give NaN.
            Near(Vector3.Normalize(v + Vector3.UnitX), c.Transform.InverseTransformDirection(c.Transform.TransformDirection(Vector3.Normalize(v + Vector3.UnitX))));
        }
    }

    /// <summary>
    /// The pitches stay well away from 90 degrees, where yaw and roll can no longer be told apart
    /// and the angles would not come back as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 300f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        Near(MathX.Euler(x, y, z), MathX.Euler(back));
        // Stricter than comparing the rotations: 270 must come back as 270, though -90 is the same
        // turn.
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var (_, p, c) = ParentAndChild();
        // The parent is turned so that LookAt has to allow for its rotation when it sets the
        // child's.
        p.Transform.Rotation = MathX.Euler(0, 77, 0);
        c.Transform.Position = new Vector3(1, 0, 1);
        c.Transform.LookAt(new Vector3(4, 0, 5));
        // From (1, 0, 1) to (4, 0, 5) is (3, 0, 4), of length 5, so forward is (0.6, 0, 0.8).
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), c.Transform.Forward);
    }
}

public class ComponentSearchTests
{
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    /// <summary>
    /// Builds root with children a and c, and b under a, each with a Marker that carries its name.
    /// </summary>
    private static SceneObject Tree(Scene s)
    {
        var root = s.CreateObject("root");
        root.AddComponent<Marker>().Id = "root";
        var a = root.CreateChild("a");
        a.AddComponent<Marker>().Id = "a";
        var b = a.CreateChild("b");
        b.AddComponent<Marker>().Id = "b";
        root.CreateChild("c").AddComponent<Marker>().Id = "c";
        return root;
    }

    [Fact]
    public void SearchesGoDepthFirstAndSkipInactiveUnlessAsked()
    {
        SceneObject? root = null;
        TestKit.WithScene(s => root = Tree(s));
        // The search includes the object it starts from. That b comes before c shows depth first;
        // level by level would give root, a, c, b.
        Assert.Equal(new[] { "root", "a", "b", "c" }, root!.GetComponentsInChildren<Marker>().Select(m => m.Id));
        var a = root.FindChild("a")!;
        var b = root.FindChild("a/b")!;
        Assert.Same(b, a.FindChild("b"));
        Assert.Null(root.FindChild("a/x"));
        // The new child has no Marker of its own, so the search climbs to b. It also leaves the
        // Marker lists below unchanged.
        Assert.Equal("b", b.CreateChild("bare").GetComponentInParent<Marker>()!.Id);

        // Switching off a takes b out of the searches as well, but leaves c.
        a.SetActive(false);
        Assert.Equal(new[] { "root", "c" }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal(new[] { "root", "a", "b", "c" }, root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        // b is active itself but sits under a switched-off parent: it is inactive too
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Empty(b.GetComponentsInChildren<Marker>());
        Assert.Equal("b", b.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        // A lookup on the object itself does not ask whether it is active, unlike the searches
        // through children.
        Assert.True(b.TryGetComponent<Marker>(out var own) && own.Id == "b");
    }
}
