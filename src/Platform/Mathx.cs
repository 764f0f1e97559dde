/*
 * Eases or steps values towards a target and maps a value to its fraction of a range. Nothing is
 * stored here: the caller keeps the SmoothDamp velocity and passes the same variable on each call,
 * one per value being eased. The scalar and Vector3 versions do the same arithmetic separately, so
 * a change to one belongs in the other.
 */
using System.Numerics;

namespace Ardelle.Platform;

/// <summary>Small numeric helpers the engine layer and the game share.</summary>
public static class Mathx
{
    private const float MinSmoothTime = 1e-4f;

    /// <summary>
    /// Critically damped approach to a target: reaches a still target in roughly smoothTime seconds without
    /// overshooting it. velocity carries the motion between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Keeps the division below finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates exp(-x) without calling it: smoothTime 0.5 and deltaTime 0.25 give omega 4,
        // x 1 and e = 1 / 2.715, about 0.368.
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        // Limits the lag that drives the motion, not the velocity itself; the default infinite
        // maxSpeed leaves change as it is.
        var maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        var goal = current - change;
        var tmp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * tmp)) * e;
        var output = goal + ((change + tmp) * e);
        // never pass the target: land on it and stop
        if ((target - current) * (output - target) > 0f)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Z starts at 0 in all three vectors and stays 0, so the 3D version gives the planar
        // result.
        var v = new Vector3(velocity, 0f);
        var r = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, deltaTime, maxSpeed);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(r.X, r.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        var length = change.Length();
        // Scales the whole vector so its direction holds; a length of zero never reaches the
        // division unless maxSpeed is negative.
        if (length > maxChange)
        {
            change *= maxChange / length;
        }
        var goal = current - change;
        var tmp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * tmp)) * e;
        var output = goal + ((change + tmp) * e);
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>
    /// The last step lands exactly on the target: from 0 to 5 by 2 gives 2, 4, 5.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero; a reversed one works, as 2.5 between 10
    /// and 0 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
