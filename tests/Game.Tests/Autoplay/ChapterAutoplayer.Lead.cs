using System.Numerics;
using System.Reflection;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>Shooting birds that patrol a route: where each will be, frame by frame, and when a shot meets one.</summary>
public sealed partial class ChapterAutoplayer
{
    // how far ahead the player looks, and the longest it waits with the gun held
    private const int LEAD_FRAMES = 150;
    private const int LONGEST_WAIT = 60;

    // frames a shot is followed: long enough to cross the view
    private const int SHOT_FRAMES = 110;

    // a dying bird's scream reaches this far; nobody else may be that near when it falls
    private const float SCREAM_REACH = 4.8f;

    private static readonly FieldInfo RouteField = Field("flyingRoute");
    private static readonly FieldInfo IndexField = Field("currentRouteIndex");
    private static readonly FieldInfo AscField = Field("flyingAsc");
    private static readonly FieldInfo LoopField = Field("loop");
    private static readonly FieldInfo DestinationField = Field("destination");
    private static readonly FieldInfo FlyingField = Field("flying");

    private static FieldInfo Field(string name) =>
        typeof(Flying).GetField(name, BindingFlags.NonPublic | BindingFlags.Instance) ?? throw new InvalidOperationException("Flying has no " + name);

    /// <summary>A bird flying a looping route, which it keeps to until something happens to it.</summary>
    private static bool Patrols(Target t) => t.State is Flying f && (bool)LoopField.GetValue(f)! && ((List<Vector3>)RouteField.GetValue(f)!).Count > 1;

    /// <summary>Where the target's hit centre will be, one entry a frame from the next frame on.</summary>
    private List<Vector2> Predict(Target t, int frames)
    {
        var lift = t.HitCenter - new Vector2(t.Node.Position.X, t.Node.Position.Y);
        var list = new List<Vector2>(frames);
        if (t.State is not Flying f || !Patrols(t))
        {
            for (var i = 0; i < frames; i++)
            {
                list.Add(t.HitCenter);
            }
            return list;
        }
        var route = (List<Vector3>)RouteField.GetValue(f)!;
        var index = (int)IndexField.GetValue(f)!;
        var asc = (bool)AscField.GetValue(f)!;
        var destination = (Vector3)DestinationField.GetValue(f)!;
        var moving = (bool)FlyingField.GetValue(f)!;
        var pos = t.Node.Position;
        var step = t.Bird!.speed * Dt;
        for (var i = 0; i < frames; i++)
        {
            if (moving)
            {
                var delta = destination - pos;
                pos = delta.Length() <= step ? destination : pos + (Vector3.Normalize(delta) * step);
                if (Vector3.Distance(pos, destination) < GameConfig.EQUALS_OFFSET)
                {
                    NextPatrolPoint(ref index, ref asc, route.Count);
                    destination = route[index];
                }
            }
            list.Add(new Vector2(pos.X, pos.Y) + lift);
        }
        return list;
    }

    /// <summary>
    /// Holds the gun at the step and waits for the moment when a shot meets the patrolling target, clear of every
    /// other bird's hearing on the way and with nobody near where it falls; false when no such moment comes.
    /// </summary>
    private bool LeadAndFire(Target target)
    {
        var plan = PlanLead(target, Feet, null);
        if (plan == null)
        {
            return false;
        }
        Note($"target {target} on its patrol: hold step {plan.Value.K}, facing {plan.Value.Facing}");
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(plan.Value.Facing * 10, 0));
        Step();
        if (!HoldKnobAt(centre, plan.Value.K, plan.Value.Facing))
        {
            driver.PointerUp(driver.Engine.Input.PointerPosition);
            Step();
            return false;
        }
        // the real pose decides the moment; when it has passed, keep the gun up until the patrol comes round again
        for (var tries = 0; tries < 30 && !target.IsDone && !Finished; tries++)
        {
            Snapshot();
            if (PlanLead(target, Feet, Muzzle()) is { } exact)
            {
                Step(exact.Wait);
                lastShot = null;
                Release(target);
                return true;
            }
            Step(10);
        }
        Note("  the moment never came");
        var (k, facing) = SafestSkyShot();
        HoldKnobAt(centre, k, facing);
        Release(null);
        return true;
    }

    /// <summary>The aim step, facing and frames to wait before letting go; with a pose given, only that pose.</summary>
    private (int K, int Facing, int Wait)? PlanLead(Target target, Vector2 feet, (Vector2 Origin, Vector2 Dir)? pose)
    {
        if (!table.IsComplete)
        {
            return null;
        }
        var mine = Predict(target, LEAD_FRAMES + LONGEST_WAIT);
        var others = Targets().Where(t => t.Node != target.Node).Select(t => (t, Path: Predict(t, LEAD_FRAMES + LONGEST_WAIT + 80),
            Lift: t.ListenCenter - t.HitCenter, Ear: t.ListenRadius + BULLET_RADIUS + EAR_MARGIN)).ToList();
        var reach = target.HitRadius + BULLET_RADIUS - 0.1f;
        var speed = GameConfig.BULLET_SPEED * Dt;
        var poses = pose is { } p
            ? [(K: 0, Facing: 0, Origin: p.Origin, Dir: p.Dir)]
            : new[] { 1, -1 }.SelectMany(facing => table.Steps.Select(k =>
            {
                var (m, d) = table.Pose(k, facing);
                return (K: k, Facing: facing, Origin: feet + m, Dir: d);
            })).ToList();
        (int, int, int)? best = null;
        foreach (var (k, facing, origin, dir) in poses)
        {
            // a shot that starts away from where the bird is now cannot meet it in time
            if (pose == null && Vector2.Dot(target.HitCenter - origin, dir) < 0)
            {
                continue;
            }
            for (var wait = 0; wait < LONGEST_WAIT && (best == null || wait < best.Value.Item3); wait++)
            {
                if (HitsClean(origin, dir, speed, wait, mine, reach, others))
                {
                    best = (k, facing, wait);
                    break;
                }
            }
        }
        return best;
    }

    private bool HitsClean(Vector2 origin, Vector2 dir, float speed, int wait, List<Vector2> mine, float reach,
        List<(Target T, List<Vector2> Path, Vector2 Lift, float Ear)> others)
    {
        for (var j = 1; wait + j < mine.Count && j < SHOT_FRAMES; j++)
        {
            var bullet = origin + (dir * speed * j);
            foreach (var rect in obstacles)
            {
                if (rect.Inflate(BULLET_RADIUS).Contains(bullet))
                {
                    return false;
                }
            }
            foreach (var (_, path, lift, ear) in others)
            {
                if (Vector2.Distance(path[Math.Min(wait + j, path.Count - 1)] + lift, bullet) < ear)
                {
                    return false;
                }
            }
            if (Vector2.Distance(mine[wait + j], bullet) < reach)
            {
                var fall = mine[wait + j];
                foreach (var (_, path, lift, _) in others)
                {
                    for (var s = wait + j; s < Math.Min(path.Count, wait + j + 80); s += 4)
                    {
                        if (Vector2.Distance(path[s] + lift, fall) < SCREAM_REACH)
                        {
                            return false;
                        }
                    }
                }
                return true;
            }
            if (bullet.Y > groundY + 14 || MathF.Abs(bullet.X - origin.X) > 30)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>The aim step and facing whose shot passes farthest from every bird, where each will be as it flies.</summary>
    private (int K, int Facing) SafestSkyShot()
    {
        var paths = Targets().Select(t => (Path: Predict(t, 150), Lift: t.ListenCenter - t.HitCenter, Ear: t.ListenRadius)).ToList();
        var speed = GameConfig.BULLET_SPEED * Dt;
        var best = (K: AimTable.MAX, Facing: 1);
        var clearance = float.MinValue;
        foreach (var facing in new[] { 1, -1 })
        {
            foreach (var k in table.Steps)
            {
                var (m, d) = table.Pose(k, facing);
                var origin = Feet + m;
                var worst = float.MaxValue;
                for (var j = 1; j < 150; j++)
                {
                    var bullet = origin + (d * speed * j);
                    if (obstacles.Any(r => r.Contains(bullet)))
                    {
                        break;
                    }
                    foreach (var (path, lift, ear) in paths)
                    {
                        worst = MathF.Min(worst, Vector2.Distance(path[j] + lift, bullet) - ear);
                    }
                }
                if (worst > clearance)
                {
                    (best, clearance) = ((k, facing), worst);
                }
            }
        }
        return best;
    }

    private int leadMisses;

    /// <summary>Spots across the field to shoot patrols from, in an order that moves the hunter about.</summary>
    private IEnumerable<float> PatrolStands()
    {
        var left = Level.leftBoundary.Position.X + 2f;
        var right = Level.rightBoundary.Position.X - 2f;
        var spots = Enumerable.Range(0, 7).Select(i => left + ((right - left) * ((i * 3) % 7) / 6f)).ToList();
        var turn = leadMisses / 6 % spots.Count;
        return spots.Skip(turn).Concat(spots.Take(turn));
    }

    /// <summary>The route step of a looping patrol: out to the last point, back to the first, and out again.</summary>
    private static void NextPatrolPoint(ref int index, ref bool asc, int count)
    {
        if (asc)
        {
            if (index + 1 < count)
            {
                index++;
            }
            else
            {
                asc = false;
                index--;
            }
        }
        else if (index > 0)
        {
            index--;
        }
        else
        {
            asc = true;
            index++;
        }
    }
}
