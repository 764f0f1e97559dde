/*
 * Checks how scene nodes combine position, rotation and scale through their parents, and how nodes
 * are found and kept across scene loads. TransformTests uses small hand-computed trees, while
 * WorldRotationTests builds a parent and child with Pair and compares the node's rotation and
 * direction members with the axes read from LocalToWorld. xUnit creates a new instance of the
 * class for each test case, so every case starts with its own Engine and an empty scene. The Near
 * helpers allow a distance of 1e-4 for float rounding.
 */
using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Tests.Core;

public class TransformTests
{
    private readonly Engine engine = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalThroughAMovedRotatedScaledParent()
    {
        var parent = engine.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 5, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(1, 0, 0);

        // The local point is scaled, then turned, then moved: (1,0) becomes (2,0), then (0,2)
        // after 90 degrees, then (10,7) after adding the parent's (10,5).
        Near(new Vector3(10, 7, 0), child.Position);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        Assert.Equal(90f, child.EulerAngles.Z, 3);

        // Setting the world position must solve for the local one; the parent's own origin
        // therefore gives a local position of zero.
        child.Position = new Vector3(10, 5, 0);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsTheWorldPlacement(bool keep)
    {
        var a = engine.CreateNode("a");
        a.LocalPosition = new Vector3(3, 0, 0);
        var b = engine.CreateNode("b");
        b.LocalPosition = new Vector3(0, 4, 0);
        var n = a.CreateChild("n");
        n.LocalPosition = new Vector3(1, 1, 0);

        n.SetParent(b, keep);

        Assert.Same(b, n.Parent);
        // Node n starts at world (3,0) + (1,1) = (4,1). Keeping the placement holds that point;
        // otherwise the local (1,1) is read under b and gives (1,5).
        Near(keep ? new Vector3(4, 1, 0) : new Vector3(1, 5, 0), n.Position);
        // Gaining a child must leave b listed once among the roots, and a must no longer list n.
        Assert.Equal(["b"], engine.Roots.Where(r => r.Name == "b").Select(r => r.Name));
        Assert.Empty(a.Children);
    }

    [Fact]
    public void YawOf180MirrorsX()
    {
        var n = engine.CreateNode("n");
        n.LocalEulerAngles = new Vector3(0, 180, 0);
        // Half a turn about y negates x and z and leaves y alone, so (2,1,0) lands on (-2,1,0).
        Near(new Vector3(-2, 1, 0), n.TransformPoint(new Vector3(2, 1, 0)));
    }

    [Fact]
    public void FindsByPathAndTagAndSurvivesSceneLoads()
    {
        var canvas = engine.CreateNode("Canvas");
        var stick = canvas.CreateChild("move").CreateChild("joyStick");
        stick.Tag = "Stick";
        Assert.Same(stick, engine.Find("Canvas/move/joyStick"));
        Assert.Same(stick, engine.FindWithTag("Stick"));
        Assert.Null(engine.Find("Canvas/nope"));

        var keeper = engine.CreateNode("keeper");
        keeper.DontDestroyOnLoad();
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.Load("Empty");
        // Load only requests the change: the old nodes can still be found until the next Tick
        // performs the switch.
        Assert.NotNull(engine.Find("Canvas"));
        engine.Tick(1 / 60f);
        Assert.Null(engine.Find("Canvas"));
        Assert.Same(keeper, engine.Find("keeper"));
        Assert.Equal("Empty", engine.Scenes.ActiveSceneName);
    }
}

public class WorldRotationTests
{
    private readonly Engine engine = new();

    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// System.Numerics multiplies row vectors, so a matrix's first two rows are where the x and y
    /// axes end up. Normalizing drops the scale's size but keeps its sign, so a mirror still shows.
    /// The row needs a nonzero x-y part to give a direction.
    /// </summary>
    private static Vector2 Axis(Matrix4x4 m, int row)
    {
        var v = row == 0 ? new Vector2(m.M11, m.M12) : new Vector2(m.M21, m.M22);
        return Vector2.Normalize(v);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Both nodes sit away from their origins, so an offset leaking into a direction would show. Z
    /// scales stay 1 and the child turns only about z.
    /// </summary>
    private (SceneNode Parent, SceneNode Child) Pair(Vector3 parentEuler, Vector2 parentScale, float childZ, Vector2 childScale)
    {
        var parent = engine.CreateNode("parent");
        parent.LocalPosition = new Vector3(2, -1, 0);
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = new Vector3(parentScale, 1);
        var child = parent.CreateChild("child");
        child.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        child.LocalEulerAngles = new Vector3(0, 0, childZ);
        child.LocalScale = new Vector3(childScale, 1);
        return (parent, child);
    }

    // parent euler x, y, z; parent scale x, y; child z; child scale x, y
    public static TheoryData<float, float, float, float, float, float, float, float> Cases => new()
    {
        { 0, 0, 0, 1, 1, 30, 1, 1 },
        { 0, 0, 45, 1, 1, 30, 1, 1 },
        { 0, 180, 0, 1, 1, 30, 1, 1 },
        { 0, 180, 60, 1, 1, -20, 1, 1 },
        { 180, 0, 0, 1, 1, 30, 1, 1 },
        { 0, 0, 90, 2, 2, 30, 1, 1 },
        { 0, 0, 0, -1, 1, 30, 1, 1 },
        { 0, 0, 30, 1, -1, 30, 1, 1 },
        { 0, 180, 0, -1, 1, 75, 1, 1 },
        { 0, 0, 0, 3, 1, 0, 1, 1 },
        { 0, 180, 0, 1, 1, 30, -1, 2 },
        { 0, 0, 20, 0.5f, 0.5f, 200, 2, 2 },
    };

    /// <summary>
    /// The one parent scale that is uneven in size, 3 by 1, goes with an unturned child. A turned
    /// child there would be skewed, and its drawn axes would no longer be at right angles as a
    /// rotation's are.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldRotationAndDirectionsAgreeWithTheMatrix(float px, float py, float pz, float psx, float psy, float cz, float csx, float csy)
    {
        var (_, child) = Pair(new Vector3(px, py, pz), new Vector2(psx, psy), cz, new Vector2(csx, csy));
        var m = child.LocalToWorld;

        // the node's own scale mirrors what is drawn but does not turn it
        Near(Axis(m, 0) * MathF.Sign(csx), Flat(child.TransformDirection(Vector3.UnitX)), "x direction");
        Near(Axis(m, 1) * MathF.Sign(csy), Flat(child.TransformDirection(Vector3.UnitY)), "y direction");
        // Only the x axis is compared with the matrix here. A parent's mirror does count as
        // turning: with parent scale x of -1 and a child at 30 degrees, x is drawn along (-0.866,
        // 0.5).
        var turned = Matrix4x4.CreateFromQuaternion(child.Rotation);
        Near(Axis(m, 0) * MathF.Sign(csx), Axis(turned, 0), "rotation's x axis");
        // Euler angles may be written in several ways for one rotation, so they are converted back
        // and compared by the axes they produce, not by their numbers.
        var euler = Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(child.EulerAngles));
        Near(Axis(turned, 0), Axis(euler, 0), "euler angles' x axis");
        Near(Axis(turned, 1), Axis(euler, 1), "euler angles' y axis");
    }

    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 0, 45, 2)]
    [InlineData(0, 180, 0, 1)]
    [InlineData(0, 180, 60, 0.5f)]
    [InlineData(180, 0, 10, 1)]
    [InlineData(0, 0, 30, -1)]
    [InlineData(0, 180, 0, -1)]
    public void SettingWorldAnglesDrawsThatAngle(float px, float py, float pz, float mirrorX)
    {
        var (_, child) = Pair(new Vector3(px, py, pz), new Vector2(mirrorX, MathF.Abs(mirrorX)), 10, Vector2.One);
        foreach (var angle in new[] { 0f, 30f, 135f, 250f })
        {
            // The setter has to cancel whatever the parent does, yaw and mirror included. At 30
            // degrees the drawn axes must be (0.866, 0.5) and (-0.5, 0.866) under each parent
            // listed.
            child.EulerAngles = new Vector3(0, 0, angle);
            var rad = angle * MathF.PI / 180f;
            Near(new Vector2(MathF.Cos(rad), MathF.Sin(rad)), Axis(child.LocalToWorld, 0), $"x axis at {angle}");
            Near(new Vector2(-MathF.Sin(rad), MathF.Cos(rad)), Axis(child.LocalToWorld, 1), $"y axis at {angle}");
            // The angle must read back in the form it was set, so 250 may not come back as -110.
            Assert.Equal(angle, child.EulerAngles.Z, 2);
        }
    }

    [Fact]
    public void ChildOfAYawedParentFacesTheMirroredWay()
    {
        var (_, child) = Pair(new Vector3(0, 180, 0), Vector2.One, 30, Vector2.One);
        // At 30 degrees the child's x axis is (0.866, 0.5); the parent's half turn about y negates
        // the x part.
        Near(new Vector2(-0.8660254f, 0.5f), Flat(child.TransformDirection(Vector3.UnitX)), "x direction");
        var drawn = Matrix4x4.CreateFromQuaternion(EulerMath.ToQuaternion(child.EulerAngles));
        Near(new Vector2(-0.8660254f, 0.5f), Axis(drawn, 0), "world euler angles' x axis");
    }

    [Fact]
    public void ReparentingKeepsTheDrawnRotation()
    {
        var (parent, child) = Pair(new Vector3(0, 180, 40), new Vector2(2, 2), 25, Vector2.One);
        var before = Axis(child.LocalToWorld, 0);
        var other = engine.CreateNode("other");
        other.LocalEulerAngles = new Vector3(0, 0, -70);
        // With no second argument, SetParent must keep the world placement. Axis compares
        // direction only, so this says nothing about the size after the move.
        child.SetParent(other);
        Near(before, Axis(child.LocalToWorld, 0), "after moving under another parent");
        child.SetParent(parent);
        Near(before, Axis(child.LocalToWorld, 0), "after moving back");
    }
}
