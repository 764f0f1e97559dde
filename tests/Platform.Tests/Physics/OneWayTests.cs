using System.Numerics;
using Ardelle.Platform.Physics;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

/// <summary>A one-way plank, 3 wide with its top at y 0, and a 0.5 box thrown at it.</summary>
public class OneWayTests
{
    private readonly PhysicsFixture f = new();

    private (RigidBody2D Body, ContactRecorder Plank) Throw(Vector2 from, Vector2 velocity, bool oneWay = true)
    {
        var plank = f.Node("plank", new Vector2(0, -0.17f));
        Box(plank, new Vector2(3, 0.34f)).oneWay = oneWay;
        var log = Recorder(plank);
        var box = f.Node("box", from);
        var body = Body(box, gravity: 2.5f);
        body.fixedRotation = true;
        Box(box, new Vector2(0.5f, 0.5f));
        body.velocity = velocity;
        return (body, log);
    }

    [Theory]
    // dropped from above, and falling fast from high up
    [InlineData(0f, 1.5f, 0f, 0f)]
    [InlineData(0f, 8f, 0f, -12f)]
    // jumping up from under it: through, then down onto its top
    [InlineData(0f, -1.2f, 0f, 9f)]
    // walking into its side at its own height, then jumping: through and onto it
    [InlineData(-2.5f, -0.1f, 3f, 8f)]
    public void A_box_comes_to_rest_on_its_top(float x, float y, float vx, float vy)
    {
        var (body, log) = Throw(new Vector2(x, y), new Vector2(vx, vy));
        f.Steps(150);

        Assert.Equal(0.25f, body.Node.Position.Y, 0.03f);
        Assert.Equal(0f, body.velocity.Y, 0.05f);
        Assert.Contains("Stay box", log.Log);
    }

    [Fact]
    public void Rising_through_it_touches_nothing_on_the_way()
    {
        var (body, log) = Throw(new Vector2(0, -1.2f), new Vector2(0, 9f));
        var highest = float.MinValue;
        for (var i = 0; i < 40 && body.velocity.Y > 0; i++)
        {
            f.Steps(1);
            highest = MathF.Max(highest, body.Node.Position.Y);
        }

        Assert.Empty(log.Log);
        // its bottom clears the top: it went through, where a solid plank stops it below at -0.59
        Assert.True(highest > 0.25f, $"the box stopped under the plank at {highest}");
    }

    [Fact]
    public void Walking_into_its_side_passes_and_a_solid_plank_stops_the_walk()
    {
        foreach (var oneWay in new[] { true, false })
        {
            var g = new OneWayTests();
            var (body, _) = g.Throw(new Vector2(-2.5f, -0.2f), Vector2.Zero, oneWay);
            body.gravityScale = 0;
            for (var i = 0; i < 100; i++)
            {
                body.velocity = new Vector2(3, 0);
                g.f.Steps(1);
            }
            Assert.Equal(oneWay, body.Node.Position.X > 2f);
        }
    }
}
