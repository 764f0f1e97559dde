/*
 * Checks how bodies and shapes follow their nodes, how the world takes changes made by scripts and
 * callbacks, and how its queries and shape validation answer. Tests build a scene through the
 * fixture, advance it by fixed steps, then compare node positions, recorded contacts and query
 * results. Both sides are compared because a node and its physics body hold separate positions
 * that have to be kept in step.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

public class BodyTests
{
    private readonly PhysicsFixture f = new();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void GravityFactorScalesTheFall(float factor)
    {
        var ball = f.Node("ball", Vector2.Zero);
        var body = Body(ball, gravity: factor);
        Circle(ball, 0.1f);
        body.velocity = new Vector2(0, 5);

        // These are totals since the start, not increments: subtracting StepCount runs 10, then 5,
        // then 10 steps. The last total is 0.5 seconds, which the velocity check after the loop
        // relies on.
        foreach (var steps in new[] { 10, 15, 25 })
        {
            f.Steps(steps - f.World.StepCount);
            var t = steps * FrameTime.FixedStep;
            var expected = (5 * t) - (factor * 9.81f / 2 * t * t);
            // step-wise integration trails the curve by half a step of velocity change, no more
            Assert.Equal(expected, ball.Position.Y, 0.02f + (factor * 9.81f * t * FrameTime.FixedStep * 0.6f));
        }
        Assert.Equal(5 - (factor * 9.81f * 0.5f), body.velocity.Y, 0.05f);
    }

    /// <summary>
    /// The platform's top is at 0.25 and the player's bottom at 0.35, so the player drops 0.1
    /// before the contact begins. From then on it is a child of the platform and has no gravity, so
    /// only the platform's moves carry it.
    /// </summary>
    [Fact]
    public void ScriptMovedPlatformCarriesAReparentedBodyAndKeepsTheContact()
    {
        var platform = f.Node("platform", Vector2.Zero);
        Body(platform, BodyType2D.Kinematic);
        Box(platform, new Vector2(3, 0.5f));
        var platformLog = Recorder(platform);
        var player = f.Node("player", new Vector2(0, 0.6f), tag: "Player");
        var body = Body(player);
        body.fixedRotation = true;
        Box(player, new Vector2(0.5f, 0.5f));
        platformLog.OnBegin = c =>
        {
            c.OtherBody!.gravityScale = 0;
            c.Other.SetParent(platform);
        };
        f.Steps(10);
        Assert.Same(platform, player.Parent);

        for (var i = 0; i < 50; i++)
        {
            // Setting the position moves the platform without giving it a velocity. Fifty moves of
            // 0.06 add up to the 3 units checked below.
            platform.Position += new Vector3(0.06f, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(3f, platform.Position.X, 0.01f);
        Assert.Equal(3f, player.Position.X, 0.05f);
        Assert.InRange(player.Position.Y, 0.45f, 0.6f);
        // No "End player" may appear: moving both nodes by script must not break and restart the
        // contact.
        Assert.Equal(["Begin player", "Stay player"], platformLog.Folded());
        // the body itself went along, not only its node
        Assert.Contains(f.World.OverlapPoint(new Vector2(3, 0.5f)), s => s.Node == player);
    }

    [Fact]
    public void StructuralChangesInsideCallbacksApplyAfterTheStep()
    {
        var floor = f.Node("floor", Vector2.Zero);
        Box(floor, new Vector2(10, 1));
        var floorLog = Recorder(floor);
        var a = f.Node("a", new Vector2(-2, 0.76f));
        Body(a);
        Circle(a, 0.25f);
        var b = f.Node("b", new Vector2(2, 0.76f));
        Body(b);
        Circle(b, 0.25f);
        SceneNode? made = null;
        floorLog.OnBegin = c =>
        {
            // The floor also gets a begin call for other nodes, including the one made here, so
            // the check keeps these changes to a single run.
            if (c.Other == a)
            {
                a.Destroy();
                b.SetActive(false);
                floor.Position = new Vector3(0, -0.1f, 0);
                // The new box reaches down to 0.35 and the lowered floor's top is at 0.4, so they
                // overlap from the start and a begin call must follow within the remaining steps.
                made = f.Node("made", new Vector2(0, 0.6f));
                Body(made);
                Box(made, new Vector2(0.5f, 0.5f));
                f.World.OverlapPoint(Vector2.Zero);
            }
        };

        f.Steps(3);
        Assert.NotNull(made);
        Assert.Equal(-0.1f, floor.Position.Y);
        Assert.Contains("Begin made", floorLog.Log);
        // The floor is still told that both contacts ended, though one node was destroyed and the
        // other switched off during the callback.
        Assert.Contains("End a", floorLog.Log);
        Assert.Contains("End b", floorLog.Log);
        Assert.Contains(f.World.OverlapPoint(new Vector2(4.9f, 0.35f)), s => s.Node == floor);
    }

    /// <summary>
    /// The child's scale of 2 applies to size and offset alike: the box becomes 2 by 1 and its
    /// centre moves 0.5 right to (1.5, 5), giving x from 0.5 to 2.5. Fifty steps at speed 1 shift
    /// that by 1, so the right edge ends at 3.5, between the two points queried last.
    /// </summary>
    [Fact]
    public void ShapeOnAChildMovesWithItsParentsBodyAndScalesWithItsNode()
    {
        var root = f.Node("root", new Vector2(0, 5));
        Body(root, gravity: 0).velocity = new Vector2(1, 0);
        var child = f.Node("child", new Vector2(1, 5), root);
        child.LocalScale = new Vector3(2, 2, 1);
        var box = Box(child, new Vector2(1, 0.5f));
        box.offset = new Vector2(0.25f, 0);

        Assert.Equal(new Vector2(0.5f, 4.5f), box.Bounds.Min);
        Assert.Equal(new Vector2(2.5f, 5.5f), box.Bounds.Max);
        f.Steps(50);
        Assert.Equal(1f, root.Position.X, 0.01f);
        Assert.Equal(2f, child.Position.X, 0.01f);
        Assert.Same(root.GetBehaviour<RigidBody2D>(), box.AttachedBody);
        Assert.Contains(f.World.OverlapPoint(new Vector2(3.45f, 5.45f)), s => s == box);
        Assert.DoesNotContain(f.World.OverlapPoint(new Vector2(3.55f, 5f)), s => s == box);
    }

    [Theory]
    [InlineData(2, "3 to 8 points")]
    [InlineData(9, "3 to 8 points")]
    [InlineData(-1, "convex")]
    [InlineData(-2, "no area")]
    public void BadPolygonsAreRefused(int kind, string message)
    {
        // Positive kinds are a point count, placed around the unit circle, so 2 is too few and 9
        // too many. Of the negative ones, -1 has a dent at (1, 0.5) and -2 lies on one straight
        // line.
        Vector2[] points = kind switch
        {
            -1 => [new(0, 0), new(2, 0), new(1, 0.5f), new(2, 2), new(0, 2)],
            -2 => [new(0, 0), new(1, 1), new(2, 2)],
            _ => Enumerable.Range(0, kind).Select(i => new Vector2(MathF.Cos(i), MathF.Sin(i))).ToArray(),
        };
        var shape = f.Node("p", Vector2.Zero).AddBehaviour<PolygonShape2D>();
        // Validation happens on assignment, so a bad outline fails here and not in a later step.
        var e = Assert.Throws<ArgumentException>(() => shape.points = points);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// No step is run first, so the queries must see shapes that were only just added. Along the
    /// ray the trigger spans 1.5 to 2.5 and the wall's face is at 4.5, which a ray of length 4
    /// cannot reach.
    /// </summary>
    [Fact]
    public void RaycastFindsTheNearestSolidAndSkipsTriggersUnlessAsked()
    {
        Box(f.Node("zone", new Vector2(2, 0)), Vector2.One, trigger: true);
        Box(f.Node("wall", new Vector2(5, 0)), new Vector2(1, 4));
        Box(f.Node("far", new Vector2(8, 0)), new Vector2(1, 4));

        var hit = f.World.Raycast(Vector2.Zero, Vector2.UnitX, 20);
        Assert.Equal("wall", hit?.Node.Name);
        Assert.Equal(4.5f, hit!.Value.Distance, 0.02f);
        Assert.Equal(-1f, hit.Value.Normal.X, 0.001f);
        Assert.Equal("zone", f.World.Raycast(Vector2.Zero, Vector2.UnitX, 20, includeTriggers: true)?.Node.Name);
        Assert.Null(f.World.Raycast(Vector2.Zero, Vector2.UnitX, 4));
        // The overlap query reports triggers when not told otherwise, unlike the raycast. Names
        // are sorted so that the test does not depend on the order of results.
        Assert.Equal(["wall", "zone"], f.World.OverlapBox(new Vector2(3.5f, 0), new Vector2(3.2f, 1)).Select(s => s.Node.Name).Order());
        Assert.Equal(["far", "wall"], f.World.OverlapCircle(new Vector2(6.5f, 0), 1.2f, includeTriggers: false).Select(s => s.Node.Name).Order());
    }
}
