using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>What the player knows about the props of a level: walls in the way that only a bomb breaks.</summary>
public sealed partial class ChapterAutoplayer
{
    public const string BOMB = "Canvas/wepon/bomb/scrollCircle";
    public const string BOMB_KNOB = "Canvas/wepon/bomb/scrollCircle/knob";

    // how far from a wall's face the hunter throws, clear of the blast
    private const float THROW_STAND = 3.5f;

    // the highest a double jump lifts the feet
    private const float JUMP_REACH = 3.2f;

    // throws go out at this pace and meet the wall this high above the ground
    private const float THROW_VX = 6f;
    private const float THROW_HIT_HEIGHT = 1.2f;

    // the widest gap a running jump clears
    private const float JUMP_SPAN = 2.4f;

    /// <summary>Something on the ground between the two points that the hunter cannot walk or jump past.</summary>
    private bool Barred(float from, float to) =>
        Barrier(from, to) != null || (NextGap(from, to) is { } gap && gap.To - gap.From > JUMP_SPAN);

    private bool StickShown => driver.Engine.Find(JOYSTICK) is { ActiveInHierarchy: true };

    private readonly Queue<float> keyTrail = new();

    private int keyJumpWait;

    /// <summary>Walking on the keys into something in the way: hop onto it. Never true, so the walk goes on.</summary>
    private bool BlockedOnKeys(int sign)
    {
        if (!Hunter.Node.ActiveInHierarchy)
        {
            keyTrail.Clear();
            return false;
        }
        keyTrail.Enqueue(Feet.X);
        if (keyTrail.Count > 10)
        {
            keyTrail.Dequeue();
        }
        keyJumpWait++;
        if (keyTrail.Count == 10 && (Feet.X - keyTrail.Peek()) * sign < 0.1f && keyJumpWait > 12)
        {
            Note("  blocked at " + Fmt(Feet) + ": jump");
            driver.Tap(Key.Space);
            frame += 2;
            keyJumpWait = 0;
            keyTrail.Clear();
        }
        return false;
    }

    /// <summary>Standing on a one-way mover that has not arrived: nothing to do but ride, and stop walking once there.</summary>
    private bool Riding()
    {
        if (Hunter.Node.Parent?.GetBehaviour<AutoMovement>() is not { loop: false } ride)
        {
            return false;
        }
        if (!ride.moveEnd)
        {
            return true;
        }
        if (Hunter.stateMachine is { walk: true } machine && !arrivedNoted)
        {
            // the walk that took the hunter to the prow ends here, so it stands still to aim
            arrivedNoted = true;
            Note("  the ride is over");
            driver.Press(Key.D);
            Step();
            driver.Release(Key.D);
            Step();
            StepUntil(() => machine.CurrentState() is not com.quorvane.ardelle.state.character.Walking, 30);
        }
        return false;
    }

    private bool arrivedNoted;

    private Rect? Barrier(float from, float to)
    {
        var lo = MathF.Min(from, to);
        var hi = MathF.Max(from, to);
        foreach (var shape in Blockers())
        {
            var b = shape.Bounds;
            if (b.XMax > lo && b.X < hi && !PassedThrough(b, from, to))
            {
                return b;
            }
        }
        return null;
    }

    /// <summary>Solid shapes across the walking band that rise beyond a jump, or that are meant to be broken.</summary>
    private IEnumerable<CollisionShape> Blockers()
    {
        foreach (var tag in new[] { "Obstacle", "Wall" })
        {
            foreach (var node in driver.Engine.FindAllWithTag(tag))
            {
                foreach (var shape in node.GetBehaviours<CollisionShape>())
                {
                    var b = shape.Bounds;
                    var acrossTheWay = b.Y < groundY + HUNTER_HEIGHT && b.YMax > groundY + 0.05f;
                    if (shape.IsActiveAndEnabled && !shape.isTrigger && acrossTheWay && (tag == "Obstacle" || b.YMax > groundY + JUMP_REACH))
                    {
                        yield return shape;
                    }
                }
            }
        }
    }

    /// <summary>When the birds left are all beyond a breakable wall: walk up to it, throw a bomb at it and stand back.</summary>
    private bool BreakTheWay(List<Target> targets)
    {
        if (Level.LeftBomb <= 0)
        {
            return false;
        }
        var from = Feet.X;
        var wall = targets.Select(t => BreakableBetween(from, t.HitCenter.X)).FirstOrDefault(b => b != null);
        if (wall is not { } w)
        {
            return false;
        }
        var side = w.X > from ? 1 : -1;
        var face = side > 0 ? w.X : w.XMax;
        var stand = face - (side * THROW_STAND);
        Note($"a wall in the way at {face:0.00}: bomb it from {stand:0.00}");
        WalkTo(stand);
        WaitUntilReady();
        Throw(face, side);
        // back off while the fuse burns, then let the dust settle
        WalkTo(stand - (side * 1.5f));
        StepUntil(() => Finished || BreakableBetween(Feet.X, face + side) == null, 60 * 6);
        Step(30);
        return true;
    }

    private Rect? BreakableBetween(float from, float to)
    {
        var lo = MathF.Min(from, to);
        var hi = MathF.Max(from, to);
        foreach (var node in driver.Engine.FindAllWithTag("Obstacle"))
        {
            if (node.GetBehaviour<Obstacle>() == null)
            {
                continue;
            }
            foreach (var shape in node.GetBehaviours<CollisionShape>())
            {
                var b = shape.Bounds;
                if (shape.IsActiveAndEnabled && !shape.isTrigger && b.XMax > lo && b.X < hi)
                {
                    return b;
                }
            }
        }
        return null;
    }

    /// <summary>Drags the bomb knob so the bomb meets the wall's face a little above the ground, and lets go.</summary>
    private void Throw(float face, int side)
    {
        var origin = Hunter.GetThrowPosition();
        var dx = MathF.Abs(face - origin.X) - 0.2f;
        var t = dx / THROW_VX;
        var vy = (THROW_HIT_HEIGHT - (origin.Y - groundY) + (14.715f * t * t)) / t;
        var want = new Vector2(side * THROW_VX, vy) / 5.6f * 10f;
        var centre = driver.ScreenPointOf(BOMB);
        var knob = driver.Engine.Find(BOMB_KNOB)?.GetBehaviour<UiRect>() ?? throw new InvalidOperationException("no bomb knob at " + BOMB_KNOB);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(side * 10, 0));
        Step();
        var pointer = centre + new Vector2(want.X, -want.Y);
        for (var i = 0; i < 10; i++)
        {
            driver.PointerMove(pointer);
            Step();
            var off = want - knob.AnchoredPosition;
            if (off.Length() < 0.5f)
            {
                break;
            }
            pointer += new Vector2(off.X, -off.Y);
        }
        Note($"  throw a bomb at {Fmt(new Vector2(want.X, want.Y))} towards the wall at {face:0.00}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        Step(40);
    }

    // --- gaps in the ground, and the rocks that fall into them

    /// <summary>Walks to x; a gap on the way is jumped with a run-up, once no rock is about to come down into it.</summary>
    private void WalkTo(float x)
    {
        for (var tries = 0; tries < 8 && !Finished; tries++)
        {
            var from = Feet.X;
            var sign = MathF.Sign(x - from);
            var passage = NextPassage(from, x);
            if (NextGap(from, passage?.Mouth ?? x) is not { } gap)
            {
                if (passage is not { } p)
                {
                    WalkStraight(x);
                    return;
                }
                EnterPassage(p, sign);
                WalkStraight(p.Mouth + (sign * 0.5f));
                continue;
            }
            var near = sign > 0 ? gap.From : gap.To;
            WalkStraight(near - (sign * 0.9f));
            JumpGap(gap, sign);
        }
    }

    /// <summary>The first stretch without ground between the two points, in the walking direction.</summary>
    private (float From, float To)? NextGap(float from, float to)
    {
        var spans = GroundSpans();
        var lo = MathF.Min(from, to);
        var hi = MathF.Max(from, to);
        var gaps = new List<(float From, float To)>();
        var ordered = spans.OrderBy(s => s.From).ToList();
        for (var i = 0; i + 1 < ordered.Count; i++)
        {
            var g = (From: ordered[i].To, To: ordered[i + 1].From);
            if (g.To - g.From > 0.05f && g.To > lo && g.From < hi)
            {
                gaps.Add(g);
            }
        }
        if (gaps.Count == 0)
        {
            return null;
        }
        return to > from ? gaps.MinBy(g => g.From) : gaps.MaxBy(g => g.To);
    }

    /// <summary>The stretches of ground at the hunter's level, merged where they touch.</summary>
    private List<(float From, float To)> GroundSpans()
    {
        var raw = new List<(float From, float To)>();
        foreach (var node in driver.Engine.FindAllWithTag("Floor"))
        {
            foreach (var shape in node.GetBehaviours<CollisionShape>())
            {
                var b = shape.Bounds;
                if (shape.IsActiveAndEnabled && !shape.isTrigger && MathF.Abs(b.YMax - groundY) < 0.15f)
                {
                    raw.Add((b.X, b.XMax));
                }
            }
        }
        var merged = new List<(float From, float To)>();
        foreach (var s in raw.OrderBy(s => s.From))
        {
            if (merged.Count > 0 && s.From <= merged[^1].To + 0.02f)
            {
                merged[^1] = (merged[^1].From, MathF.Max(merged[^1].To, s.To));
            }
            else
            {
                merged.Add(s);
            }
        }
        return WithoutSpikes(merged);
    }

    /// <summary>Ground under both feet there, and no rock falling on that spot.</summary>
    private bool FirmFooting(float x)
    {
        var spans = GroundSpans();
        var grounded = spans.Count == 0 || spans.Any(s => s.From <= x - 0.4f && s.To >= x + 0.4f);
        return grounded && !Rocks().Any(r => MathF.Abs(r.position.X - x) < 1.3f);
    }

    private List<FallingRock> Rocks() => [.. AllBehaviours<FallingRock>()];

    /// <summary>Waits until the rocks over the gap have just dropped into it, then runs and jumps across.</summary>
    private void JumpGap((float From, float To) gap, int sign)
    {
        var centre = (gap.From + gap.To) / 2;
        var rocks = Rocks().Where(r => MathF.Abs(r.position.X - centre) < 2f).ToList();
        if (rocks.Count > 0)
        {
            Note($"  waiting for the rock over the gap at {centre:0.00}");
            StepUntil(() => Finished || rocks.All(r => r.Node.Position.Y < groundY - 0.6f), 60 * 6);
        }
        Note($"  jump the gap {gap.From:0.00} to {gap.To:0.00}");
        var key = sign > 0 ? Key.D : Key.A;
        driver.Press(key);
        Step(5);
        driver.Tap(Key.Space);
        frame += 2;
        var far = sign > 0 ? gap.To : gap.From;
        StepUntil(() => Finished || (Hunter.stateMachine?.onGround == true && (Feet.X - far) * sign > 0.4f), 120);
        driver.Release(key);
        Step();
        StepUntil(() => Finished || Hunter.stateMachine?.onGround == true, 60);
    }
}
