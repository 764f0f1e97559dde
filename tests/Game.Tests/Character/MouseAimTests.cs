/*
 * Checks how a pointer position becomes a shot or a throw, on two levels. NearestStep and
 * ThrowVelocityThrough are tested as plain calculations, while the other tests press and release
 * the pointer in a running chapter and read the state, the shots fired and the resulting bodies.
 * Pressing on the world enters an aiming state and letting go fires, so each of those tests runs
 * at least one frame after the press before it releases. World targets go through WindowPointOf,
 * because the input takes window points.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.state.character.attack;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Character;

public sealed class MouseAimTests
{
    /// <summary>
    /// Downward acceleration of 29.43 units per second squared, used both to compute the throw and
    /// to check its arc.
    /// </summary>
    private const float BombGravity = 9.81f * 3f;

    [Theory]
    [InlineData(GameConstant.Direction.RIGHT)]
    [InlineData(GameConstant.Direction.LEFT)]
    public void EachOfTheFiftyOnePosesIsChosenForAPointerOnItsOwnLineOfFire(GameConstant.Direction facing)
    {
        using var c = new ChapterCharacter();
        var mouse = MouseOf(c);
        var poses = mouse.Poses(facing);
        Assert.Equal(51, poses.Count);
        var side = facing == GameConstant.Direction.LEFT ? -1f : 1f;
        c.Machine.ChangeDirection(facing);
        // The sweep has 51 steps from -25 to 25, and the list is indexed by k + 25: step -25 is
        // entry 0, step 0 is entry 25 and step 25 is entry 50.
        for (var k = -25; k <= 25; k++)
        {
            // the measured pose is the one the knob's step k really holds
            c.Machine.Aim(new Vector3(side, k, 0f));
            var pose = poses[k + 25];
            // Both directions are unit vectors, so a dot product of 1 means that they point the
            // same way.
            Assert.Equal(1f, Vector2.Dot(pose.Direction, c.GunDirection), 0.0001f);
            foreach (var reach in new[] { 1.5f, 4f, 12f })
            {
                // The point is laid out from this pose's own pivot, since the pivot belongs to the
                // pose; the same step must win near the gun and far from it.
                Assert.Equal(k, MouseAim.NearestStep(poses, pose.Pivot + (pose.Direction * reach)));
            }
        }
        // beyond the sweep the nearest end is taken
        Assert.Equal(25, MouseAim.NearestStep(poses, new Vector2(0f, 20f)));
        Assert.Equal(-25, MouseAim.NearestStep(poses, new Vector2(side * 0.1f, -20f)));
    }

    [Theory]
    [InlineData(4f, 1f)]
    [InlineData(-4f, 1f)]
    [InlineData(3f, -1.2f)]
    [InlineData(-2f, 2.5f)]
    public void PressingOnTheWorldAimsTheGunAtThePointerAndLettingGoFires(float dx, float dy)
    {
        using var c = new ChapterCharacter();
        // The target is relative to the character, so the sign of dx is also the side he must turn
        // to.
        var target = c.Character.Node.Position2 + new Vector2(dx, dy);
        var at = WindowPointOf(c, target);

        c.Scene.Driver.PointerDown(at).Frames(1);

        Assert.IsType<Shooting>(c.State);
        Assert.Equal(MathF.Sign(dx), c.Character.GetWalkDirection());
        // Measured after the frame has run, because turning and aiming move qiangkouPosition.
        var to = Vector2.Normalize(target - c.Character.qiangkouPosition.Position2);
        // one step of the sweep is under three degrees: the line of fire passes within half of one
        Assert.True(Vector2.Dot(to, c.GunDirection) > MathF.Cos(2f * MathF.PI / 180f), $"aims {c.GunDirection} for a pointer towards {to}");

        c.Scene.Driver.PointerUp(at).Frames(1);

        Assert.Equal([GameConstant.WeponType.GUN], c.Fired);
        // Single fails on no bullet as well as on two, so one press and release gives exactly one
        // shot.
        var bullet = Assert.Single(c.Roots(DbUtil.userExtDao.GetBulletType()));
        // The velocity is normalised so that only its direction is compared, whatever the bullet's
        // speed.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(bullet.GetBehaviour<RigidBody2D>()!.velocity), c.GunDirection), 0.001f);
    }

    [Theory]
    [InlineData("Canvas/wepon/jump")]
    [InlineData("Canvas/wepon/bomb/scrollCircle")]
    [InlineData("Canvas/move/joyStick")]
    public void APressOnAHudControlIsNotAnAim(string control)
    {
        using var c = new ChapterCharacter();
        var at = c.Scene.Driver.ScreenPointOf(control);

        // Press and release each get a frame, so both an aim on the press and a shot on the
        // release would be noticed.
        c.Scene.Driver.PointerDown(at).Frames(1).PointerUp(at).Frames(1);

        Assert.IsNotType<Shooting>(c.State);
        Assert.Empty(c.Fired);
    }

    [Theory]
    [InlineData(3f, 0.5f)]
    [InlineData(2f, -1f)]
    [InlineData(0.6f, 3f)]
    [InlineData(-4f, 1.5f)]
    [InlineData(6f, 4f)]
    public void TheThrowThroughAPointIsTheSlowestArcThatReachesIt(float dx, float dy)
    {
        var d = new Vector2(dx, dy);
        // The cap of 100 is far above what these rows need (about 18 for the farthest, 6 by 4), so
        // the uncapped answer is tested here.
        var v = MouseAim.ThrowVelocityThrough(d, BombGravity, 100f);

        // Horizontal speed is constant, so this is the time at which the bomb is above or below
        // the target point. It is positive only if the throw goes to the target's side.
        var t = dx / v.X;
        Assert.True(t > 0f);
        Assert.Equal(dy, (v.Y * t) - (0.5f * BombGravity * t * t), 0.001f);
        // The least speed that reaches a point satisfies v² = g(distance + dy). For (3, 0.5) the
        // distance is about 3.04, so v is the root of 29.43 × 3.54, about 10.2.
        Assert.Equal(MathF.Sqrt(BombGravity * (d.Length() + dy)), v.Length(), 0.001f);

        // out of reach: as fast as allowed, in the same direction
        var capped = MouseAim.ThrowVelocityThrough(d, BombGravity, v.Length() / 2f);
        Assert.Equal(v.Length() / 2f, capped.Length(), 0.001f);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(v), Vector2.Normalize(capped)), 0.0001f);
    }

    [Fact]
    public void TheRightButtonThrowsABombWhoseArcPassesThroughThePointer()
    {
        using var c = new ChapterCharacter();
        var target = c.Character.Node.Position2 + new Vector2(3f, 1.5f);
        var at = WindowPointOf(c, target);
        var input = c.Scene.Engine.Input;

        input.SetAltPointer(at, true);
        c.Scene.Driver.Frames(1);

        Assert.IsType<Throwing>(c.State);
        Assert.Equal(6, c.Dots.Count());

        input.SetAltPointer(at, false);
        // Starts at the largest float, so the distance check below also fails if no bomb ever
        // appears.
        var nearest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            c.Scene.Driver.Frames(1);
            foreach (var bomb in c.Roots(PrefabManager.BOMB))
            {
                // Positions are sampled once a frame, and a bomb at 12 units per second moves 0.2
                // between samples, so the check allows 0.3 instead of an exact hit.
                nearest = MathF.Min(nearest, Vector2.Distance(bomb.Position2, target));
            }
        }

        Assert.Equal([GameConstant.WeponType.BOMB], c.Fired);
        Assert.True(nearest < 0.3f, $"the bomb passed {nearest} from the pointer");
        Assert.IsNotType<Throwing>(c.State);
    }

    [Fact]
    public void TheCursorIsACrosshairOnlyWhileAChapterPlays()
    {
        using var c = new ChapterCharacter();
        Assert.True(c.Scene.Engine.Screen.Crosshair);

        // No frame is run after this, so the cursor must change as soon as the behaviour is
        // disabled.
        MouseOf(c).Enabled = false;

        Assert.False(c.Scene.Engine.Screen.Crosshair);
    }

    /// <summary>
    /// Fails with a clear message when the chapter has no MouseAim, instead of a null reference
    /// later in the test.
    /// </summary>
    private static MouseAim MouseOf(ChapterCharacter c) =>
        c.Scene.Game.Node.GetBehaviour<MouseAim>() ?? throw new InvalidOperationException("the chapter has no mouse aim");

    private static Vector2 WindowPointOf(ChapterCharacter c, Vector2 world) => Camera2D.Main(c.Scene.Engine)!.WorldToScreen(world);
}
