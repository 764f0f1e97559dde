/*
 * Checks when a step uses the continuous pass and that bodies at rest allocate nothing. The tests
 * read LastStepContinuous, which describes only the latest step, so the moving cases advance one
 * step at a time and add up the flagged ones.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

/// <summary>The library's time-of-impact pass runs only for steps where something moves far, and resting makes no garbage.</summary>
public class ContinuousStepTests
{
    private readonly PhysicsFixture f = new();

    /// <summary>
    /// A fixed step is 0.02 seconds, so these speeds cover 0.1, 0.6 and 1.6 units per step. The
    /// wall and ball together span 0.5, so the two faster balls could be in front of the wall in
    /// one step and behind it in the next.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(80f)]
    public void A_fast_body_still_stops_at_a_thin_wall(float speed)
    {
        var wall = f.Node("wall", new Vector2(3, 0));
        Box(wall, new Vector2(0.1f, 4));
        var ball = f.Node("ball", Vector2.Zero);
        var body = Body(ball, gravity: 0);
        Circle(ball, 0.2f);
        f.Steps(1);

        body.velocity = new Vector2(speed, 0);
        var continuous = 0;
        for (var i = 0; i < 30; i++)
        {
            f.Steps(1);
            continuous += f.World.LastStepContinuous ? 1 : 0;
        }

        // only the steps near the wall need the pass; a slow ball needs none
        Assert.Equal(speed * FrameTime.FixedStep > PhysicsWorld.CalmTravel * 0.4f, continuous > 0);
        Assert.True(continuous < 30, "steps far from the wall are calm");
        // The near face of the wall is at 3 - 0.05 = 2.95, and the ball's centre has to stay
        // before it.
        Assert.True(ball.Position.X < 2.95f, $"passed the wall: x {ball.Position.X}");
    }

    /// <summary>
    /// Both move 0.4 per step, four times the deck's thickness, but not relative to each other. The
    /// pass must therefore depend on more than a body's own speed.
    /// </summary>
    [Fact]
    public void A_rider_as_fast_as_its_thin_platform_steps_calm_and_stays_on_it()
    {
        var platform = f.Node("platform", Vector2.Zero);
        var deck = Body(platform, BodyType2D.Kinematic);
        Box(platform, new Vector2(4, 0.1f));
        var rider = f.Node("rider", new Vector2(0, 0.35f));
        var body = Body(rider, gravity: 0);
        Box(rider, new Vector2(0.6f, 0.6f));
        f.Steps(1);

        deck.velocity = new Vector2(20, 0);
        body.velocity = new Vector2(20, 0);
        var continuous = 0;
        for (var i = 0; i < 30; i++)
        {
            f.Steps(1);
            continuous += f.World.LastStepContinuous ? 1 : 0;
        }

        Assert.Equal(0, continuous);
        Assert.Equal(platform.Position.X, rider.Position.X, 2);
        // Half the deck plus half the rider is 0.05 + 0.3 = 0.35, so the rider neither sinks in
        // nor lifts off.
        Assert.InRange(rider.Position.Y - platform.Position.Y, 0.34f, 0.4f);
    }

    [Fact]
    public void Bodies_resting_on_a_floor_step_without_the_pass_and_allocate_nothing()
    {
        var floor = f.Node("floor", Vector2.Zero);
        Box(floor, new Vector2(20, 1));
        for (var i = 0; i < 4; i++)
        {
            var box = f.Node("box" + i, new Vector2((i * 2) - 3, 1.2f));
            Body(box);
            Box(box, new Vector2(0.6f, 0.6f));
            box.AddBehaviour<StayCounter>();
        }
        var ball = f.Node("ball", new Vector2(5, 1.2f));
        Body(ball);
        Circle(ball, 0.25f);
        var counter = ball.AddBehaviour<StayCounter>();
        // The bodies land and settle first, so the measured steps hold neither falls nor
        // first-time allocations.
        f.Steps(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(200);
        // Taken before the assertions so that their own allocations are not counted. The counter
        // covers only this thread.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(f.World.LastStepContinuous);
        Assert.True(counter.Stays >= 200, "contacts were handed to a listener every step");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Stands in for ContactRecorder, whose strings and growing lists would allocate on every call.
    /// Reading the points makes their access part of the measurement.
    /// </summary>
    private sealed class StayCounter : Ardelle.Platform.Scene.Behaviour
    {
        public int Stays { get; private set; }

        public override void OnContactStay(Contact contact) => Stays += contact.Points.Count > 0 ? 1 : 0;
    }
}
