/*
 * Checks how the character touches the floor and how a run ends. The contact tests call the
 * floor's Landing behaviour directly with hand-built contacts and read onGround at once, so no
 * physics step can change the flag in between. The ending tests call Finish on the current state
 * and then check that later requests leave the resulting Finished state alone. The last test
 * checks that changing state undoes an animation's pose.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Character;

public sealed class LandingAndEndingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every InlineData row starts with a fresh
    /// world and Dispose ends it.
    /// </summary>
    private readonly CharacterWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, false)]
    public void OnlyAContactNearTheBottomOfTheBoxLandsButAnyContactCountsAsStanding(float aboveBottom, bool lands)
    {
        w.Machine.Walk();
        w.Machine.Jump();
        var jumping = w.State;
        var box = w.Node.GetBehaviour<BoxShape2D>()!;
        var sensor = w.Floor.GetBehaviour<Landing>()!;
        // Bounds.Y is the bottom edge of the box, so aboveBottom is the height of the touch over
        // the feet. The limit is exclusive: 0.49 lands and 0.5 does not.
        var point = new Vector2(w.Node.Position.X, box.Bounds.Y + aboveBottom);
        var contact = new Contact(w.Floor, w.Node, [point], Vector2.UnitY) { OtherShape = box };

        // Ending the contact clears onGround first; otherwise a begin that grounds nothing would
        // look like one that does.
        sensor.OnContactEnd(contact);
        Assert.False(w.Machine.onGround);
        sensor.OnContactBegin(contact);
        Assert.Equal(lands, w.Machine.onGround);
        // a landing re-enters the walk: the jump animation gives way to the walk
        Assert.Equal(lands ? "walk" : "jump", w.Animation);
        // The jump was made from a walk, which keeps its state object in the air, so landing must
        // not replace that object either.
        Assert.Same(jumping, w.State);

        // Staying in contact grounds the character at any height, including the 0.5 and 1.2 rows
        // where the beginning contact was refused.
        sensor.OnContactStay(contact);
        Assert.True(w.Machine.onGround);
    }

    [Fact]
    public void ContactsWithAnythingButThePlayerAreIgnored()
    {
        var stone = w.Engine.CreateNode("stone");
        var sensor = w.Floor.GetBehaviour<Landing>()!;
        // The player's own contact is ended first so that onGround starts false and a wrong
        // grounding by the stone would show.
        sensor.OnContactEnd(new Contact(w.Floor, w.Node, [], Vector2.UnitY));
        Assert.False(w.Machine.onGround);
        var other = new Contact(w.Floor, stone, [Vector2.Zero], Vector2.UnitY);
        sensor.OnContactBegin(other);
        sensor.OnContactStay(other);
        Assert.False(w.Machine.onGround);
    }

    [Theory]
    [InlineData(GameConstant.FinishType.WIN, "win_1")]
    [InlineData(GameConstant.FinishType.LOSE, "failure")]
    [InlineData(GameConstant.FinishType.DIE, "die")]
    public void EachEndingPlaysItsAnimationOnceAndTheFirstEndingStays(GameConstant.FinishType type, string animation)
    {
        w.State!.Finish(type);
        Assert.IsType<Finished>(w.State);
        var finished = w.State;
        Assert.Equal(animation, w.Animation);
        Assert.False(w.Character.skeletonAnimation.GetCurrent(0)!.Loop);

        // Keeping the track entry lets the later check compare by reference, which also catches
        // the same animation being started again.
        var entry = w.Character.skeletonAnimation.GetCurrent(0);
        w.Machine.Walk();
        w.Machine.StopWalk();
        w.Machine.Jump();
        w.Machine.Reset();
        w.Machine.ChangeDirection(GameConstant.Direction.LEFT);
        w.Machine.Die();
        w.Machine.GameOver(true);
        Assert.Same(finished, w.State);
        Assert.Same(entry, w.Character.skeletonAnimation.GetCurrent(0));
        Assert.Equal(1, w.Character.GetWalkDirection());
        var x = w.Node.Position.X;
        w.Driver.Frames(10);
        Assert.Equal(x, w.Node.Position.X, 0.001f);
        // every ending completes, so the result screen can follow
        Assert.True(w.Driver.Until(() => entry!.IsComplete, 240));
    }

    [Fact]
    public void AnEndingOutsideTheFourFails()
    {
        // C# lets any integer be cast to an enum, so an unsupported value is only caught at run
        // time, inside Finish.
        var e = Assert.Throws<InvalidOperationException>(() => w.State!.Finish((GameConstant.FinishType)7));
        Assert.Equal("not supported finishType", e.Message);
    }

    [Fact]
    public void LeavingAStateReturnsTheSkeletonToItsRestPose()
    {
        var player = w.Character.skeletonAnimation;
        var arm = player.FindBone("armF")!;
        var rest = arm.Data.Rotation;
        var entry = player.SetAnimation(0, "idleatk2", false);
        entry.TrackTime = 0f;
        // A time scale of zero holds the animation on its first frame, and Apply then poses the
        // bones without running a frame.
        entry.TimeScale = 0f;
        player.Apply();
        // The arm must first be more than a degree off its rest angle, or the final check would
        // prove nothing.
        Assert.NotEqual(rest, arm.Rotation, 1f);
        w.Machine.Walk();
        Assert.Equal(rest, arm.Rotation, 0.01f);
    }
}
