using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Ardelle.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far a body may travel in one step, as a share of the thinnest moving body, before the step needs the
    /// library's time-of-impact pass. Below it a body cannot reach past anything without overlapping it at the
    /// end of the step, and the overlap is less than half its thickness, so it is pushed back out the side it came from.
    /// </summary>
    public const float CalmTravel = 0.5f;

    /// <summary>True when the last step ran the time-of-impact pass; for tests.</summary>
    internal bool LastStepContinuous { get; private set; } = true;

    // The time-of-impact pass makes two proxy arrays for every contact it looks at, resting ones too (the hunter's
    // feet on the ground cost ~200 bytes a step). The switch is per body in the library, so a calm step marks every
    // body to be skipped and a fast one marks none. The process-wide setting stays on: parallel worlds share it.
    private void ChooseContinuous(float dt)
    {
        var fastest = 0f;
        var thinnest = float.MaxValue;
        var bullet = false;
        var gravity = world.Gravity.Length();
        foreach (var link in links)
        {
            var body = link.Body;
            if (!body.Enabled || !body.Awake || body.BodyType == BodyType.Static)
            {
                continue;
            }
            bullet |= body.IsBullet;
            // a body of triggers only is never swept by the library
            if (!Extent(body, out var thickness, out var reach))
            {
                continue;
            }
            // what gravity can add within the step
            var factor = body.BodyType != BodyType.Dynamic ? 0f : link.Rigid?.gravityScale ?? (body.IgnoreGravity ? 0f : 1f);
            var pull = MathF.Abs(factor) * gravity * dt;
            var travel = ((body.LinearVelocity.Length() + pull) * dt) + (MathF.Abs(body.AngularVelocity) * dt * reach);
            fastest = MathF.Max(fastest, travel);
            thinnest = MathF.Min(thinnest, thickness);
        }
        var continuous = bullet || fastest > CalmTravel * thinnest;
        foreach (var link in links)
        {
            link.Body.IgnoreCCD = !continuous;
        }
        LastStepContinuous = continuous;
    }

    // the body's smallest extent and its farthest point from its origin, from its fixtures' bounds in body space
    private static bool Extent(Body body, out float thickness, out float reach)
    {
        thickness = float.MaxValue;
        reach = 0f;
        var identity = AetherTransform.Identity;
        foreach (var fixture in body.FixtureList)
        {
            if (fixture.IsSensor)
            {
                continue;
            }
            for (var i = 0; i < fixture.Shape.ChildCount; i++)
            {
                fixture.Shape.ComputeAABB(out AABB box, ref identity, i);
                var size = box.UpperBound - box.LowerBound;
                thickness = MathF.Min(thickness, MathF.Min(size.X, size.Y));
                reach = MathF.Max(reach, MathF.Max(box.UpperBound.Length(), box.LowerBound.Length()));
            }
        }
        return thickness != float.MaxValue;
    }
}
