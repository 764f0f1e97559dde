using System.Numerics;
using Ardelle.Platform.Graphics;
using com.quorvane.ardelle.state.character.attack;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Aiming with the mouse instead of the knob: the pointer goes on the bird, the button goes down on the world and
/// comes up to fire. The aim steps are learnt by sweeping the held pointer around the hunter and watching the pose.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    /// <summary>Aim with the mouse on the world, never with the HUD's aim knob.</summary>
    public bool UseMouse { get; init; }

    private Vector2 WindowPointOf(Vector2 world) =>
        (Camera2D.Main(driver.Engine) ?? throw new InvalidOperationException("no camera")).WorldToScreen(world);

    private Vector2 Pivot => new(Hunter.qiangzhongxinPosition.Position.X, Hunter.qiangzhongxinPosition.Position.Y);

    /// <summary>The aim step the hunter holds now, read back from the frozen frame of the sweep.</summary>
    private int HeldStep()
    {
        var t = Hunter.skeletonAnimation.GetCurrent(0)?.TrackTime ?? Shooting.defaultFrameTime;
        var k = (int)MathF.Round((Shooting.totalTime - Shooting.defaultFrameTime - t) / (Shooting.totalTime / Shooting.sliceCount));
        return Math.Clamp(k, AimTable.MIN, AimTable.MAX);
    }

    private void CalibrateWithMouse()
    {
        Note("learning the aim steps with the mouse");
        var pivot = Pivot;
        driver.PointerDown(WindowPointOf(pivot + new Vector2(4f, 0f)));
        Step();
        for (var deg = -89f; deg <= 89f; deg += 0.5f)
        {
            var a = deg * MathF.PI / 180f;
            driver.PointerMove(WindowPointOf(pivot + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f)));
            Step();
            var (muzzle, dir) = Muzzle();
            table.Record(HeldStep(), muzzle - Feet, dir, 1);
        }
        foreach (var target in Targets())
        {
            if (target.IsIdle && table.IsComplete && BestShot(target, Feet, [target.HitCenter]) is { } shot && shot.Facing == 1)
            {
                PointAlong(shot.K, 1, target.HitCenter);
                lastShot = (shot.K, 1);
                Release(target);
                return;
            }
        }
        // nothing in line: the shot goes straight up and away
        PointAlong(HeldStep(), 1, null);
        driver.PointerMove(WindowPointOf(Pivot + new Vector2(0.5f, 8f)));
        Step();
        Release(null);
    }

    private void PointAndFire(int k, int facing, Target target)
    {
        driver.PointerDown(WindowPointOf(target.HitCenter));
        Step();
        var (origin, dir) = Muzzle();
        if (ShotMiss(origin, dir, target, target.HitCenter) == null)
        {
            // the pointer on the bird's middle picked a step that grazes something; point along a better one
            foreach (var alt in new[] { k, k - 1, k + 1, k - 2, k + 2 })
            {
                if (alt < AimTable.MIN || alt > AimTable.MAX)
                {
                    continue;
                }
                PointAlong(alt, facing, target.HitCenter);
                (origin, dir) = Muzzle();
                if (ShotMiss(origin, dir, target, target.HitCenter) != null)
                {
                    k = alt;
                    break;
                }
            }
        }
        lastShot = (HeldStep(), facing);
        Release(target);
    }

    /// <summary>Moves the held pointer onto aim step k's line of fire, as far out as the spot (or 6 units).</summary>
    private void PointAlong(int k, int facing, Vector2? spot)
    {
        var (m, d) = table.Pose(k, facing);
        var origin = Feet + m;
        var reach = spot is { } s ? MathF.Max(2f, Vector2.Distance(origin, s)) : 6f;
        driver.PointerMove(WindowPointOf(origin + (d * reach)));
        Step();
    }
}
