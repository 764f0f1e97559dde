using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.model;
using CharacterIdling = com.quorvane.ardelle.state.character.Idling;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>Acting through the controls as a player would: the stick and keys to walk, the gun knob to aim and fire.</summary>
public sealed partial class ChapterAutoplayer
{
    /// <summary>Walks on the stick (short steps on the keys) towards x, hopping onto whatever is in the way.</summary>
    private void WalkStraight(float x)
    {
        var start = Feet.X;
        var dx = x - start;
        if (MathF.Abs(dx) < 0.06f)
        {
            return;
        }
        var sign = MathF.Sign(dx);
        if (MathF.Abs(dx) < 0.6f || !StickShown)
        {
            // a short step on the keys
            var key = sign > 0 ? Key.D : Key.A;
            driver.Press(key);
            StepUntil(() => (x - Feet.X) * sign <= 0.03f || Finished || BlockedOnKeys(sign), 60 * 20);
            driver.Release(key);
            Step();
            return;
        }
        var centre = driver.ScreenPointOf(JOYSTICK);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(sign * 20, 0));
        Step();
        driver.PointerMove(centre + new Vector2(sign * 70, 0));
        var trail = new Queue<float>();
        var sinceJump = 99;
        StepUntil(() =>
        {
            if ((x - Feet.X) * sign <= 0.03f || Finished)
            {
                return true;
            }
            if (!Hunter.Node.ActiveInHierarchy)
            {
                // inside a passage
                trail.Clear();
                return false;
            }
            // something in the way: hop onto it, and again in the air if need be
            trail.Enqueue(Feet.X);
            if (trail.Count > 10)
            {
                trail.Dequeue();
            }
            sinceJump++;
            if (trail.Count == 10 && (Feet.X - trail.Peek()) * sign < 0.1f && sinceJump > 12)
            {
                Note("  blocked at " + Fmt(Feet) + ": jump");
                driver.Tap(Key.Space);
                frame += 2;
                sinceJump = 0;
            }
            return false;
        }, 60 * 20);
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        Step();
        // come down from a deck before anything else
        StepUntil(() => Hunter.stateMachine?.onGround == true, 120);
    }

    private void WaitUntilReady() =>
        StepUntil(() => Finished || Hunter.stateMachine?.CurrentState() is CharacterIdling, 180);

    /// <summary>For a hopping bird: waits until it has just settled; false when it never did.</summary>
    private bool WaitForRest(Target target)
    {
        if (target.IsWizard || !target.Hops)
        {
            return true;
        }
        var ok = StepUntil(() => target.IsDone || Finished || (target.IsIdle && IdleSeconds(target.Bird) < LATEST_IDLE_SECONDS
            && BestShot(target, Feet, [target.HitCenter]) != null), 60 * 10);
        return ok && !target.IsDone && !Finished;
    }

    private float IdleSeconds(Bird bird) => seen.TryGetValue(bird, out var s) ? (frame - s.Since) * Dt : 0f;

    /// <summary>Holds the gun and sweeps its knob through every aim step, noting where each pose points.</summary>
    private void Calibrate()
    {
        if (UseMouse)
        {
            CalibrateWithMouse();
            return;
        }
        Note("learning the aim steps");
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(10, 0));
        Step();
        for (var k = AimTable.MIN; k <= AimTable.MAX; k++)
        {
            if (!HoldKnobAt(centre, k, 1))
            {
                continue;
            }
            var (muzzle, dir) = Muzzle();
            table.Record(k, muzzle - Feet, dir, 1);
        }
        // the sweep ends on a shot: straight at a bird if one is in line, otherwise the clearest way up; with birds
        // on patrol a fall could scare one flying by, so the shot goes where it passes them all farthest
        var targets = Targets();
        if (targets.Any(Patrols))
        {
            var (k, facing) = SafestSkyShot();
            HoldKnobAt(centre, k, facing);
            Release(null);
            return;
        }
        foreach (var target in targets)
        {
            if (target.IsIdle && BestShot(target, Feet, [target.HitCenter]) is { } shot && shot.Facing == 1)
            {
                HoldKnobAt(centre, shot.K, 1);
                lastShot = (shot.K, 1);
                Release(target);
                return;
            }
        }
        // nothing in line: spend the shot where it passes farthest from every bird's hearing
        var best = AimTable.MAX;
        var clearance = float.MinValue;
        foreach (var k in table.Steps)
        {
            var (m, d) = table.Pose(k, 1);
            var origin = Feet + m;
            var c = snapshot.Count == 0 ? 0f : snapshot.Min(e => e.Ears.Min(p => Geometry.RayDistance(origin, d, 40f, p, out _)) - e.Radius);
            if (c > clearance && !obstacles.Any(r => Geometry.RayHitsRect(origin, d, 40f, r)))
            {
                (best, clearance) = (k, c);
            }
        }
        HoldKnobAt(centre, best, 1);
        Release(null);
    }

    private void AimAndFire(int k, int facing, Target target)
    {
        if (UseMouse)
        {
            PointAndFire(k, facing, target);
            return;
        }
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(facing * 10, 0));
        Step();
        HoldKnobAt(centre, k, facing);
        // check the real pose before letting go; a step either side may sit better
        var (origin, dir) = Muzzle();
        if (ShotMiss(origin, dir, target, target.HitCenter) == null)
        {
            foreach (var alt in new[] { k - 1, k + 1, k - 2, k + 2 })
            {
                if (alt < AimTable.MIN || alt > AimTable.MAX)
                {
                    continue;
                }
                HoldKnobAt(centre, alt, facing);
                (origin, dir) = Muzzle();
                if (ShotMiss(origin, dir, target, target.HitCenter) != null)
                {
                    k = alt;
                    break;
                }
            }
        }
        lastShot = (k, facing);
        Release(target);
    }

    /// <summary>Moves the held pointer until the knob stands on aim step k, facing the given way.</summary>
    private bool HoldKnobAt(Vector2 centre, int k, int facing)
    {
        var want = new Vector2(facing * 20f, k >= 0 ? k + 0.5f : k - 0.5f);
        var knob = driver.Engine.Find(GUN_KNOB)?.GetBehaviour<UiRect>() ?? throw new InvalidOperationException("no gun knob at " + GUN_KNOB);
        var pointer = centre + new Vector2(want.X, -want.Y);
        for (var i = 0; i < 10; i++)
        {
            driver.PointerMove(pointer);
            Step();
            var at = knob.AnchoredPosition;
            var step = Math.Clamp((int)MathF.Truncate(at.Y), AimTable.MIN, AimTable.MAX);
            if (step == k && MathF.Sign(at.X) == facing)
            {
                return true;
            }
            var off = want - at;
            pointer += new Vector2(off.X, -off.Y);
        }
        return false;
    }

    private void Release(Target? target)
    {
        var (origin, dir) = Muzzle();
        Note($"  fire from {Fmt(origin)} towards {Fmt(dir)} at {target?.ToString() ?? "the sky"}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        ShotsFired++;
        Step();
        // let the shot land before the next move
        StepUntil(() => Finished || !driver.Engine.FindAllWithTag("Bullet").Any() || (target != null && target.IsDone), 240);
        if (target != null && !target.IsDone && lastShot is { } shot)
        {
            Note("  missed");
            missed.Add((target.Node, (int)MathF.Round(Feet.X * 10), shot.K, shot.Facing));
        }
        lastShot = null;
    }

    private (int K, int Facing)? lastShot;

    private (Vector2 Origin, Vector2 Dir) Muzzle()
    {
        var m = Hunter.qiangkouPosition.Position;
        var p = Hunter.qiangzhongxinPosition.Position;
        var d = new Vector2(m.X - p.X, m.Y - p.Y);
        return (new Vector2(m.X, m.Y), d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitX);
    }
}
