/*
 * Checks which contact calls reach which nodes, and when, as shapes touch, rest, pass through,
 * leave or appear. The tests put recorders on one or both sides, move nodes or let them fall, and
 * compare the folded logs, where a run of stay calls counts once. The cases cover solid shapes and
 * triggers, deactivated and destroyed nodes, child shapes and the body types that allow trigger
 * reports.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

public class ContactTests
{
    private readonly PhysicsFixture f = new();

    [Fact]
    public void SolidBeginsStaysWhileRestingAndEndsWhenMovedAway()
    {
        var floor = f.Node("floor", Vector2.Zero, tag: "Floor");
        Box(floor, new Vector2(4, 1));
        var floorLog = Recorder(floor);
        var ball = f.Node("ball", new Vector2(0, 2), tag: "Player");
        Body(ball);
        Circle(ball, 0.25f);
        var ballLog = Recorder(ball);

        f.Steps(75);
        Assert.Equal(["Begin ball", "Stay ball"], floorLog.Folded());
        Assert.Equal(["Begin floor", "Stay floor"], ballLog.Folded());
        // The floor's top at 0.5 plus the radius of 0.25 puts the resting centre at 0.75.
        Assert.InRange(ball.Position.Y, 0.7f, 0.8f);

        var begin = floorLog.Contacts[0];
        Assert.Equal("Player", begin.OtherTag);
        Assert.False(begin.IsTrigger);
        var point = Assert.Single(begin.Points);
        Assert.Equal(0.5f, point.Y, 0.05f);
        // The normal points from the node that receives the call towards the other one: up for the
        // floor, down for the ball.
        Assert.Equal(new Vector2(0, 1), begin.Normal);
        Assert.Equal(new Vector2(0, -1), ballLog.Contacts[0].Normal);

        // The ball is lifted by its position alone, so the end calls must come from the next steps
        // noticing that the shapes have parted.
        ball.Position = new Vector3(0, 10, 0);
        f.Steps(3);
        Assert.Equal(["Begin ball", "Stay ball", "End ball"], floorLog.Folded());
        Assert.Equal(["Begin floor", "Stay floor", "End floor"], ballLog.Folded());
    }

    /// <summary>
    /// In 60 steps the ball falls about 7 units, far past the zone's lower edge at -0.5. It would
    /// rest near 0.75 if the trigger were solid.
    /// </summary>
    [Fact]
    public void TriggerReportsAPassThroughOnceEachWay()
    {
        var zone = f.Node("zone", Vector2.Zero);
        Box(zone, new Vector2(4, 1), trigger: true);
        var zoneLog = Recorder(zone);
        var ball = f.Node("ball", new Vector2(0, 2));
        Body(ball);
        Circle(ball, 0.25f);
        var ballLog = Recorder(ball);

        f.Steps(60);
        Assert.True(ball.Position.Y < -1, "a trigger does not stop the ball");
        Assert.Equal(["TriggerBegin ball", "TriggerStay ball", "TriggerEnd ball"], zoneLog.Folded());
        Assert.Equal(["TriggerBegin zone", "TriggerStay zone", "TriggerEnd zone"], ballLog.Folded());
        Assert.True(zoneLog.Contacts[0].IsTrigger);
        Assert.Single(zoneLog.Contacts[0].Points);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheWorldEndsContactsForTheOtherSide(bool destroy)
    {
        var floor = f.Node("floor", Vector2.Zero);
        Box(floor, new Vector2(4, 1));
        var floorLog = Recorder(floor);
        var ball = f.Node("ball", new Vector2(0, 0.76f));
        Body(ball);
        Circle(ball, 0.25f);
        var ballLog = Recorder(ball);
        f.Steps(5);
        // Only what the ball hears after leaving matters, so its begin and stay entries are
        // dropped. The floor's log is kept, because its end call is read together with them.
        ballLog.Log.Clear();

        if (destroy)
        {
            ball.Destroy();
        }
        else
        {
            ball.SetActive(false);
        }
        f.Steps(5);
        Assert.Equal(["Begin ball", "Stay ball", "End ball"], floorLog.Folded());
        // The node that leaves hears nothing, not even an end call; only the one that remains is
        // told.
        Assert.Empty(ballLog.Log);
        Assert.DoesNotContain(f.World.OverlapPoint(new Vector2(0, 0.76f)), s => s.Node == ball);

        if (!destroy)
        {
            floorLog.Log.Clear();
            // Switching the node back on starts a new contact, so both sides get a fresh begin
            // call although the ball hardly moved.
            ball.SetActive(true);
            f.Steps(2);
            Assert.Equal(["Begin ball", "Stay ball"], floorLog.Folded());
            Assert.Equal("Begin floor", ballLog.Log[0]);
        }
    }

    /// <summary>
    /// The blast has no body of its own and belongs to its parent's, so its trigger calls must
    /// reach both nodes. With radius 2 around the origin it covers the first three birds; the box
    /// of "far" starts at x 3.75.
    /// </summary>
    [Fact]
    public void ShapeActivatedInsideOthersBeginsThemAllInOneStepAndReachesItsBodysNode()
    {
        var bomb = f.Node("bomb", Vector2.Zero, tag: "Bomb");
        Body(bomb, gravity: 0);
        Circle(bomb, 0.2f);
        var bombLog = Recorder(bomb);
        var blast = f.Node("blast", Vector2.Zero, bomb);
        Circle(blast, 2f, trigger: true);
        var blastLog = Recorder(blast);
        blast.SetActive(false);
        foreach (var (name, x) in new[] { ("b1", -1.5f), ("b2", 0.5f), ("b3", 1.2f), ("far", 4f) })
        {
            var bird = f.Node(name + "Root", new Vector2(x, 0.5f));
            // The tag is on the child that holds the shape, while its root keeps the default. The
            // tag check below therefore fails if a contact reports the root.
            Box(f.Node(name, new Vector2(x, 0.5f), bird, tag: "Bird"), new Vector2(0.5f, 0.5f));
        }
        f.Steps(3);
        Assert.Empty(blastLog.Log);

        blast.SetActive(true);
        f.Steps(1);
        Assert.Equal(["TriggerBegin b1", "TriggerBegin b2", "TriggerBegin b3"], blastLog.Log.Order());
        Assert.All(blastLog.Contacts, c => Assert.Equal("Bird", c.OtherTag));
        Assert.Equal(blastLog.Log.Order(), bombLog.Log.Order());
    }

    /// <summary>
    /// One kinematic side is enough, whether it is the trigger or the other shape. Two static
    /// bodies report nothing, even when a script moves one into the other.
    /// </summary>
    [Theory]
    [InlineData(BodyType2D.Kinematic, BodyType2D.Static, true)]
    [InlineData(BodyType2D.Kinematic, BodyType2D.Kinematic, true)]
    [InlineData(BodyType2D.Static, BodyType2D.Kinematic, true)]
    [InlineData(BodyType2D.Static, BodyType2D.Static, false)]
    public void TriggersWithoutADynamicBodyNeedAMovingOne(BodyType2D triggerBody, BodyType2D otherBody, bool reported)
    {
        var area = f.Node("area", Vector2.Zero);
        Body(area, triggerBody);
        Box(area, Vector2.One, trigger: true);
        var areaLog = Recorder(area);
        var other = f.Node("other", new Vector2(3, 0));
        Body(other, otherBody);
        Box(other, Vector2.One);
        f.Steps(2);

        // Both boxes are 1 wide, so at x 0.5 they overlap by half. Two steps there give one begin
        // and one stay call.
        other.Position = new Vector3(0.5f, 0, 0);
        f.Steps(2);
        other.Position = new Vector3(3, 0, 0);
        f.Steps(2);
        Assert.Equal(reported ? ["TriggerBegin other", "TriggerStay other", "TriggerEnd other"] : [], areaLog.Folded());
    }

    // two round triggers on turned, offset shapes: the overlap is where the shapes are, not where their nodes are
    [Theory]
    [InlineData(-1.9f, true)]
    [InlineData(1.9f, true)]
    [InlineData(2.2f, false)]
    [InlineData(-2.2f, false)]
    public void RoundTriggersOverlapWhereTheirTurnedShapesAre(float x, bool reported)
    {
        // the ears sit 2 along the node's x, which a quarter turn points up: their centre is at (0, 2)
        var ears = f.Node("ears", Vector2.Zero);
        ears.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Body(ears, BodyType2D.Kinematic);
        Circle(ears, 1f, trigger: true).offset = new Vector2(2, 0);
        var earsLog = Recorder(ears);
        var voice = f.Node("voice", new Vector2(x, 2));
        Body(voice, BodyType2D.Kinematic);
        Circle(voice, 1f, trigger: true);
        f.Steps(2);
        Assert.Equal(reported ? ["TriggerBegin voice", "TriggerStay voice"] : [], earsLog.Folded());
    }
}
