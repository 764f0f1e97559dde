using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// What the player knows about the night woods: once the wall is down the birds wander between roosts inside the
/// field, and a bird that flees lands on one of them again, so a scare costs only time.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    private bool? scaresAreCheap;

    /// <summary>Every escape point lies inside the field's boundary, where a fled bird sits down to be shot again.</summary>
    private bool ScaresAreCheap => scaresAreCheap ??= Level.escapeTranforms.Count > 0 && Boundary() is { } box &&
        Level.escapeTranforms.All(e => box.Contains(new Vector2(e.Position.X, e.Position.Y)));

    private Ardelle.Platform.Graphics.Rect? Boundary()
    {
        var fence = AllBehaviours<DestoryByOutOfBoundary>().FirstOrDefault();
        return fence?.Node.GetBehaviour<CollisionShape>()?.Bounds;
    }

    /// <summary>
    /// Where a bird may hear a shot. A wanderer where scares are cheap is minded only where it is now: minding every
    /// roost it may hop to would rule out every shot, since all the birds share the same roosts.
    /// </summary>
    private List<Vector2> EarsOf(Target t) => ScaresAreCheap && t.Hops ? [t.ListenCenter] : t.ListenSpots();

    // a bird that has sat this long still sits through an aim and a shot
    private const float SETTLED_SECONDS = 1.6f;

    /// <summary>
    /// Where scares are cheap and every bird left wanders: shoot whichever sits within a clean shot from here, else
    /// step over to one that has just sat down near by, else wait where the most roosts are in reach. Waiting for
    /// one bird to come back to a roost in reach wastes the time the others sit there.
    /// </summary>
    private bool HuntWanderers(List<Target> targets)
    {
        if (!ScaresAreCheap || !table.IsComplete || targets.Count == 0 || !targets.All(t => t.Hops))
        {
            return false;
        }
        WaitUntilReady();
        Snapshot();
        var sitting = targets.Where(t => !t.IsDone && t.IsIdle && IdleSeconds(t.Bird!) < SETTLED_SECONDS).OrderBy(t => IdleSeconds(t.Bird!)).ToList();
        foreach (var t in sitting)
        {
            if (BestShot(t, Feet, [t.HitCenter]) is { } shot)
            {
                Note($"wanderer {t} sits at {Fmt(t.HitCenter)}: shoot from here");
                AimAndFire(shot.K, shot.Facing, t);
                return true;
            }
        }
        foreach (var t in sitting)
        {
            if (PlanStand(t) is { } x && MathF.Abs(x - Feet.X) < NEAR_STEP)
            {
                Note($"wanderer {t} sits at {Fmt(t.HitCenter)}: step to {x:0.00}");
                WalkTo(x);
                WaitUntilReady();
                Snapshot();
                if (!t.IsDone && t.IsIdle && BestShot(t, Feet, [t.HitCenter]) is { } shot)
                {
                    AimAndFire(shot.K, shot.Facing, t);
                }
                return true;
            }
        }
        var wait = RoostStand(targets[0]);
        if (MathF.Abs(wait - Feet.X) > 0.5f)
        {
            Note($"waiting for the wanderers at {wait:0.00}, where the most roosts are in reach");
            WalkTo(wait);
            return true;
        }
        Step(3);
        return true;
    }

    // how far the hunter steps over to a bird that has just sat down: a walk that ends before it takes off again
    private const float NEAR_STEP = 3f;

    private float? roostStand;

    /// <summary>The safe spot on the ground from which a shot reaches the most roosts, found once the wall is down.</summary>
    private float RoostStand(Target any)
    {
        if (roostStand is { } known)
        {
            return known;
        }
        var left = Level.leftBoundary.Position.X + 0.6f;
        var right = Level.rightBoundary.Position.X - 0.6f;
        var spots = any.HitSpots();
        var best = Feet.X;
        var bestCount = -1;
        for (var x = left; x <= right; x += 0.5f)
        {
            if (!FirmFooting(x) || Barred(Feet.X, x))
            {
                continue;
            }
            var count = spots.Count(s => BestShot(any, new Vector2(x, groundY), [s]) != null);
            if (count > bestCount || (count == bestCount && MathF.Abs(x - Feet.X) < MathF.Abs(best - Feet.X)))
            {
                best = x;
                bestCount = count;
            }
        }
        Note($"  {bestCount} of {spots.Count} roosts in reach from {best:0.00}");
        roostStand = best;
        return best;
    }
}
