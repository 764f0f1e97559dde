/*
 * Checks platforms that travel between two markers, and what happens to a character that stands on
 * one or walks into it. Platform builds a kinematic floor body with a mover and runs one frame, so
 * the mover has already started when a test gets it. The driver then advances time, and positions
 * are compared with speed times time. The last two tests also use the character, its state machine
 * and its body from the shared world.
 */
using System.Numerics;
using Ardelle.Game.Tests.Character;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.state.character;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Props;

public sealed class MoverTests : IDisposable
{
    private readonly CharacterWorld world = new();

    public void Dispose() => world.Dispose();

    private SceneNode Marker(string name, Vector3 at)
    {
        var node = world.Engine.CreateNode(name);
        node.Position = at;
        return node;
    }

    /// <summary>A platform a unit wide, tagged as floor, moving between two markers.</summary>
    private T Platform<T>(Vector3 from, Vector3 to, Action<T>? setUp = null) where T : AutoMovement, new()
    {
        var node = world.Engine.CreateNode("platform");
        node.Tag = "Floor";
        // Placed away from the markers on purpose, so that standing on the start marker later must
        // be the mover's own doing.
        node.Position = new Vector3(-20, -20, 0);
        node.AddBehaviour<RigidBody2D>().bodyType = BodyType2D.Kinematic;
        // The box is 3 wide and 0.4 high, so its top lies 0.2 above the node and its sides 1.5
        // from it.
        node.AddBehaviour<BoxShape2D>().size = new Vector2(3, 0.4f);
        node.AddBehaviour<Landing>();
        var mover = node.AddBehaviour<T>();
        mover.start = Marker("start", from);
        mover.end = Marker("end", to);
        // Runs before the first frame, so delay, speed or position are in place when the mover
        // starts.
        setUp?.Invoke(mover);
        world.Driver.Frames(1);
        return mover;
    }

    [Fact]
    public void A_delayed_mover_waits_on_its_start_marker_then_travels_back_and_forth_at_its_speed()
    {
        var mover = Platform<AutoMovement>(new Vector3(5, 6, 0), new Vector3(8, 6, 0), m => m.delay = 2);

        world.Driver.Seconds(1.9f);
        // The delay is 2 seconds, so shortly before its end the platform has not left x 5.
        Near(new Vector3(5, 6, 0), mover.Node.Position);
        world.Driver.Seconds(1.1f);
        // Three seconds in all, less the delay of 2, leave one second of travel at one unit a
        // second: from 5 to 6.
        Assert.InRange(mover.Node.Position.X, 5.9f, 6.1f);

        Assert.True(world.Driver.Until(() => mover.Node.Position.X >= 8, 240));
        world.Driver.Seconds(1);
        // One second after reaching 8 it has come back to about 7, and its target is the start
        // again.
        Assert.InRange(mover.Node.Position.X, 6.9f, 7.1f);
        Assert.Equal(mover.startPosition, mover.moveTarget);
    }

    [Fact]
    public void A_mover_whose_markers_coincide_stays_put()
    {
        // With equal markers the way has no length and no direction; dividing by that length would
        // turn the position into NaN.
        var mover = Platform<AutoMovement>(new Vector3(3, 5, 0), new Vector3(3, 5, 0));
        world.Driver.Seconds(2);
        Near(new Vector3(3, 5, 0), mover.Node.Position);
    }

    [Fact]
    public void A_round_trip_jumps_back_to_its_start_in_one_frame_and_a_one_way_trip_stops_for_good()
    {
        // The two movers share the world and its clock but run at different heights, so neither
        // gets in the other's way.
        var round = Platform<AutoMovement>(new Vector3(0, 8, 0), new Vector3(0.5f, 8, 0), m => m.reverse = false);
        var oneWay = Platform<AutoMovement>(new Vector3(0, 12, 0), new Vector3(0.5f, 12, 0), m => m.loop = false);

        // Half a unit at one unit a second takes about 30 frames, so 60 are ample.
        Assert.True(world.Driver.Until(() => round.Node.Position.X >= 0.5f, 60));
        world.Driver.Frames(1);
        // With reverse off the mover does not travel back: the next frame finds it on the start
        // marker, and the one after sees it under way again.
        Near(new Vector3(0, 8, 0), round.Node.Position);
        world.Driver.Frames(1);
        Assert.True(round.Node.Position.X > 0);

        world.Driver.Seconds(2);
        // With loop off the mover flags its end and rests on the end marker, although far more
        // time has passed than the trip needs.
        Assert.True(oneWay.moveEnd);
        Near(new Vector3(0.5f, 12, 0), oneWay.Node.Position);
    }

    [Fact]
    public void A_mover_that_keeps_its_depth_sets_off_from_where_it_stands()
    {
        var mover = Platform<AutoMovementWithoutZ>(new Vector3(0, 8, 3), new Vector3(4, 8, 3), m => m.Node.Position = new Vector3(2, 8, 7));

        // The end takes x and y from the marker but keeps the node's own depth: the marker has z
        // 3, the node 7.
        Assert.Equal(new Vector3(4, 8, 7), mover.endPosition);
        world.Driver.Seconds(1);
        // It leaves from x 2, where setUp put it, and not from the marker at 0, so one second
        // brings it to 3.
        Assert.InRange(mover.Node.Position.X, 2.9f, 3.1f);
        Assert.Equal(7, mover.Node.Position.Z);
    }

    [Fact]
    public void A_mover_that_faces_its_way_turns_when_it_heads_right()
    {
        var mover = Platform<AutoMovementWithDirection>(new Vector3(0, 8, 0), new Vector3(1, 8, 0));
        world.Driver.Frames(2);
        // The unrotated picture faces left, so heading right needs half a turn about the vertical
        // axis.
        Assert.Equal(new Vector3(0, 180, 0), mover.Node.LocalEulerAngles);
        Assert.True(world.Driver.Until(() => mover.moveTarget == mover.startPosition, 120));
        // The target switches first and the turn is expected by the following frame.
        world.Driver.Frames(1);
        Assert.Equal(Vector3.Zero, mover.Node.LocalEulerAngles);
    }

    [Fact]
    public void The_character_standing_on_a_mover_rides_it_and_stepping_off_gives_it_back_its_own_gravity()
    {
        // Noted before the ride, because riding sets the scale to 0 and stepping off has to
        // restore this value.
        var gravity = world.Body.gravityScale;
        var mover = Platform<AutoMovement>(new Vector3(4, 1, 0), new Vector3(4, 4, 0), m => m.speed = 0.5f);
        // The platform's top is at about 1.2, so the character starts just above it and lands
        // almost at once.
        world.Node.Position = new Vector3(4, 1.3f, 0);

        Assert.True(world.Driver.Until(() => world.Node.Parent == mover.Node, 60));
        // While riding, the character is a child of the platform and moves with it, so gravity is
        // switched off.
        Assert.Equal(0, world.Body.gravityScale);
        world.Driver.Seconds(2);
        // About 2 seconds at 0.5 units a second lift the platform from 1 to roughly 2, and the
        // character must have kept its height above it.
        Assert.InRange(mover.Node.Position.Y, 1.8f, 2.3f);
        Assert.InRange(world.Node.Position.Y - mover.Node.Position.Y, 0.1f, 0.35f);

        world.Machine.Walk();
        world.Character.ChangeDirection(com.quorvane.ardelle.conf.GameConstant.Direction.RIGHT);
        Assert.True(world.Driver.Until(() => world.Node.Parent == null, 120));
        Assert.Equal(gravity, world.Body.gravityScale);
        // Having gravity back is not enough: the character must also fall and be on the ground
        // again.
        Assert.True(world.Driver.Until(() => world.Machine.onGround && world.Node.Position.Y < 0.2f, 240));
    }

    [Fact]
    public void Brushing_a_movers_side_does_not_glue_the_character_to_it()
    {
        Platform<AutoMovement>(new Vector3(4, 1, 0), new Vector3(4, 1, 0));
        // The platform rests at height 1 with its left side at x 2.5, so walking right along the
        // ground from x 1 brings the character to its side, not its top.
        world.Node.Position = new Vector3(1, 0, 0);
        world.Character.ChangeDirection(com.quorvane.ardelle.conf.GameConstant.Direction.RIGHT);
        world.Machine.Walk();
        world.Driver.Seconds(1.5f);

        Assert.Null(world.Node.Parent);
        // Riding would have set this to 0, so it shows, like the missing parent, that touching the
        // side does not count as landing.
        Assert.NotEqual(0, world.Body.gravityScale);
        Assert.IsType<Walking>(world.State);
    }
}
