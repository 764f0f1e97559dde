using System.Numerics;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Two sitters within each other's scream: whichever falls first would scare the other off, so both are shot
/// together, the longer flight first and the second let go as soon as the knob stands on its step, so both
/// bullets arrive before the first cry is over.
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
        var lead = MathF.Abs(ta - tb);
        // the first shot must pass clear of the second bird; the second may pass the first, dying by then
        var one = BestShot(first, Feet, [first.HitCenter]);
        var all = snapshot;
        snapshot = [.. all.Where(e => e.Target.Node != first.Node)];
        var two = BestShot(second, Feet, [second.HitCenter]);
        snapshot = all;
        if (one == null || two == null)
        {
            return false;
        }
        Note($"  {first} and {second} would hear each other fall: both at once");
        FireAt(one.Value.K, one.Value.Facing);
        var sinceFirst = 0f;
        var centre = PressGun(two.Value.Facing);
        sinceFirst += 2 * Dt;
        if (!HoldKnobAt(centre, two.Value.K, two.Value.Facing))
        {
            LetGoSafely(centre);
            return true;
        }
        // the second bullet waits only if the first has far longer to fly
        var wait = (int)MathF.Max(0, MathF.Floor((lead - (CRY_SECONDS / 2) - sinceFirst) / Dt));
        Step(wait);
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

    /// <summary>The dying target's scream, on either side it may face, reaches the other's ear.</summary>
    private static bool WithinScream(Target target, Target other)
    {
        var at = new Vector2(target.Node.Position.X, target.Node.Position.Y);
        var ear = other.ListenCenter;
        var reach = SCREAM_RADIUS + other.ListenRadius + EAR_MARGIN;
        return new[] { -SCREAM_SIDE, 0f, SCREAM_SIDE }.Any(side => Vector2.Distance(at + new Vector2(side, SCREAM_LIFT), ear) < reach);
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

    /// <summary>Drags the knob to the step and lets go at once, without waiting for the shot to land.</summary>
    private void FireAt(int k, int facing)
    {
        var centre = PressGun(facing);
        HoldKnobAt(centre, k, facing);
        var (origin, dir) = Muzzle();
        Note($"  fire from {Fmt(origin)} towards {Fmt(dir)}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        ShotsFired++;
        Step();
    }
}
