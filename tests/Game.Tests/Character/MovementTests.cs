/*
 * Checks walking, jumping and landing by pressing keys or calling the state machine, then reading
 * state, animation and position after a counted number of frames. Distances are worked out at 60
 * frames per second. A jump from standing goes through the Jumping state, while a jump from a walk
 * stays in Walking and only changes the animation. Landing leads to Walking if walking is still
 * asked for and to Idling if not.
 */
using System.Numerics;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Character;

public sealed class MovementTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case by xUnit, so held keys and positions do not carry over.
    /// </summary>
    private readonly CharacterWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(Key.D, 1, 180f)]
    [InlineData(Key.A, -1, 0f)]
    public void HoldingAKeyWalksThatWayAtWalkingSpeedAndReleasingStops(Key key, int sign, float bodyYaw)
    {
        Assert.IsType<Idling>(w.State);
        w.Driver.Press(key).Frames(1);
        Assert.IsType<Walking>(w.State);
        Assert.Equal("walk", w.Animation);
        // Taken after the walk has begun, so the next 60 frames are one full second and the
        // distance equals the speed.
        var x0 = w.Node.Position.X;

        w.Driver.Frames(60);
        Assert.Equal(sign * GameConfig.CHARACTER_DEFAULT_SPEED, w.Node.Position.X - x0, 0.06f);
        Assert.Equal(sign, w.Character.GetWalkDirection());
        Assert.Equal(bodyYaw, w.Character.skeletonAnimation.Node.LocalEulerAngles.Y, 0.01f);

        w.Driver.Release(key).Frames(1);
        Assert.IsType<Idling>(w.State);
        var stopped = w.Node.Position.X;
        w.Driver.Frames(20);
        Assert.Equal(stopped, w.Node.Position.X, 0.001f);
        Assert.InRange(w.Node.Position.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void PressingBothKeysThenReleasingOneStopsWalking()
    {
        w.Driver.Press(Key.A).Press(Key.D).Frames(1);
        Assert.IsType<Walking>(w.State);
        // A is still held here, yet releasing D alone is enough to stop.
        w.Driver.Release(Key.D).Frames(1);
        Assert.IsType<Idling>(w.State);
    }

    [Fact]
    public void AStandingJumpClearsTheHuntersHeightAndLandsIdle()
    {
        w.Driver.Tap(Key.Space);
        Assert.IsType<Jumping>(w.State);
        Assert.Equal("jump", w.Animation);
        var top = 0f;
        // The condition doubles as a probe: each check records the height before testing for the
        // landing. The state was Jumping just above, so Idling here means that he has come down.
        Assert.True(w.Driver.Until(() =>
        {
            top = MathF.Max(top, w.Node.Position.Y);
            return w.State is Idling;
        }, 200));
        Assert.InRange(top, 1.6f, 2.6f);
        Assert.InRange(w.Node.Position.Y, -0.05f, 0.05f);
        Assert.Contains(w.Log.Lines, l => l.Contains("jump height:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSecondJumpGoesHigherAndAThirdIsIgnored()
    {
        // The peak of a single jump, with nothing done in the air, is the baseline for the double
        // jump.
        var single = PeakOf(() => { });
        var top = PeakOf(() =>
        {
            // Waits until the rise is almost spent, so the second jump adds its height to nearly
            // the full first one.
            w.Driver.Until(() => w.Body.velocity.Y <= 0.5f, 120);
            w.Machine.Jump();
            Assert.Equal("jump11", w.Animation);
            // The second jump replaces the vertical speed instead of adding to it, so the speed
            // equals the constant.
            Assert.Equal(GameConfig.CHARACTER_DEFAULT_SECOND_JUMP_SPEED, w.Body.velocity.Y, 0.01f);
            w.Driver.Frames(5);
            var falling = w.Body.velocity.Y;
            w.Machine.Jump();
            // No frame runs between the two readings, so gravity cannot change the speed and a
            // difference could only come from the third jump.
            Assert.Equal(falling, w.Body.velocity.Y, 0.001f);
        });
        // a double jump at the top of the first reaches a platform about twice the hunter's height
        Assert.InRange(top - single, 0.8f, 1.6f);
        Assert.True(top > 3.0f, $"double jump peak {top}");
    }

    [Fact]
    public void OffTheFloorIdlingIgnoresJumpButWalkingStillJumps()
    {
        // Lifted well clear of the floor; the frames that follow let the floor contact end and
        // onGround go false.
        w.Node.Position = new Vector3(0f, 6f, 0f);
        w.Driver.Frames(3);
        Assert.False(w.Machine.onGround);
        w.Machine.Jump();
        Assert.IsType<Idling>(w.State);

        w.Machine.Walk();
        w.Machine.Jump();
        Assert.IsType<Walking>(w.State);
        // Idling refused the jump at this height, but Walking gives the full jump speed without
        // the floor.
        Assert.Equal(GameConfig.CHARACTER_DEFAULT_JUMP_SPEED, w.Body.velocity.Y, 0.01f);
    }

    [Fact]
    public void LandingAWalkingJumpWithTheControlHeldKeepsWalkingWithoutIdling()
    {
        w.Driver.Press(Key.D).Frames(2);
        var walking = w.State;
        // W jumps as Space does in the other tests.
        w.Driver.Tap(Key.W);
        Assert.Same(walking, w.State);
        Assert.Equal("jump", w.Animation);
        var x0 = w.Node.Position.X;
        var airFrames = 0;
        var sawIdle = false;
        Assert.True(w.Driver.Until(() =>
        {
            // Remembers any state other than Walking, even one that lasts a single frame between
            // landing and walking on.
            sawIdle |= w.State is not Walking;
            airFrames++;
            // The state stays the same throughout, so the return of the walk animation is what
            // marks the landing.
            return w.Animation == "walk";
        }, 200));
        Assert.False(sawIdle);
        Assert.Same(walking, w.State);
        // the walking speed carries through the air
        Assert.Equal(GameConfig.CHARACTER_DEFAULT_SPEED * (airFrames - 1) / 60f, w.Node.Position.X - x0, 0.2f);
    }

    [Fact]
    public void ReleasingTheControlMidAirFromAWalkingJumpStillMovesAndThenIdlesOnLanding()
    {
        w.Driver.Press(Key.D).Frames(2).Tap(Key.Space).Release(Key.D).Frames(1);
        Assert.IsType<Walking>(w.State);
        var x = w.Node.Position.X;
        // The key is already up, so movement over these frames shows that the walk lasts until the
        // landing.
        w.Driver.Frames(5);
        Assert.True(w.Node.Position.X > x);
        Assert.True(w.Driver.Until(() => w.State is Idling, 200));
    }

    [Fact]
    public void SteeringAStandingJumpIsSlowAndLandsWalking()
    {
        w.Driver.Tap(Key.Space);
        // Asking Jumping to walk steers the jump without leaving the state, and the request is
        // still standing when he lands.
        w.Machine.Walk();
        var x0 = w.Node.Position.X;
        w.Driver.Frames(30);
        Assert.IsType<Jumping>(w.State);
        // 30 frames are half a second, so half of the slower in-air speed is expected.
        Assert.Equal(GameConfig.CHARACTER_JUMPING_WALK_SPEED * 30 / 60f, w.Node.Position.X - x0, 0.03f);
        Assert.True(w.Driver.Until(() => w.State is not Jumping, 200));
        Assert.IsType<Walking>(w.State);
    }

    [Fact]
    public void TheCharacterIsPutUprightEveryFrame()
    {
        w.Node.EulerAngles = new Vector3(0f, 0f, 30f);
        w.Driver.Frames(1);
        Assert.Equal(Vector3.Zero, w.Node.EulerAngles);
    }

    [Fact]
    public void ThrowPositionFollowsTheFacing()
    {
        w.Machine.ChangeDirection(GameConstant.Direction.LEFT);
        Assert.Equal(w.Character.leftThrowOrigin!.Position, w.Character.GetThrowPosition());
        w.Machine.ChangeDirection(GameConstant.Direction.RIGHT);
        Assert.Equal(w.Character.rightThrowOrigin!.Position, w.Character.GetThrowPosition());
        // The two origins must lie apart, or the equality checks above could pass without the
        // facing mattering.
        Assert.True(w.Character.rightThrowOrigin.Position.X > w.Character.leftThrowOrigin.Position.X);
    }

    /// <summary>
    /// Returns the greatest height seen from a jump until the character idles again. It first waits
    /// for a grounded, idle character, because Idling ignores a jump off the floor and a second
    /// call begins where the first one ended.
    /// </summary>
    private float PeakOf(Action inAir)
    {
        w.Driver.Until(() => w.State is Idling && w.Machine.onGround, 300);
        w.Machine.Jump();
        var top = 0f;
        var tracker = w.Node.Engine;
        void Track(Ardelle.Platform.Engine _) => top = MathF.Max(top, w.Node.Position.Y);
        // Listening to the engine's frame event also catches the frames that inAir drives itself,
        // which a check in the Until below would miss.
        tracker.FrameEnded += Track;
        inAir();
        w.Driver.Until(() => w.State is Idling, 300);
        tracker.FrameEnded -= Track;
        return top;
    }
}
