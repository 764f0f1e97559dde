using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;
using BirdFlying = com.quorvane.ardelle.state.bird.Flying;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Birds on patrol: the hunter holds an aim step whose line crosses the bird's flight, waits until the bird
/// will be at the crossing when the bullet gets there, and lets go. Patrols are taken first, before they
/// fly over a fish or a whale.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    // the longest the hunter holds an aim waiting for a patrol to come round
    private const int PATROL_WAIT_FRAMES = 60 * 14;

    // the reach of a dying bird's scream, which scares every bird whose ear it touches
    private const float SCREAM_RADIUS = 2.6f;

    // the scream is heard only while the bird dies, after its cry: from 0.4 s to 1.35 s after the hit, with slack
    private const float SCREAM_FROM_SECONDS = 0.2f;
    private const float SCREAM_SECONDS = 1.7f;

    // the scream sits off the bird's centre on the side it faces
    private const float SCREAM_MARGIN = 1f;

    // the least upward part of a shot's direction at a patrol
    private const float MIN_PATROL_CLIMB = 0.6f;

    // how near the predicted bird must come to the crossing
    private const float LEAD_SLACK = 0.1f;

    // the route fields of a flight are read as in the wave lead (ChapterAutoplayer.Lead.cs)

    /// <summary>Shuttling at one height on a three-point route (waves are another matter).</summary>
    private static bool IsPatrolling(Target t) =>
        t.State is BirdFlying f && (bool)LoopField.GetValue(f)! && ((List<Vector3>)RouteField.GetValue(f)!).Count == 3;

    /// <summary>Shoots one patrolling bird; false when there is none to shoot.</summary>
    private bool HuntPatrols(List<Target> targets)
    {
        var patrols = targets.Where(t => !t.IsWizard && IsPatrolling(t)).OrderBy(t => MathF.Abs(t.HitCenter.X - Feet.X)).ToList();
        if (patrols.Count == 0)
        {
            return false;
        }
        WaitUntilReady();
        Snapshot();
        if (!table.IsComplete)
        {
            Calibrate();
            return true;
        }
        // of every patrol and every aim step that crosses its flight, the shot that will be due soonest
        (Target Target, (int K, int Facing, float X, float Seconds) Shot, int Due)? soonest = null;
        foreach (var target in patrols)
        {
            if (target.State is not BirdFlying f || !(bool)FlyingField.GetValue(f)!)
            {
                continue;
            }
            var route = (List<Vector3>)RouteField.GetValue(f)!;
            var lift = target.HitCenter.Y - target.Node.Position.Y;
            var lo = route.Min(p => p.X) + 0.3f;
            var hi = route.Max(p => p.X) - 0.3f;
            foreach (var shot in CrossingShots(target, Feet, lo, hi, route[0].Y + lift))
            {
                var limit = soonest?.Due ?? PATROL_WAIT_FRAMES;
                if (DueIn(target, shot.X, shot.Seconds, limit) is { } due && due < limit)
                {
                    soonest = (target, shot, due);
                }
            }
        }
        if (soonest is { } next)
        {
            var (target, shot, due) = next;
            Note($"patrol {target} at height {target.Node.Position.Y:0.00}: wait {due * Dt:0.00} s for it at x {shot.X:0.00}");
            if (FireAcross(target, shot.K, shot.Facing, shot.X, shot.Seconds))
            {
                return true;
            }
        }
        // none can be reached from here: the nearest spot from which the first one can
        var first = patrols[0];
        if (first.State is not BirdFlying still)
        {
            return true;
        }
        var flight = (List<Vector3>)RouteField.GetValue(still)!;
        var height = flight[0].Y + (first.HitCenter.Y - first.Node.Position.Y);
        float? spot = null;
        for (var x = Level.leftBoundary.Position.X + 0.6f; x <= Level.rightBoundary.Position.X - 0.6f; x += 0.25f)
        {
            if ((spot == null || MathF.Abs(x - Feet.X) < MathF.Abs(spot.Value - Feet.X)) && MathF.Abs(x - Feet.X) > 0.2f
                && StandSafe(x) && PathSafe(Feet.X, x) && !Barred(Feet.X, x)
                && CrossingShot(first, new Vector2(x, groundY), flight.Min(p => p.X) + 0.3f, flight.Max(p => p.X) - 0.3f, height) != null)
            {
                spot = x;
            }
        }
        if (spot == null)
        {
            return false;
        }
        Note($"patrol {first}: stand at {spot.Value:0.00}");
        WalkTo(spot.Value);
        return true;
    }

    /// <summary>The aim step from here whose line crosses the flight height inside the patrol soonest, clear of everything else.</summary>
    private (int K, int Facing, float X, float Seconds)? CrossingShot(Target target, Vector2 feet, float lo, float hi, float y)
    {
        (int, int, float, float)? best = null;
        foreach (var shot in CrossingShots(target, feet, lo, hi, y))
        {
            if (best == null || shot.Seconds < best.Value.Item4)
            {
                best = shot;
            }
        }
        return best;
    }

    /// <summary>Every aim step from here whose line crosses the flight height inside the patrol, clear of everything else.</summary>
    private IEnumerable<(int K, int Facing, float X, float Seconds)> CrossingShots(Target target, Vector2 feet, float lo, float hi, float y)
    {
        foreach (var facing in new[] { 1, -1 })
        {
            foreach (var k in table.Steps)
            {
                var (m, d) = table.Pose(k, facing);
                // a steep shot: a shallow one runs along the flight, through the bird's hearing, before it arrives
                if (d.Y < MIN_PATROL_CLIMB)
                {
                    continue;
                }
                var origin = feet + m;
                var along = (y - origin.Y) / d.Y;
                var x = origin.X + (d.X * along);
                if (along < 1f || x < lo || x > hi || ShotMiss(origin, d, target, new Vector2(x, y)) == null || ScreamReachesSitter(target, new Vector2(x, y)))
                {
                    continue;
                }
                yield return (k, facing, x, along / GameConfig.BULLET_SPEED);
            }
        }
    }

    /// <summary>In how many frames the shot across x will be due, as the birds fly now; null when not within the limit.</summary>
    private int? DueIn(Target target, float x, float seconds, int limit)
    {
        var lift = target.HitCenter.X - target.Node.Position.X;
        // the knob needs a few frames to reach its step
        for (var f = 6; f < limit; f++)
        {
            var at = (f * Dt) + seconds + Dt;
            if (MathF.Abs(Predict(target, at).X + lift - x) < LEAD_SLACK && NoneWithinScream(target, at))
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>Holds the aim and lets go when the bird will meet the bullet at the crossing.</summary>
    private bool FireAcross(Target target, int k, int facing, float x, float seconds)
    {
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(facing * 10, 0));
        Step();
        if (!HoldKnobAt(centre, k, facing))
        {
            LetGoSafely(centre);
            return false;
        }
        var lift = target.HitCenter - new Vector2(target.Node.Position.X, target.Node.Position.Y);
        var due = StepUntil(() => target.IsDone || Finished ||
            (MathF.Abs(Predict(target, seconds + Dt).X + lift.X - x) < LEAD_SLACK && NoneWithinScream(target, seconds + Dt) && NoFishOnTheWay(target, seconds + Dt)), PATROL_WAIT_FRAMES);
        if (!due || target.IsDone || Finished)
        {
            LetGoSafely(centre);
            return false;
        }
        lastShot = (k, facing);
        Release(target);
        return true;
    }

    /// <summary>A held gun cannot be put down without firing: the shot goes where it passes farthest from every bird.</summary>
    private void LetGoSafely(Vector2 centre)
    {
        Snapshot();
        var best = AimTable.MAX;
        var facing = 1;
        var clearance = float.MinValue;
        foreach (var f in new[] { 1, -1 })
        {
            foreach (var k in table.Steps)
            {
                var (m, d) = table.Pose(k, f);
                var origin = Feet + m;
                var c = snapshot.Count == 0 ? 0f : snapshot.Min(e => e.Ears.Min(p => Geometry.RayDistance(origin, d, 40f, p, out _)) - e.Radius);
                if (c > clearance)
                {
                    (best, facing, clearance) = (k, f, c);
                }
            }
        }
        HoldKnobAt(centre, best, facing);
        Note("  the wait is over: the shot goes where no bird hears it");
        Release(null);
    }

    /// <summary>No other bird will be near enough to hear the target's dying scream when the bullet arrives.</summary>
    private bool NoneWithinScream(Target target, float seconds)
    {
        var at = Predict(target, seconds);
        foreach (var other in Targets())
        {
            if (other.Node == target.Node || other.IsWizard)
            {
                continue;
            }
            // the scream lasts while the bird dies where it was hit; the others fly on meanwhile
            for (var later = SCREAM_FROM_SECONDS; later <= SCREAM_SECONDS; later += 0.1f)
            {
                var there = IsPatrolling(other) ? Predict(other, seconds + later) : other.Node.Position;
                var reach = SCREAM_RADIUS + other.ListenRadius + SCREAM_MARGIN;
                if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(there.X, there.Y)) < reach)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The bird will not stop for a fish before the bullet gets there (it cannot be hit while it dives).</summary>
    private bool NoFishOnTheWay(Target target, float seconds)
    {
        var columns = AllBehaviours<CatchFish>().SelectMany(f => f.Node.GetBehaviours<CollisionShape>()).Select(c => c.Bounds.Inflate(0.5f)).ToList();
        if (columns.Count == 0)
        {
            return true;
        }
        var lift = target.HitCenter - new Vector2(target.Node.Position.X, target.Node.Position.Y);
        for (var t = 0f; t <= seconds + 0.15f; t += 0.05f)
        {
            var p = Predict(target, t);
            var at = new Vector2(p.X, p.Y) + lift;
            if (columns.Any(c => c.Contains(at)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Where a patrolling bird will be after the given time, following its route as it does.</summary>
    private static Vector3 Predict(Target target, float seconds)
    {
        var bird = target.Bird!;
        if (target.State is not BirdFlying f)
        {
            return bird.Node.Position;
        }
        var route = (List<Vector3>)RouteField.GetValue(f)!;
        var index = (int)IndexField.GetValue(f)!;
        var asc = (bool)AscField.GetValue(f)!;
        var destination = (Vector3)DestinationField.GetValue(f)!;
        var at = bird.Node.Position;
        var left = bird.speed * seconds;
        for (var guard = 0; guard < 200 && left > 0; guard++)
        {
            var gap = Vector3.Distance(at, destination);
            if (gap > left)
            {
                return at + ((destination - at) * (left / gap));
            }
            left -= gap;
            at = destination;
            if (route.Count == 0)
            {
                break;
            }
            NextPatrolPoint(ref index, ref asc, route.Count);
            destination = route[index];
        }
        return at;
    }
}
