using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Where to stand and which aim step to take: the stands along the ground out of every bird's hearing, and the shots
/// that reach a target without passing near another bird or through a ledge.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    /// <summary>The nearest safe spot on the ground from which some aim step reaches the target; null when none.</summary>
    private float? PlanStand(Target target)
    {
        var from = Feet.X;
        var left = Level.leftBoundary.Position.X + 0.6f;
        var right = Level.rightBoundary.Position.X - 0.6f;
        float? best = null;
        var bestCost = float.MaxValue;
        var spots = target.HitSpots();
        for (var x = left; x <= right; x += 0.1f)
        {
            var cost = MathF.Abs(x - from);
            if (cost >= bestCost || badStands.Contains((target.Node, (int)MathF.Round(x * 10))) || !StandSafe(x) || !PathSafe(from, x) || Barred(from, x))
            {
                continue;
            }
            if (!table.IsComplete)
            {
                // before the first aim only the line of sight is known: keep a sensible distance
                var d = target.HitCenter - new Vector2(x, groundY + 1f);
                if (d.Length() < 4f || d.Length() > 11f || MathF.Abs(d.X) < 1.5f)
                {
                    continue;
                }
            }
            else
            {
                var covered = spots.Count(s => BestShot(target, new Vector2(x, groundY), [s]) != null);
                var here = target.IsIdle ? BestShot(target, new Vector2(x, groundY), [target.HitCenter]) != null : covered > 0;
                if (!here)
                {
                    continue;
                }
                cost += (spots.Count - covered) * 6f;
            }
            best = x;
            bestCost = cost;
        }
        return best;
    }

    /// <summary>The aim step and facing whose shot from x hits every given spot of the target cleanly, the tightest first.</summary>
    private (int K, int Facing, float Miss)? BestShot(Target target, Vector2 feet, IReadOnlyList<Vector2> spots)
    {
        if (!table.IsComplete)
        {
            return null;
        }
        (int, int, float)? best = null;
        foreach (var facing in new[] { 1, -1 })
        {
            foreach (var k in table.Steps)
            {
                if (missed.Contains((target.Node, (int)MathF.Round(feet.X * 10), k, facing)))
                {
                    continue;
                }
                var (m, d) = table.Pose(k, facing);
                var origin = feet + m;
                var worst = 0f;
                var ok = true;
                foreach (var spot in spots)
                {
                    if (ShotMiss(origin, d, target, spot) is not { } miss)
                    {
                        ok = false;
                        break;
                    }
                    worst = MathF.Max(worst, miss);
                }
                if (ok && (best == null || worst < best.Value.Item3))
                {
                    best = (k, facing, worst);
                }
            }
        }
        return best;
    }

    /// <summary>How far off the centre the shot passes the target, or null when it misses or disturbs another bird on the way.</summary>
    private float? ShotMiss(Vector2 origin, Vector2 dir, Target target, Vector2 spot)
    {
        var t = Vector2.Dot(spot - origin, dir);
        if (t <= 0.3f)
        {
            return null;
        }
        var miss = Vector2.Distance(origin + (dir * t), spot);
        var reach = target.HitRadius + BULLET_RADIUS;
        if (miss > reach - 0.12f)
        {
            return null;
        }
        // a muzzle already inside the reach hits at once
        var enter = MathF.Max(0f, t - MathF.Sqrt((reach * reach) - (miss * miss)));
        foreach (var (other, ears, radius) in snapshot)
        {
            if (other.Node == target.Node)
            {
                continue;
            }
            var ear = radius + BULLET_RADIUS + EAR_MARGIN;
            foreach (var p in ears)
            {
                if (Geometry.RayDistance(origin, dir, enter, p, out _) < ear)
                {
                    return null;
                }
            }
        }
        foreach (var rect in obstacles)
        {
            var solid = rect.Inflate(BULLET_RADIUS + 0.1f);
            if (solid.Contains(origin) || Geometry.RayHitsRect(origin, dir, enter, solid))
            {
                return null;
            }
        }
        return miss;
    }

    // what the planner looks at, taken once per decision: the live targets with their ears, and the solid shapes
    private List<(Target Target, List<Vector2> Ears, float Radius)> snapshot = [];
    private List<Rect> obstacles = [];

    private void Snapshot()
    {
        snapshot = [];
        foreach (var t in Targets())
        {
            if (t.IsWizard)
            {
                // once the wizard falls, the birds fly from its spot to their perches: keep out of their way
                var lift = new Vector2(0, 0.35f);
                var from = new Vector2(t.Node.Position.X, t.Node.Position.Y) + lift;
                var perches = Level.birdTransforms.Select(a => new Vector2(a.Position.X, a.Position.Y) + lift);
                snapshot.Add((t, Geometry.Spread(from, perches), WIZARD_BIRD_EAR));
            }
            else
            {
                snapshot.Add((t, EarsOf(t), t.ListenRadius));
            }
        }
        obstacles = Obstacles();
    }

    /// <summary>The shapes that stop a bullet: ledges, decks and walls (the ground is under every shot).</summary>
    private List<Rect> Obstacles()
    {
        var list = new List<Rect>();
        foreach (var tag in new[] { "Floor", "Wall", "Obstacle" })
        {
            foreach (var node in driver.Engine.FindAllWithTag(tag))
            {
                foreach (var shape in node.GetBehaviours<CollisionShape>())
                {
                    if (shape.IsActiveAndEnabled && !shape.isTrigger && shape.Bounds.YMax > groundY + 0.1f)
                    {
                        list.Add(shape.Bounds);
                    }
                }
            }
        }
        return list;
    }

    /// <summary>Room to stand on the ground there, out of every bird's hearing.</summary>
    private bool StandSafe(float x)
    {
        var box = new Rect(x - (HUNTER_WIDTH / 2), groundY, HUNTER_WIDTH, HUNTER_HEIGHT);
        // no room under a low deck
        return !obstacles.Any(r => r.Overlaps(box.Inflate(0.05f))) && OutOfHearing(box) && FirmFooting(x) && !InChomperReach(box) && !AtAMouth(x);
    }

    private bool OutOfHearing(Rect box)
    {
        foreach (var (_, ears, radius) in snapshot)
        {
            var ear = radius + EAR_MARGIN;
            if (ears.Any(p => Geometry.RectDistance(box, p) < ear))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The walk there passes no bird close enough to be heard (whatever is in the way is jumped onto).</summary>
    private bool PathSafe(float from, float to)
    {
        var n = (int)MathF.Ceiling(MathF.Abs(to - from) / 0.2f);
        for (var i = 1; i < n; i++)
        {
            var x = from + ((to - from) * i / n);
            if (Hidden(x, from, to))
            {
                continue;
            }
            // hopping over a deck lifts the hunter by a jump's height
            var box = new Rect(x - (HUNTER_WIDTH / 2), groundY, HUNTER_WIDTH, HUNTER_HEIGHT + (UnderDeck(x) ? 2.4f : 0f));
            if (!OutOfHearing(box))
            {
                return false;
            }
        }
        return true;
    }

    private bool UnderDeck(float x)
    {
        var box = new Rect(x - (HUNTER_WIDTH / 2), groundY, HUNTER_WIDTH, HUNTER_HEIGHT);
        return obstacles.Any(r => r.Overlaps(box.Inflate(0.05f)));
    }
}
