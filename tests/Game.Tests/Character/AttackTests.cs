/*
 * Checks how aim and fire requests move the hunter between idling, shooting and throwing. Each
 * test builds a ChapterCharacter, sends requests to its state machine, then reads the state, the
 * animation track, the guide dots or the projectiles spawned as scene roots. A gun shot leaves
 * within the Fire call, but a bomb appears only some frames later, so the bomb tests run the
 * driver before looking for it.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.state.character.attack;

namespace Ardelle.Game.Tests.Character;

public sealed class AttackTests
{
    /// <summary>
    /// The height is clamped to 25 either way and truncated towards zero: 40 gives 25, 3.9 gives 3,
    /// and -3.9 gives -3, not -4.
    /// </summary>
    public static TheoryData<float, int> AimInputs => new()
    {
        { 40f, 25 }, { 25f, 25 }, { 3.9f, 3 }, { 0.5f, 0 }, { 0f, 0 }, { -3.9f, -3 }, { -25f, -25 }, { -100f, -25 },
    };

    [Theory]
    [MemberData(nameof(AimInputs))]
    public void TheKnobsHeightPicksOneOfFiftyOneFrozenGunPoses(float y, int k)
    {
        using var c = new ChapterCharacter();
        c.Machine.Aim(new Vector3(5f, y, 0f));

        Assert.IsType<Shooting>(c.State);
        Assert.Equal("idleatk2", c.Animation);
        // Each step up takes 0.02666 s off the pose time: k 25 gives 0, k 0 gives 0.6665 and k -25
        // gives 1.333.
        Assert.Equal(0.6665f - (k * 0.02666f), c.Entry!.TrackTime, 0.0005f);
        var direction = c.GunDirection;
        c.Scene.Driver.Frames(10);
        // Two unit vectors have a dot product of 1 only when they point the same way, so the gun
        // has not moved in ten frames.
        Assert.Equal(1f, Vector2.Dot(direction, c.GunDirection), 0.00001f);
    }

    [Fact]
    public void TheGunSweepsFromHighUpToWellDownAndFacesTheKnobsSide()
    {
        using var c = new ChapterCharacter();
        var previous = float.MaxValue;
        for (var k = 25; k >= -25; k--)
        {
            c.Machine.Aim(new Vector3(1f, k, 0f));
            var d = c.GunDirection;
            // With X positive, Atan2 stays between -90 and 90 degrees, so the comparison below
            // cannot be upset by a wrap.
            Assert.True(d.X > 0f, $"facing right, slice {k} points left");
            var elevation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            Assert.True(elevation < previous, $"slice {k} is not below slice {k + 1}");
            previous = elevation;
        }
        // After the loop, previous holds the elevation of the lowest slice, k -25.
        Assert.InRange(previous, -65f, -45f);

        c.Machine.Aim(new Vector3(1f, 25f, 0f));
        Assert.InRange(MathF.Atan2(c.GunDirection.Y, c.GunDirection.X) * 180f / MathF.PI, 70f, 85f);
        c.Machine.ChangeDirection(GameConstant.Direction.LEFT);
        c.Machine.Aim(new Vector3(-1f, 0f, 0f));
        Assert.True(c.GunDirection.X < -0.9f);
    }

    [Theory]
    [InlineData(20f, "atk1")]
    [InlineData(-20f, "atk2")]
    public void FiringShootsABulletAlongTheGunAndReturnsToIdling(float y, string shot)
    {
        using var c = new ChapterCharacter();
        c.Machine.Aim(new Vector3(1f, y, 0f));
        var muzzle = c.Character.qiangkouPosition.Position;
        var direction = c.GunDirection;
        c.Machine.Fire();

        var bullet = Assert.Single(c.Roots(PrefabManager.BULLET));
        Assert.Equal(muzzle, bullet.Position);
        var velocity = bullet.GetBehaviour<Ardelle.Platform.Physics.RigidBody2D>()!.velocity;
        Assert.Equal(GameConfig.BULLET_SPEED, velocity.Length(), 0.01f);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(velocity), direction), 0.0001f);
        Assert.Equal(Attack.DirectionAngle(velocity), bullet.EulerAngles.Z, 0.05f);
        Assert.Equal([GameConstant.WeponType.GUN], c.Fired);
        Assert.Equal(9, c.Scene.Chapter.LeftBullet);
        Assert.Equal(shot, c.Animation);
        // The shot starts part of the way into its animation, at about 0.55 s, rather than at 0.
        Assert.Equal(0.55f, c.Entry!.TrackTime, 0.02f);

        Assert.True(c.Scene.Driver.Until(() => c.State is Idling, 120));
        Assert.Equal("idle", c.Animation);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(102L, 8)]
    public void GunGuideDotsFollowTheEquippedWeaponAndLieOnTheShot(long? weapon, int dots)
    {
        using var c = new ChapterCharacter(equipItemId: weapon);
        c.Machine.Aim(new Vector3(1f, 10f, 0f));
        // Aiming again must leave one set of dots on show, eight and not sixteen, placed for the
        // newer aim.
        c.Machine.Aim(new Vector3(1f, 12f, 0f));

        var shown = c.Dots.ToList();
        Assert.Equal(dots, shown.Count);
        if (dots > 0)
        {
            var muzzle = c.Character.qiangkouPosition.Position;
            Assert.Equal(muzzle, shown[0].Position);
            // Dots are 0.05 s of bullet flight apart with no drop, so dot 7 lies 0.35 s along the
            // shot.
            var step = new Vector3(c.GunDirection * GameConfig.BULLET_SPEED * 0.05f, 0f);
            Assert.True(Vector3.Distance(muzzle + (7 * step), shown[7].Position) < 0.001f);
        }
        c.Machine.Reset();
        Assert.IsType<Idling>(c.State);
        Assert.Empty(c.Dots);
    }

    [Fact]
    public void TheBombButtonsAimThrowsAtFivePointSixAndItsDotsFallAtTripleGravity()
    {
        using var c = new ChapterCharacter();
        c.Character.ChangeWepon(GameConstant.WeponType.BOMB);
        c.Machine.Aim(new Vector3(10f, 10f, 10f));

        Assert.IsType<Throwing>(c.State);
        Assert.Equal("throw", c.Animation);
        Assert.Equal(0.4f, c.Entry!.TrackTime, 0.0001f);
        Assert.Equal(0f, c.Entry.TimeScale);
        var start = c.Character.GetThrowPosition();
        var dots = c.Dots.ToList();
        Assert.Equal(6, dots.Count);
        Assert.Equal(start, dots[0].Position);
        var t = 0.25f;
        // Dot 5 stands for 0.25 s of flight. The fall term 14.715 is half of 3 times 9.81, so the
        // dot lies 1.4 to the right of the start and about 1.4 - 0.92 = 0.48 above it.
        var expected = start + new Vector3(5.6f * t, (5.6f * t) - (14.715f * t * t), 0f);
        Assert.True(Vector3.Distance(expected, dots[5].Position) < 0.001f);

        c.Machine.Fire();
        Assert.Empty(c.Dots);
        // The throw animation has to run first: when Fire returns there is neither a bomb nor a
        // fire event.
        Assert.Empty(c.Roots(PrefabManager.BOMB));
        Assert.Empty(c.Fired);
        Assert.True(c.Scene.Driver.Until(() => c.Roots(PrefabManager.BOMB).Any(), 30));
        var bomb = Assert.Single(c.Roots(PrefabManager.BOMB));
        Assert.Equal([GameConstant.WeponType.BOMB], c.Fired);
        Assert.Equal(2, c.Scene.Chapter.LeftBomb);
        Assert.Equal(5.6f, bomb.GetBehaviour<Ardelle.Platform.Physics.RigidBody2D>()!.velocity.X, 0.05f);
        Assert.True(c.Scene.Driver.Until(() => c.State is Idling, 120));
        // Counted again once idle, because the rest of the throw must not release a second bomb.
        Assert.Single(c.Roots(PrefabManager.BOMB));
    }

    [Fact]
    public void AThrowInTheAirPlaysAtDoubleSpeedAndAThrowNeverAimedHasNoVelocity()
    {
        using var c = new ChapterCharacter();
        c.Character.ChangeWepon(GameConstant.WeponType.BOMB);
        // The flag alone stands for being in the air; the hunter never jumps here.
        c.Machine.onGround = false;
        c.Machine.Fire();
        Assert.IsType<Throwing>(c.State);
        Assert.Equal(2f, c.Entry!.TimeScale);
        Assert.True(c.Scene.Driver.Until(() => c.Roots(PrefabManager.BOMB).Any(), 30));
        var velocity = c.Roots(PrefabManager.BOMB).Single().GetBehaviour<Ardelle.Platform.Physics.RigidBody2D>()!.velocity;
        Assert.Equal(0f, velocity.X, 0.001f);
    }

    [Fact]
    public void SwitchingWeaponsWhileAimingSwapsTheAttackWithinTheSameRequest()
    {
        using var c = new ChapterCharacter();
        c.Machine.Aim(new Vector3(1f, 5f, 0f));
        Assert.IsType<Shooting>(c.State);
        c.Character.ChangeWepon(GameConstant.WeponType.BOMB);
        c.Machine.Aim(new Vector3(8f, 12f, 0f));
        Assert.IsType<Throwing>(c.State);
        Assert.Equal("throw", c.Animation);
        Assert.Equal(6, c.Dots.Count());
        c.Character.ChangeWepon(GameConstant.WeponType.GUN);
        c.Machine.Aim(new Vector3(1f, 5f, 0f));
        Assert.IsType<Shooting>(c.State);
        Assert.Empty(c.Dots);
    }

    [Fact]
    public void WalkingCancelsAnAimAndTheOtherMovementRequestsAreIgnored()
    {
        using var c = new ChapterCharacter();
        c.Machine.Aim(new Vector3(1f, 5f, 0f));
        var aiming = c.State;
        c.Machine.Jump();
        c.Machine.StopWalk();
        c.Machine.Landing();
        // Same compares the instance, so an ignored request may not even swap the aim for a new
        // Shooting.
        Assert.Same(aiming, c.State);
        c.Machine.Walk();
        Assert.IsType<Walking>(c.State);
    }

    [Fact]
    public void AnEmptyGunRefusesAimAndFireAndReportsTheShortage()
    {
        using var c = new ChapterCharacter(bullets: 0, bombs: 0);
        var shortages = 0;
        void Short() => shortages++;
        EventManager.Register(GameConstant.Event.BULLET_SHORTAGE, Short);
        c.Machine.Aim(new Vector3(1f, 5f, 0f));
        c.Machine.Fire();
        Assert.IsType<Idling>(c.State);
        // Aim and Fire each report the shortage once, and neither leaves idling.
        Assert.Equal(2, shortages);
        Assert.Empty(c.Roots(PrefabManager.BULLET));

        c.Character.ChangeWepon(GameConstant.WeponType.BOMB);
        c.Machine.Fire();
        Assert.IsType<Idling>(c.State);
        EventManager.Remove(GameConstant.Event.BULLET_SHORTAGE, Short);
    }

    /// <summary>
    /// Angles run from 0 to 360 by quadrant, so (-1, -1) gives 225 and not -135. The vectors tested
    /// on an axis give 0, even (0, 3) and (-2, 0), where Atan2 would give 90 and 180 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(2f, 0f, 0f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(-2f, 0f, 0f)]
    public void TheDirectionAngleGoesByQuadrant(float vx, float vy, float angle)
    {
        Assert.Equal(angle, Attack.DirectionAngle(new Vector2(vx, vy)), 0.001f);
    }
}
