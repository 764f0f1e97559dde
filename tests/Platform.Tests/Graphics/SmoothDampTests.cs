/*
 * Checks the smooth damp functions for floats and vectors: arrival without overshoot, timing
 * against the smooth time, and extreme inputs. The velocity is passed by reference and carries the
 * motion's state between calls, so a loop must hand the same variable back on each step.
 */
using System.Numerics;

namespace Ardelle.Platform.Tests.Graphics;

public class SmoothDampTests
{
    /// <summary>Steps a float smooth damp and returns the time it first got within the fraction of the start distance.</summary>
    private static float TimeToReach(float smoothTime, float dt, float fraction)
    {
        float x = 0, v = 0, t = 0;
        // The start distance is 10, so a fraction of 0.1 stops the loop once the value is within 1
        // of the target. The result is a whole number of steps and so is only as fine as dt.
        while (MathF.Abs(10f - x) > 10f * fraction)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, smoothTime, dt);
            t += dt;
            Assert.True(t < 100f, "never arrived");
        }
        return t;
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(0.5f, 1f / 20f)]
    [InlineData(0.3f, 0.1f)]
    public void ReachesAStillTargetWithoutOvershoot(float smoothTime, float dt)
    {
        float x = 0, v = 0, last = 0;
        // X and Z both have 10 to travel while Y starts on its target, so any drift in Y would
        // show that the axes disturb each other.
        Vector3 p = new(0, 5, -2), pv = Vector3.Zero;
        var target = new Vector3(10, 5, 8);
        for (var t = 0f; t < smoothTime * 6f; t += dt)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, smoothTime, dt);
            Assert.True(x >= last && x <= 10f, $"moved to {x} after {last}");
            last = x;
            var before = p;
            p = Mathx.SmoothDamp(p, target, ref pv, smoothTime, dt);
            Assert.True(Vector3.Distance(p, target) <= Vector3.Distance(before, target) + 1e-5f);
            Assert.True(p.X <= 10f && p.Z <= 8f && MathF.Abs(p.Y - 5f) < 1e-5f);
        }
        Assert.Equal(10f, x, 1);
        Assert.True(Vector3.Distance(p, target) < 0.1f);
    }

    [Fact]
    public void ArrivesInAboutTheSmoothTimeAndHalvingItHalvesTheTime()
    {
        var slow = TimeToReach(1f, 1f / 120f, 0.1f);
        var fast = TimeToReach(0.5f, 1f / 120f, 0.1f);
        Assert.InRange(slow, 1f, 2.5f);
        Assert.InRange(fast, (slow / 2f) - 0.05f, (slow / 2f) + 0.05f);
        // frame rate barely matters
        Assert.InRange(TimeToReach(1f, 1f / 30f, 0.1f), slow - 0.1f, slow + 0.1f);
    }

    /// <summary>
    /// At speed 200 a step of 0.1 would cover 20 units with only 0.1 left to go. The result must be
    /// exactly the target and the velocity exactly zero, or the next step would carry on past it.
    /// </summary>
    [Fact]
    public void ACameraRushingInLandsOnTheTargetAndStops()
    {
        var v = 200f;
        var x = Mathx.SmoothDamp(9.9f, 10f, ref v, 0.5f, 0.1f);
        Assert.Equal(10f, x);
        Assert.Equal(0f, v);

        var pv = new Vector3(0, 0, 300);
        var p = Mathx.SmoothDamp(new Vector3(1, 2, -0.1f), new Vector3(1, 2, 0), ref pv, 0.5f, 0.1f);
        Assert.Equal(new Vector3(1, 2, 0), p);
        Assert.Equal(Vector3.Zero, pv);
    }

    /// <summary>
    /// A zero step returns the current value and keeps the velocity, so a paused frame loses no
    /// motion. A zero smooth time must reach the target in practically one step, with finite
    /// numbers.
    /// </summary>
    [Fact]
    public void AZeroStepStaysAndAZeroSmoothTimeDoesNotBlowUp()
    {
        var v = 3f;
        Assert.Equal(2f, Mathx.SmoothDamp(2f, 10f, ref v, 1f, 0f));
        Assert.Equal(3f, v);
        var w = Vector2.Zero;
        var r = Mathx.SmoothDamp(Vector2.Zero, new Vector2(4, -4), ref w, 0f, 1f / 60f);
        Assert.True(float.IsFinite(r.X) && float.IsFinite(w.X));
        Assert.True(Vector2.Distance(new Vector2(4, -4), r) < 1e-3f, r.ToString());
    }
}
