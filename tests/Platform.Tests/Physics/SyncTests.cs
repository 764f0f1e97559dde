/*
 * Checks how changes made to nodes by script reach the physics world, and how much work they cause
 * there. The motion tests write Position or call Teleport, step the fixture, and read back where
 * the bodies ended up. The cost tests note World counters such as ShapesResolved, LinkCount and
 * GeometryBuilds after the scene has settled, make a change, step, and compare. The counters are
 * cumulative, so only differences from the noted values mean anything.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

/// <summary>Script moves reach the physics world as motion, and only what changed is looked at again.</summary>
public class SyncTests
{
    private readonly PhysicsFixture f = new();

    /// <summary>
    /// The wall is 0.1 thick around x = 2, so its near face is at 1.95. The step before returning
    /// gives the ball a place in the world from which later moves can be swept.
    /// </summary>
    private (SceneNode Ball, RigidBody2D Body) BallBeforeAThinWall()
    {
        var wall = f.Node("wall", new Vector2(2, 0));
        Box(wall, new Vector2(0.1f, 4));
        var ball = f.Node("ball", Vector2.Zero);
        var body = Body(ball, gravity: 0);
        body.fixedRotation = true;
        Circle(ball, 0.2f);
        f.Steps(1);
        return (ball, body);
    }

    /// <summary>
    /// At 1.2 per frame the ball could jump from one side of the wall to the other without ever
    /// overlapping it, so a check of end positions alone would miss the hit.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(1.2f, false)]
    [InlineData(1.2f, true)]
    public void AScriptMovedBodyStopsAtAThinWallHoweverFastItIsPushed(float perFrame, bool queryBetween)
    {
        var (ball, body) = BallBeforeAThinWall();
        for (var i = 0; i < 10; i++)
        {
            ball.Position += new Vector3(perFrame, 0, 0);
            if (queryBetween)
            {
                // a query sees the node where the script put it, and the step still sweeps from where it was
                Assert.Contains(f.World.OverlapPoint(ball.Position2), s => s.Node == ball);
            }
            f.Steps(1);
        }
        // A ball of radius 0.2 touching the face at 1.95 has its centre at 1.75; the upper limit
        // leaves 0.01 for contact slop.
        Assert.InRange(ball.Position.X, 1.6f, 1.76f);
        // The push must not survive as forward speed, though a small bounce backwards is accepted.
        Assert.InRange(body.velocity.X, -0.5f, 0.01f);
    }

    [Fact]
    public void TeleportsAndLongJumpsSetTheBodyDownPastTheWall()
    {
        var (ball, body) = BallBeforeAThinWall();
        body.Teleport(new Vector3(2.8f, 0, 0));
        f.Steps(2);
        Assert.Equal(2.8f, ball.Position.X, 0.01f);

        // Unlike the pushes of 1.2 in the test above, the jump from -0.5 to 4 is not swept: it
        // crosses the wall, and the body is set down with no velocity from the move.
        ball.Position = new Vector3(-0.5f, 0, 0);
        f.Steps(1);
        ball.Position = new Vector3(4f, 0, 0);
        f.Steps(2);
        Assert.Equal(4f, ball.Position.X, 0.01f);
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void AKinematicPlatformMovedByScriptDragsWhatStandsOnItAndKeepsNoVelocity()
    {
        var platform = f.Node("platform", Vector2.Zero);
        var platformBody = Body(platform, BodyType2D.Kinematic);
        Box(platform, new Vector2(4, 0.5f));
        var log = Recorder(platform);
        var crate = f.Node("crate", new Vector2(-1, 0.5f));
        Body(crate).fixedRotation = true;
        Box(crate, new Vector2(0.5f, 0.5f));
        // The crate's bottom starts level with the platform's top at y = 0.25. These steps let the
        // contact begin, and clearing the log then drops that event, so only what happens during
        // the ride is checked.
        f.Steps(20);
        log.Log.Clear();

        for (var i = 0; i < 100; i++)
        {
            platform.Position += new Vector3(0.02f, 0, 0);
            f.Steps(1);
        }
        // 100 moves of 0.02 add up to 2, so the platform goes exactly where the script puts it.
        Assert.Equal(2f, platform.Position.X, 0.01f);
        // friction has the crate riding along, after a short slip while it picks up speed
        Assert.InRange(crate.Position.X - -1f, 1.6f, 2.01f);
        // A single folded entry means the contact never ended and began again while the platform
        // moved.
        Assert.Equal(["Stay crate"], log.Folded());
        Assert.Equal(Vector2.Zero, platformBody.velocity);
    }

    [Fact]
    public void ReparentingOrTogglingCostsOnlyTheNodesThatChanged()
    {
        var left = f.Node("left", Vector2.Zero);
        var right = f.Node("right", new Vector2(0.001f, 0));
        var boxes = new List<SceneNode>();
        for (var i = 0; i < 40; i++)
        {
            var box = f.Node($"box {i}", new Vector2(i, 3), left);
            Body(box, gravity: 0);
            Box(box, new Vector2(0.5f, 0.5f));
            // The hat has a shape but no body of its own, so it belongs to the box's body. Each
            // box therefore accounts for two shapes in the counts below.
            Box(f.Node("hat", new Vector2(i, 3.5f), box), new Vector2(0.2f, 0.2f));
            boxes.Add(box);
        }
        var canvas = f.Node("Canvas", Vector2.Zero);
        for (var i = 0; i < 30; i++)
        {
            f.Node($"panel {i}", Vector2.Zero, canvas);
        }
        f.Steps(2);
        var links = f.World.LinkCount;
        var resolved = f.World.ShapesResolved;

        // Nothing under the canvas has a body or shape, so switching its 30 panels off and on must
        // not cause any shape to be resolved.
        canvas.SetActive(false);
        canvas.SetActive(true);
        f.Steps(1);
        Assert.Equal(resolved, f.World.ShapesResolved);

        var native = boxes[7].GetBehaviour<RigidBody2D>()!.Link;
        boxes[7].SetParent(right);
        f.Steps(1);
        // Two shapes are resolved, the box and its hat. The link stays the same object, so the
        // body moves to its new parent without being rebuilt.
        Assert.Equal(resolved + 2, f.World.ShapesResolved);
        Assert.Same(native, boxes[7].GetBehaviour<RigidBody2D>()!.Link);

        boxes[3].GetBehaviour<RigidBody2D>()!.Enabled = false;
        f.Steps(1);
        // its two shapes fall back to static bodies of their own, the other 39 bodies are left alone
        Assert.Equal(resolved + 4, f.World.ShapesResolved);
        // One body's link goes and two static ones come, one for each shape, a net gain of one.
        Assert.Equal(links + 1, f.World.LinkCount);
        Assert.Null(boxes[3].GetBehaviour<BoxShape2D>()!.AttachedBody);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void ABodyTurnedByMillionthsOfARadianKeepsItsShapeAndContacts(float x)
    {
        var floor = f.Node("floor", new Vector2(x, -0.5f));
        Box(floor, new Vector2(10, 1));
        var log = Recorder(floor);
        var crate = f.Node("crate", new Vector2(x, 0.4f));
        // 4e-4 degrees is about 7e-6 radians. The crate's bottom is level with the floor's top at
        // y = 0, and without gravity nothing presses the two together, so the contact depends on
        // the geometry alone.
        crate.LocalEulerAngles = new Vector3(0, 0, 4e-4f);
        Body(crate, gravity: 0);
        Box(crate, new Vector2(0.8f, 0.8f));
        f.Steps(5);
        var builds = f.World.GeometryBuilds;

        // what a settling stack does to its boxes' angles, step after step
        for (var i = 0; i < 20; i++)
        {
            // The first pass already flips the sign, so each of the 20 steps sees an angle that
            // differs from the last by 8e-4 degrees.
            crate.LocalEulerAngles = new Vector3(0, 0, (i % 2 == 0 ? -1 : 1) * 4e-4f);
            f.Steps(1);
        }
        // Rebuilding the shape for such a turn would raise the counter and could end the contact,
        // which the next check rules out.
        Assert.Equal(builds, f.World.GeometryBuilds);
        Assert.DoesNotContain(log.Log, e => e.StartsWith("End", StringComparison.Ordinal));
    }

    [Fact]
    public void ABodyFacingOneWayThenTheOtherTakesBackItsShapesAndTheyStillMeetOthers()
    {
        // A yaw of 180 mirrors the watch from x = 1.5 to x = -1.5, right onto the bird. The bird
        // has no gravity and so stays there to be met.
        var whale = f.Node("whale", Vector2.Zero);
        Body(whale, BodyType2D.Kinematic);
        var watch = f.Node("watch", new Vector2(1.5f, 0), whale);
        Box(watch, new Vector2(0.5f, 0.5f), trigger: true);
        var bird = f.Node("bird", new Vector2(-1.5f, 0));
        Body(bird, gravity: 0);
        Circle(bird, 0.1f);
        var log = Recorder(bird);
        f.Steps(2);
        var builds = f.World.GeometryBuilds;

        for (var turn = 1; turn <= 6; turn++)
        {
            var left = turn % 2 == 1;
            whale.LocalEulerAngles = left ? new Vector3(0, 180, 0) : Vector3.Zero;
            f.Steps(2);
            // Queries on both sides show that the shape has really moved and that no stale copy
            // answers from the side it left.
            Assert.Contains(f.World.OverlapPoint(new Vector2(left ? -1.5f : 1.5f, 0)), s => s.Node == watch);
            Assert.DoesNotContain(f.World.OverlapPoint(new Vector2(left ? 1.5f : -1.5f, 0)), s => s.Node == watch);
        }
        // one build for the first turn; every turn after that takes back a build it had
        Assert.Equal(builds + 1, f.World.GeometryBuilds);
        // Odd turns bring the watch onto the bird and even turns take it away, so six turns give
        // three pairs. Stay events are left out because their number depends on the step count.
        Assert.Equal(["TriggerBegin", "TriggerEnd", "TriggerBegin", "TriggerEnd", "TriggerBegin", "TriggerEnd"],
            log.Log.Where(e => !e.StartsWith("TriggerStay", StringComparison.Ordinal)).Select(e => e.Split(' ')[0]));
    }
}
