/*
 * Checks props set up in a character world: a cover moving between two ends, the passage it
 * guards, a tunnel, spikes and a mover on a circle. A test builds its nodes with Node, attaches a
 * behaviour, advances world.Driver by frames or seconds, then reads positions, ActiveSelf or the
 * character's state. The world is an instance field, and xUnit creates a new instance per test
 * case, so props placed in one test are not met in another.
 */
using System.Numerics;
using Ardelle.Game.Tests.Character;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.state.character;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Props;

public sealed class PassageTests : IDisposable
{
    private readonly CharacterWorld world = new();

    public void Dispose() => world.Dispose();

    private SceneNode Node(string name, Vector3 at)
    {
        var node = world.Engine.CreateNode(name);
        node.Position = at;
        return node;
    }

    private static void Box(SceneNode node, Vector2 size, bool trigger)
    {
        var box = node.AddBehaviour<BoxShape2D>();
        box.size = size;
        box.isTrigger = trigger;
    }

    /// <summary>
    /// Both ends are assigned before the one frame that is run, because the cover reads them as
    /// soon as it starts moving. Callers therefore begin timing one frame into the cover's life,
    /// which is why their time windows leave some slack.
    /// </summary>
    private Cover NewCover(float openAtX)
    {
        var node = Node("cover", Vector3.Zero);
        var cover = node.AddBehaviour<Cover>();
        cover.start = Node("closed", new Vector3(0, 10, 0));
        cover.end = Node("open", new Vector3(openAtX, 10, 0));
        world.Driver.Frames(1);
        return cover;
    }

    [Fact]
    public void A_cover_rests_at_each_end_and_counts_as_open_from_resting_open_until_resting_closed()
    {
        // two units at speed 1: at the open end at 2 s, back at the closed end at 7 s
        var cover = NewCover(2);
        // One sample is taken per frame, 720 in all for 12 s. OpenAt and XAt return the first
        // sample at or after a time, so XAt(4.9f) reads frame 294, the last moments of the rest at
        // the open end.
        var seen = new List<(float t, bool open, float x)>();
        for (var f = 1; f <= 12 * 60; f++)
        {
            world.Driver.Frames(1);
            seen.Add((f / 60f, cover.isCoverTotalOpened(), cover.Node.Position.X));
        }

        bool OpenAt(float t) => seen.First(s => s.t >= t).open;
        float XAt(float t) => seen.First(s => s.t >= t).x;
        Assert.False(OpenAt(1.5f));
        Assert.True(OpenAt(2.2f));
        Assert.Equal(2, XAt(4.9f), 3);
        // The time condition skips the opening trip, where x is below 1.99 as well. The cover
        // arrives at 2 s and rests 3 s, so it should leave at about 5 s.
        var leaves = seen.First(s => s.t > 2.5f && s.x < 1.99f).t;
        Assert.InRange(leaves, 4.9f, 5.2f);
        Assert.True(OpenAt(6.5f));
        // The return trip is 1.5 s old here, so x is about 2 - 1.5 = 0.5 and the cover still
        // counts as open.
        Assert.InRange(XAt(6.5f), 0.4f, 0.7f);
        Assert.False(OpenAt(7.2f));
        Assert.Equal(0, XAt(9.9f), 3);
        // Searching from 7.5 s leaves out the end of the return trip, where x is above 0.01 too.
        // After resting closed from 7 s to 10 s the cover sets off again.
        Assert.InRange(seen.First(s => s.t > 7.5f && s.x > 0.01f).t, 9.9f, 10.2f);
    }

    /// <summary>
    /// The times fall inside the four phases of a two-unit cover: opening until 2 s, resting until
    /// 5 s, returning until 7 s, resting closed until 10 s.
    /// </summary>
    public static TheoryData<float, bool> CoverTimes => new()
    {
        { 1.0f, false },  // opening, not yet rested open
        { 3.0f, true },   // resting open
        { 6.0f, true },   // travelling back, still open
        { 8.0f, false },  // resting closed
    };

    [Theory]
    [MemberData(nameof(CoverTimes))]
    public void The_passage_under_a_cover_lets_the_character_through_while_open_and_kills_it_while_closed(float at, bool crosses)
    {
        var cover = NewCover(2);
        // The passage stands at x = 6 while the cover moves between x = 0 and 2 at y = 10. They
        // never touch; the listener learns the cover's condition through its cover reference.
        var passage = Node("passage", new Vector3(6, 0.5f, 0));
        Box(passage, new Vector2(0.6f, 1.2f), trigger: true);
        var listener = passage.AddBehaviour<CoverListener>();
        listener.cover = cover;
        listener.tunnelOut = Node("exit", new Vector3(12, 0, 0));
        // The character is put into the passage after this wait, so the phase under test is the
        // one it meets on contact.
        world.Driver.Seconds(at);

        world.Node.Position = new Vector3(6, 0, 0);
        world.Driver.Frames(3);

        // Being let through shows as a hidden character whose state is not Finished; both are
        // checked, since hiding alone would not tell that it survived.
        if (crosses)
        {
            Assert.False(world.Node.ActiveSelf);
            Assert.IsNotType<Finished>(world.State);
        }
        else
        {
            Assert.IsType<Finished>(world.State);
        }
    }

    [Fact]
    public void A_tunnel_hides_the_character_for_its_crossing_time_and_lets_it_out_at_the_exit()
    {
        var entrance = Node("tunnel", new Vector3(5, 0.5f, 0));
        Box(entrance, new Vector2(0.6f, 1.2f), trigger: true);
        var tunnel = entrance.AddBehaviour<Tunnel>();
        tunnel.tunnelOut = Node("exit", new Vector3(15, 0.02f, 0));
        world.Driver.Frames(1);

        world.Node.Position = new Vector3(5, 0, 0);
        Assert.True(world.Driver.Until(() => !world.Node.ActiveSelf, 10));
        // the exit is taken where it stands when the character goes in
        tunnel.tunnelOut.Position = new Vector3(18, 0.02f, 0);
        // The two waits bracket the crossing time: still hidden 0.1 s before it is up, visible
        // again 0.1 s after.
        world.Driver.Seconds(GameConfig.TUNNEL_CROSS_SECONDS - 0.1f);
        Assert.False(world.Node.ActiveSelf);
        world.Driver.Seconds(0.2f);

        Assert.True(world.Node.ActiveSelf);
        // The exit node is at 18 by now, so coming out near 15 shows that the position was
        // captured on entry.
        Assert.InRange(world.Node.Position.X, 14.9f, 15.1f);
        world.Driver.Seconds(0.5f);
        Assert.IsNotType<Finished>(world.State);
    }

    public static TheoryData<bool> SpikeKinds => new() { true, false };

    [Theory]
    [MemberData(nameof(SpikeKinds))]
    public void Spikes_kill_the_character_on_touch_whether_solid_or_a_trigger(bool trigger)
    {
        var spikes = Node("spikes", new Vector3(3, 0.2f, 0));
        Box(spikes, new Vector2(1, 0.4f), trigger);
        spikes.AddBehaviour<Awl>();
        // The state is checked before walking, so that a later Finished can be put down to
        // reaching the spikes.
        world.Driver.Frames(2);
        Assert.IsNotType<Finished>(world.State);

        world.Character.ChangeDirection(GameConstant.Direction.RIGHT);
        world.Machine.Walk();
        Assert.True(world.Driver.Until(() => world.State is Finished, 120));
    }

    [Fact]
    public void A_circling_mover_starts_at_depth_zero_on_its_right_and_each_way_skips_one_point_for_good()
    {
        SceneNode Circle(bool clockwise)
        {
            var node = Node("wheel", new Vector3(0, 10, 5));
            var wheel = node.AddBehaviour<AutoRotation>();
            wheel.isClockwise = clockwise;
            wheel.r = 2;
            wheel.speed = 3;
            return node;
        }
        var cw = Circle(true).GetBehaviour<AutoRotation>()!;
        var ccw = Circle(false).GetBehaviour<AutoRotation>()!;
        world.Driver.Frames(1);
        // started on point 0 and already one frame on its way
        Assert.Equal(0, cw.Node.Position.Z);
        // At speed 3 one frame covers 3 / 60 = 0.05 units, which puts the mover just off point 0
        // at (2, 10, 0).
        Assert.InRange(Vector3.Distance(new Vector3(2, 10, 0), cw.Node.Position), 0.01f, 0.06f);
        // With 24 points on the circle, index 6 is a quarter turn, straight above the centre at
        // radius 2.
        Near(cw.moveRoute[6], new Vector3(0, 12, 0), 1e-3f);

        var cwVisits = new List<int>();
        var ccwVisits = new List<int>();
        // Twelve seconds at speed 3 make 36 units, nearly three rounds of a circle about 12.6
        // long. That is enough for an index to come up again on a later round.
        for (var f = 0; f < 60 * 12; f++)
        {
            world.Driver.Frames(1);
            if (cwVisits.LastOrDefault(-1) != cw.currentIndex)
            {
                cwVisits.Add(cw.currentIndex);
            }
            if (ccwVisits.LastOrDefault(-1) != ccw.currentIndex)
            {
                ccwVisits.Add(ccw.currentIndex);
            }
        }

        // Clockwise the index falls from 23 to 1 and wraps to 23, leaving out 0; the other way it
        // climbs from 1 to 22 and wraps to 0, leaving out 23.
        Assert.Equal([23, 22, 21], cwVisits.Take(3));
        Assert.DoesNotContain(0, cwVisits);
        Assert.Equal([1, 2, 3], ccwVisits.Take(3));
        Assert.DoesNotContain(23, ccwVisits);
        Assert.True(ccwVisits.Count(i => i == 0) >= 1);
        Assert.True(cwVisits.Count(i => i == 23) >= 2);
    }

    [Fact]
    public void Route_markers_show_every_point_of_a_circle_only_when_asked()
    {
        var shown = Node("shown", new Vector3(0, 10, 0)).AddBehaviour<AutoRotation>();
        shown.displayRoute = true;
        Node("hidden", new Vector3(0, 20, 0)).AddBehaviour<AutoRotation>();
        world.Driver.Frames(1);

        var markers = world.Engine.Roots.Where(n => n.TemplatePath?.Contains("wepon/point") == true).ToList();
        // Both movers share one engine, so a total of 24 means the hidden one added no markers.
        // The distance check ties them to the shown one, whose radius was left at its default of
        // 1.
        Assert.Equal(24, markers.Count);
        Assert.All(markers, m => Assert.InRange(Vector3.Distance(m.Position, new Vector3(0, 10, 0)), 0.99f, 1.01f));
    }
}
