using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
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

    /// <summary>Something on the ground between the two points that the hunter cannot walk or jump past.</summary>
    private bool Barred(float from, float to) => Barrier(from, to) != null;

    private Rect? Barrier(float from, float to)
    {
        var lo = MathF.Min(from, to);
        var hi = MathF.Max(from, to);
        foreach (var shape in Blockers())
        {
            var b = shape.Bounds;
            if (b.XMax > lo && b.X < hi)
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
}
