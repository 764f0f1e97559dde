using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Ardelle.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far a body may travel in one step against what it could meet, as a share of the two bodies' mean
    /// thickness (never less than the thinnest moving body), before the step needs the library's time-of-impact
    /// pass. Getting past the other or being pushed out its far side takes a body's centre past the other's
    /// centre, half their combined thickness; this allows half of that.
    /// </summary>
    public const float CalmTravel = 0.5f;

    // room around a body's bounds in the nearness test: the library's contact skin and some rounding
    private const float NearMargin = 0.05f;

    /// <summary>True when the last step ran the time-of-impact pass; for tests.</summary>
    internal bool LastStepContinuous { get; private set; } = true;

    private readonly List<Motion> motions = [];

    // The time-of-impact pass makes two proxy arrays for every contact it looks at, resting ones too (the hunter's
    // feet on the ground cost ~200 bytes a step), so it runs only for pairs that need it. Only bodies that travel far
    // against the thinnest moving one are looked at, each against what it could reach in the step, with their
    // relative motion: a rider as fast as its platform, or a rock falling far from anything, stays calm. The switch
    // is per body in the library; the process-wide setting stays on (parallel worlds share it).
    private void ChooseContinuous(float dt)
    {
        var thinnest = float.MaxValue;
        var bullet = false;
        var gravity = world.Gravity.Length();
        motions.Clear();
        foreach (var link in links)
        {
            var body = link.Body;
            var moving = body.Enabled && body.Awake && body.BodyType != BodyType.Static;
            bullet |= moving && body.IsBullet;
            // a body of triggers only is never swept by the library
            if (!body.Enabled || !Extent(body, out var thickness, out var reach, out var bounds))
            {
                motions.Add(default);
                continue;
            }
            var travel = 0f;
            if (moving)
            {
                // what gravity can add within the step
                var factor = body.BodyType != BodyType.Dynamic ? 0f : link.Rigid?.gravityScale ?? (body.IgnoreGravity ? 0f : 1f);
                var pull = MathF.Abs(factor) * gravity * dt;
                travel = ((body.LinearVelocity.Length() + pull) * dt) + (MathF.Abs(body.AngularVelocity) * dt * reach);
                thinnest = MathF.Min(thinnest, thickness);
            }
            motions.Add(new Motion(true, moving, thickness, reach, travel, bounds));
        }
        var continuous = bullet;
        if (!bullet)
        {
            for (var i = 0; i < motions.Count; i++)
            {
                if (motions[i].Moving && motions[i].Travel > CalmTravel * thinnest)
                {
                    continuous |= MarkPairs(i, dt, gravity, thinnest);
                }
            }
        }
        for (var i = 0; i < links.Count; i++)
        {
            links[i].Body.IgnoreCCD = !bullet && !motions[i].Swept;
        }
        LastStepContinuous = continuous;
    }

    // marks the fast body and each body it could reach too fast for the overlap to be resolved the right way
    private bool MarkPairs(int fast, float dt, float gravity, float thinnest)
    {
        var d = motions[fast];
        var bodyD = links[fast].Body;
        var any = false;
        for (var j = 0; j < motions.Count; j++)
        {
            var s = motions[j];
            if (j == fast || !s.Solid || !Near(d, s))
            {
                continue;
            }
            var bodyS = links[j].Body;
            var relative = (bodyD.LinearVelocity - bodyS.LinearVelocity).Length() * dt;
            var turning = ((MathF.Abs(bodyD.AngularVelocity) * d.Reach) + (MathF.Abs(bodyS.AngularVelocity) * s.Reach)) * dt;
            var travel = relative + turning + ((Pull(links[fast], gravity) + Pull(links[j], gravity)) * dt * dt);
            if (travel > CalmTravel * MathF.Max(thinnest, (d.Thickness + s.Thickness) / 2))
            {
                motions[fast] = motions[fast] with { Swept = true };
                motions[j] = motions[j] with { Swept = true };
                any = true;
            }
        }
        return any;
    }

    private static float Pull(BodyLink link, float gravity)
    {
        var body = link.Body;
        if (body.BodyType != BodyType.Dynamic || !body.Awake)
        {
            return 0f;
        }
        return MathF.Abs(link.Rigid?.gravityScale ?? (body.IgnoreGravity ? 0f : 1f)) * gravity;
    }

    // each body stays inside its bounds grown by its own travel for the whole step
    private static bool Near(Motion a, Motion b)
    {
        var grow = a.Travel + b.Travel + NearMargin;
        return a.Bounds.LowerBound.X - grow <= b.Bounds.UpperBound.X && b.Bounds.LowerBound.X - grow <= a.Bounds.UpperBound.X
            && a.Bounds.LowerBound.Y - grow <= b.Bounds.UpperBound.Y && b.Bounds.LowerBound.Y - grow <= a.Bounds.UpperBound.Y;
    }

    // the body's smallest extent and its farthest point from its origin (from its fixtures' bounds in body space),
    // and its solid fixtures' bounds in the world
    private static bool Extent(Body body, out float thickness, out float reach, out AABB bounds)
    {
        thickness = float.MaxValue;
        reach = 0f;
        bounds = default;
        var identity = AetherTransform.Identity;
        body.GetTransform(out var placed);
        var first = true;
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
                fixture.Shape.ComputeAABB(out AABB world, ref placed, i);
                if (first)
                {
                    bounds = world;
                    first = false;
                }
                else
                {
                    bounds.Combine(ref world);
                }
            }
        }
        return thickness != float.MaxValue;
    }

    private readonly record struct Motion(bool Solid, bool Moving, float Thickness, float Reach, float Travel, AABB Bounds)
    {
        public bool Swept { get; init; }
    }
}
