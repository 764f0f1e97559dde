using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.model.wepon;
using PhoenixAttacking = com.quorvane.ardelle.state.phoenix.Attacking;
using PhoenixDying = com.quorvane.ardelle.state.phoenix.Dying;
using PhoenixIdling = com.quorvane.ardelle.state.phoenix.Idling;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// The boss fight: a lightning ball flies at where the hunter stood when the attack began, so each attack is
/// answered with a quick shot at the head and a few steps away, along the ball's way, where it has already
/// dropped below the hunter. Between attacks, while the phoenix hovers, more shots at the head.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    // how long the hunter walks to get out of a ball's line, and how close to the field's ends it may go
    private const int DODGE_FRAMES = 36;
    private const float FIELD_ROOM = 1.2f;

    // the shot may pass this far off the head's centre
    private const float HEAD_SLACK = 0.1f;

    private PhoenixAttacking? answered;
    private Vector3 lastBossAt;

    /// <summary>Plays one move against a live phoenix; false when there is none.</summary>
    private bool FightTheBoss()
    {
        var boss = AllBehaviours<Phoenix>().FirstOrDefault(p => p.stateMachine != null);
        if (boss == null)
        {
            return false;
        }
        var state = boss.stateMachine!.CurrentState();
        if (state is PhoenixDying)
        {
            // a ball still on its way can take the hunter down with the boss
            if (BallComing())
            {
                Dodge(boss);
            }
            else
            {
                Step();
            }
            return true;
        }
        if (!table.IsComplete)
        {
            // learnt far from the boss, before it wakes
            WaitUntilReady();
            Snapshot();
            Calibrate();
            return true;
        }
        var still = boss.Node.Position == lastBossAt;
        lastBossAt = boss.Node.Position;
        if (state is PhoenixAttacking attack && attack != answered)
        {
            answered = attack;
            Note("the phoenix attacks: a shot, then out of the ball's way");
            ShootTheHead(boss);
            Dodge(boss);
            return true;
        }
        if (BallComing())
        {
            Dodge(boss);
            return true;
        }
        if (state is PhoenixIdling && MathF.Abs(boss.Node.Position.X - Feet.X) > 9f)
        {
            // close enough to wake it, never under it
            WalkTo(boss.Node.Position.X - (MathF.Sign(boss.Node.Position.X - Feet.X) * 8.5f));
            return true;
        }
        if (still && !ShootTheHead(boss))
        {
            Step();
        }
        else if (!still)
        {
            Step();
        }
        return true;
    }

    /// <summary>A few steps away from the phoenix, or towards it when the field ends that way.</summary>
    private void Dodge(Phoenix boss)
    {
        var away = MathF.Sign(Feet.X - boss.Node.Position.X);
        if (away == 0)
        {
            away = 1;
        }
        var reach = DODGE_FRAMES * Dt * 3f;
        var left = Level.leftBoundary.Position.X + FIELD_ROOM;
        var right = Level.rightBoundary.Position.X - FIELD_ROOM;
        if (Feet.X + (away * reach) < left || Feet.X + (away * reach) > right)
        {
            away = -away;
        }
        var key = away > 0 ? Key.D : Key.A;
        driver.Press(key);
        Step(DODGE_FRAMES);
        driver.Release(key);
        Step();
    }

    /// <summary>A ball whose line passes through the hunter in the next second and a half.</summary>
    private bool BallComing()
    {
        var body = new Vector2(Feet.X, Feet.Y + 0.8f);
        foreach (var ball in AllBehaviours<LightingBall>())
        {
            var v = ball.Node.GetBehaviour<RigidBody2D>()?.velocity ?? Vector2.Zero;
            if (v.LengthSquared() < 0.01f)
            {
                continue;
            }
            var p = new Vector2(ball.Node.Position.X, ball.Node.Position.Y);
            var speed = v.Length();
            var along = Vector2.Dot(body - p, v / speed);
            if (along > 0 && along < speed * 1.5f && Geometry.RayDistance(p, v / speed, 40f, body, out _) < 1.1f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Aims the gun step that passes nearest the head's centre and fires; false when none reaches it.</summary>
    private bool ShootTheHead(Phoenix boss)
    {
        if (Level.LeftBullet <= 0 || boss.Node.Find("head")?.GetBehaviour<CollisionShape>() is not { } head)
        {
            return false;
        }
        WaitUntilReady();
        var centre = head.Bounds.Center;
        var reach = (MathF.Min(head.Bounds.Width, head.Bounds.Height) / 2f) - HEAD_SLACK;
        (int K, int Facing, float Miss)? best = null;
        foreach (var facing in new[] { 1, -1 })
        {
            foreach (var k in table.Steps)
            {
                var (m, d) = table.Pose(k, facing);
                var origin = Feet + m;
                if (Vector2.Dot(centre - origin, d) <= 0.3f)
                {
                    continue;
                }
                var miss = Geometry.RayDistance(origin, d, 40f, centre, out _);
                if (miss < reach && (best == null || miss < best.Value.Miss))
                {
                    best = (k, facing, miss);
                }
            }
        }
        if (best == null)
        {
            return false;
        }
        var gun = driver.ScreenPointOf(GUN);
        driver.PointerDown(gun);
        Step();
        driver.PointerMove(gun + new Vector2(best.Value.Facing * 10, 0));
        Step();
        HoldKnobAt(gun, best.Value.K, best.Value.Facing);
        var (o, dir) = Muzzle();
        Note($"  fire from {Fmt(o)} towards {Fmt(dir)} at the phoenix's head {Fmt(centre)}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        ShotsFired++;
        var hp = boss.hp;
        // long enough to see it land, short enough to dodge what comes back
        StepUntil(() => Finished || boss.hp < hp || !driver.Engine.FindAllWithTag("Bullet").Any(), 45);
        Note(boss.hp < hp ? $"  hit: {boss.hp} left" : "  missed");
        return true;
    }
}
