using System.Numerics;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Two sitters within each other's scream: whichever falls first would scare the other off, so both are shot
/// together from close by, the longer flight first and the second let go as soon as it may, so each is struck
/// before the other's cry ends and before a shot leaving its hearing has it off its perch.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    // a scream is heard from the end of the cry: the second bullet must land before that
    private const float CRY_SECONDS = 0.4f;

    // the scream's centre sits this far off the bird on the side it faces, and this high
    private const float SCREAM_SIDE = 0.33f;
    private const float SCREAM_LIFT = 0.5f;

    private bool TryPairShot(Target target)
    {
        if (UseMouse || !table.IsComplete || target.IsWizard || target.Hops || !target.IsIdle)
        {
            return false;
        }
        var partner = Targets()
            .Where(o => o.Node != target.Node && !o.IsWizard && o.IsIdle && !o.Hops && !IsPatrolling(o) && WithinScream(target, o))
            .OrderBy(o => Vector2.Distance(o.HitCenter, target.HitCenter))
            .FirstOrDefault();
        if (partner == null)
        {
            return false;
        }
        var ta = Vector2.Distance(Feet, target.HitCenter) / GameConfig.BULLET_SPEED;
        var tb = Vector2.Distance(Feet, partner.HitCenter) / GameConfig.BULLET_SPEED;
        var (first, second) = ta >= tb ? (target, partner) : (partner, target);
        // each shot may pass the other bird's hearing, as long as the timing below allows it, never its body
        var all = snapshot;
        snapshot = [.. all.Where(e => e.Target.Node != second.Node)];
        var one = BestShot(first, Feet, [first.HitCenter]);
        snapshot = [.. all.Where(e => e.Target.Node != first.Node)];
        var two = BestShot(second, Feet, [second.HitCenter]);
        snapshot = all;
        if (one == null || two == null || Crosses(one.Value, first, second) || Crosses(two.Value, second, first)
            || PairTiming(one.Value, first, two.Value, second) is not { } release)
        {
            return false;
        }
        Note($"  {first} and {second} would hear each other fall: both at once");
        FireAt(one.Value.K, one.Value.Facing, first, second);
        var since = driver.Engine.Time.FrameCount;
        var centre = PressGun(two.Value.Facing);
        if (!HoldTrue(centre, two.Value.K, two.Value.Facing, second, first))
        {
            LetGoSafely(centre);
            return true;
        }
        var wait = (int)MathF.Round(release / Dt) - (driver.Engine.Time.FrameCount - since);
        Step(Math.Max(0, wait));
        Note($"  fire again at {second}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        ShotsFired++;
        Step();
        StepUntil(() => Finished || !driver.Engine.FindAllWithTag("Bullet").Any() || (first.IsDone && second.IsDone), 240);
        foreach (var (t, shot) in new[] { (first, one.Value), (second, two.Value) })
        {
            if (!t.IsDone)
            {
                Note($"  missed {t}");
                missed.Add((t.Node, (int)MathF.Round(Feet.X * 10), shot.K, shot.Facing));
            }
        }
        return true;
    }

    // from the first release to the second: the knob is pressed, turned and let go again
    private const float SECOND_SHOT_SECONDS = 0.1f;

    // pairs are shot together only this close
    private const float LONGEST_PAIR_FLIGHT = 0.9f;

    // a scared bird still sits this long, taking off
    private const float TAKE_OFF_SECONDS = 0.15f;

    /// <summary>The shot at the target would strike the other bird's body on the way (or after it, a dying body too).</summary>
    private bool Crosses((int K, int Facing, float Miss) shot, Target target, Target other)
    {
        var (m, d) = table.Pose(shot.K, shot.Facing);
        var origin = Feet + m;
        var along = Vector2.Dot(other.HitCenter - origin, d);
        return along > 0 && Vector2.Distance(origin + (d * along), other.HitCenter) < other.HitRadius + BULLET_RADIUS + 0.15f;
    }

    /// <summary>Seconds from the muzzle of that aim step to the target.</summary>
    private float Flight((int K, int Facing, float Miss) shot, Target target)
    {
        var (m, _) = table.Pose(shot.K, shot.Facing);
        return Vector2.Distance(Feet + m, target.HitCenter) / GameConfig.BULLET_SPEED;
    }

    /// <summary>
    /// When to let the second shot go, in seconds after the first, so that each bird is struck before the other's
    /// cry ends and before a shot leaving its hearing has scared it off its perch; null when no moment does.
    /// </summary>
    private float? PairTiming((int K, int Facing, float Miss) one, Target first, (int K, int Facing, float Miss) two, Target second)
    {
        var hit1 = Flight(one, first);
        var flight2 = Flight(two, second);
        if (hit1 > LONGEST_PAIR_FLIGHT)
        {
            // far off, a small error in the moment or the aim costs both birds
            return null;
        }
        // as soon as the knob can be turned, but not so soon that the second falls and cries before the first is struck
        var release = MathF.Max(SECOND_SHOT_SECONDS, hit1 - flight2 - (CRY_SECONDS - 0.15f));
        var hit2 = release + flight2;
        var ok = MathF.Abs(hit1 - hit2) < CRY_SECONDS - 0.1f
            && hit2 < LeavesHearing(one, second) + TAKE_OFF_SECONDS
            && hit1 < release + LeavesHearing(two, first) + TAKE_OFF_SECONDS;
        return ok ? release : null;
    }

    /// <summary>Seconds until the shot leaves the bird's hearing, where it scares the bird; infinite when it never enters.</summary>
    private float LeavesHearing((int K, int Facing, float Miss) shot, Target bird)
    {
        var (m, d) = table.Pose(shot.K, shot.Facing);
        var origin = Feet + m;
        var ear = bird.ListenCenter;
        var r = bird.ListenRadius + BULLET_RADIUS;
        var along = Vector2.Dot(ear - origin, d);
        var miss = Vector2.Distance(origin + (d * along), ear);
        return miss >= r ? float.PositiveInfinity : (along + MathF.Sqrt((r * r) - (miss * miss))) / GameConfig.BULLET_SPEED;
    }

    /// <summary>The dying target's scream, on either side it may face, reaches the other's ear.</summary>
    private static bool WithinScream(Target target, Target other)
    {
        var at = new Vector2(target.Node.Position.X, target.Node.Position.Y);
        var ear = other.ListenCenter;
        // a bird on a smaller perch is smaller, its scream with it
        var size = MathF.Abs(target.Node.LossyScale.X);
        var reach = (SCREAM_RADIUS * size) + other.ListenRadius + 0.1f;
        return new[] { -SCREAM_SIDE, 0f, SCREAM_SIDE }.Any(side => Vector2.Distance(at + (new Vector2(side, SCREAM_LIFT) * size), ear) < reach);
    }

    private Vector2 PressGun(int facing)
    {
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(facing * 10, 0));
        Step();
        return centre;
    }

    /// <summary>Holds the knob at the step, or a step either side when the real pose sits better; false when none hits.</summary>
    private bool HoldTrue(Vector2 centre, int k, int facing, Target target, Target other)
    {
        var all = snapshot;
        snapshot = [.. all.Where(e => e.Target.Node != other.Node)];
        try
        {
            foreach (var step in new[] { k, k - 1, k + 1, k - 2, k + 2 })
            {
                if (step >= AimTable.MIN && step <= AimTable.MAX && HoldKnobAt(centre, step, facing)
                    && Muzzle() is var (origin, dir) && ShotMiss(origin, dir, target, target.HitCenter) != null)
                {
                    return true;
                }
            }
            return false;
        }
        finally
        {
            snapshot = all;
        }
    }

    /// <summary>Drags the knob to the step and lets go at once, without waiting for the shot to land.</summary>
    private void FireAt(int k, int facing, Target target, Target other)
    {
        var centre = PressGun(facing);
        if (!HoldTrue(centre, k, facing, target, other))
        {
            HoldKnobAt(centre, k, facing);
        }
        var (origin, dir) = Muzzle();
        Note($"  fire from {Fmt(origin)} towards {Fmt(dir)}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        ShotsFired++;
        Step();
    }
}
