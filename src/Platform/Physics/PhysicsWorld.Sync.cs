using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Ardelle.Platform.Physics;

/// <summary>
/// Keeping nodes and bodies in step. A script (or a parent) that moves a kinematic or dynamic body's node has the
/// body driven there by a velocity for one step, so whatever rides on it is carried and it cannot pass through a
/// wall; a jump further than <see cref="MaxSweep"/>, a static body, or <see cref="RigidBody2D.Teleport"/> sets the
/// body down at once instead.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The longest script move driven as a velocity; the library caps a step's travel at 2 units.</summary>
    public const float MaxSweep = 1.5f;

    private const float PoseEpsilon = 1e-6f;

    private void SyncNodeToBody(BodyLink link, float dt)
    {
        var body = link.Body;
        var (p, a) = BodyLink.FrameOf(link.Node);
        var changed = Vector2.DistanceSquared(p, link.LastPosition) > PoseEpsilon * PoseEpsilon ||
            MathF.Abs(AngleDelta(a, link.LastAngle)) > PoseEpsilon;
        var sweepable = body.BodyType != BodyType.Static && body.Enabled && !link.TeleportNext;
        if (!sweepable)
        {
            link.SweepFrom = null;
        }
        if (dt <= 0)
        {
            // a query finds the body where its node is now; the next step still sweeps it from where it was
            if (changed)
            {
                if (sweepable)
                {
                    link.SweepFrom ??= body.Position.ToNumerics();
                }
                Teleport(link, p, a);
            }
            return;
        }
        if (!changed && link.SweepFrom is null)
        {
            // a teleport to where the body already is asks for nothing more
            link.TeleportNext = false;
            return;
        }
        var from = link.SweepFrom ?? body.Position.ToNumerics();
        link.SweepFrom = null;
        if (!sweepable || Vector2.Distance(from, p) > MaxSweep)
        {
            link.TeleportNext = false;
            Teleport(link, p, a);
            return;
        }
        if (from != body.Position.ToNumerics() || MathF.Abs(AngleDelta(a, body.Rotation)) > PoseEpsilon)
        {
            // turns happen in place; only the travel is swept
            body.SetTransform(from.ToAether(), a);
        }
        var v = (p - from) / dt;
        link.VelocityBeforeSweep = body.LinearVelocity.ToNumerics();
        link.SweepVelocity = v;
        link.SweepStep = dt;
        body.LinearVelocity += v.ToAether();
        body.Awake = true;
        link.LastPosition = p;
        link.LastAngle = a;
    }

    /// <summary>Takes the sweep's velocity back off, so a script move leaves no momentum behind.</summary>
    private void EndSweep(BodyLink link)
    {
        var body = link.Body;
        var sweep = link.SweepVelocity;
        link.SweepVelocity = Vector2.Zero;
        var v = body.LinearVelocity.ToNumerics() - sweep;
        if (body.BodyType == BodyType.Dynamic)
        {
            // a move that was blocked must not leave the body flying back the other way
            var u = Vector2.Normalize(sweep);
            var factor = link.Rigid?.gravityScale ?? 1f;
            var floor = MathF.Min(Vector2.Dot(link.VelocityBeforeSweep, u), 0f) +
                (MathF.Min(Vector2.Dot(Gravity, u), 0f) * factor * link.SweepStep);
            var along = Vector2.Dot(v, u);
            if (along < floor)
            {
                v += (floor - along) * u;
            }
        }
        body.LinearVelocity = v.ToAether();
    }

    private static void Teleport(BodyLink link, Vector2 p, float a)
    {
        link.Body.SetTransform(p.ToAether(), a);
        if (link.Body.BodyType != BodyType.Static)
        {
            // a teleport alone leaves the body asleep with its old contacts
            link.Body.Awake = true;
        }
        link.LastPosition = p;
        link.LastAngle = a;
    }

    private void RefreshGeometry(CollisionShape shape)
    {
        var link = shape.Link!;
        var rel = link.RelativeOf(shape.Node);
        if (!shape.GeometryDirty && Near(rel, shape.BuiltRelative))
        {
            return;
        }
        foreach (var f in shape.Fixtures)
        {
            link.Body.Remove(f);
        }
        if (!shape.GeometryDirty && shape.SpareFixtures.Count > 0 && Near(rel, shape.SpareRelative))
        {
            shape.SwapBuilds();
            foreach (var f in shape.Fixtures)
            {
                link.Body.Add(f);
            }
            Rebuilt(link);
            return;
        }
        GeometryBuilds++;
        ForgetSpares(shape);
        if (shape.GeometryDirty)
        {
            foreach (var f in shape.Fixtures)
            {
                tracker.Forget(f);
            }
            shape.Fixtures.Clear();
        }
        else
        {
            // kept off the body for a turn back
            shape.SwapBuilds();
        }
        foreach (var s in shape.BuildShapes(rel))
        {
            var f = link.Body.CreateFixture(s);
            f.IsSensor = shape.isTrigger;
            f.Friction = shape.friction;
            f.Restitution = shape.bounciness;
            f.Tag = shape;
            shape.Fixtures.Add(f);
        }
        shape.BuiltRelative = rel;
        shape.GeometryDirty = false;
        Rebuilt(link);
    }

    private static void Rebuilt(BodyLink link)
    {
        link.MassDirty = true;
        if (link.Body.BodyType != BodyType.Static)
        {
            link.Body.Awake = true;
        }
    }

    private void ForgetSpares(CollisionShape shape)
    {
        foreach (var f in shape.SpareFixtures)
        {
            tracker.Forget(f);
        }
        shape.SpareFixtures.Clear();
    }

    private void ApplyGravityFactors()
    {
        foreach (var link in links)
        {
            if (link.Rigid is not { } rigid || link.Body.BodyType != BodyType.Dynamic || !link.Body.Enabled)
            {
                continue;
            }
            // the library only switches gravity on or off; other factors are the whole pull applied as a force
            var factor = rigid.gravityScale;
            link.Body.IgnoreGravity = factor != 1f;
            if (factor != 0f && factor != 1f)
            {
                link.Body.ApplyForce(world.Gravity * (factor * link.Body.Mass));
            }
        }
    }

    private void SyncBodiesToNodes()
    {
        foreach (var link in links)
        {
            var body = link.Body;
            if (body.BodyType == BodyType.Static || !body.Enabled)
            {
                continue;
            }
            if (link.SweepVelocity != Vector2.Zero)
            {
                EndSweep(link);
            }
            var p = body.Position.ToNumerics();
            var a = body.Rotation;
            var moved = Vector2.DistanceSquared(p, link.LastPosition) > PoseEpsilon * PoseEpsilon;
            var da = AngleDelta(a, link.LastAngle);
            var turned = MathF.Abs(da) > PoseEpsilon;
            var (nodeP, nodeA) = BodyLink.FrameOf(link.Node);
            var carried = Vector2.DistanceSquared(nodeP, link.LastPosition) > PoseEpsilon * PoseEpsilon ||
                MathF.Abs(AngleDelta(nodeA, link.LastAngle)) > PoseEpsilon;
            if (!moved && !turned && !carried)
            {
                continue;
            }
            var node = link.Node;
            if (moved)
            {
                // by displacement, so a parent written back just before still carries this node
                var w = node.Position;
                var target = new Vector2(w.X, w.Y) + (p - link.LastPosition);
                node.Position = new Vector3(target, w.Z);
            }
            if (turned && !body.FixedRotation)
            {
                // about the world's z axis, so a node under a mirror turns the way its body does
                node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, da) * node.Rotation;
            }
            var (np, na) = BodyLink.FrameOf(node);
            if (Vector2.DistanceSquared(np, p) > PoseEpsilon * PoseEpsilon || MathF.Abs(AngleDelta(na, a)) > PoseEpsilon)
            {
                Teleport(link, np, na);
            }
            else
            {
                link.Remember();
            }
        }
    }

    internal static float AngleDelta(float a, float b)
    {
        var d = a - b;
        while (d > MathF.PI)
        {
            d -= 2 * MathF.PI;
        }
        while (d < -MathF.PI)
        {
            d += 2 * MathF.PI;
        }
        return d;
    }

    // translations compared relative to their size: a shape far from its body rounds off more
    private static bool Near(Matrix3x2 a, Matrix3x2 b)
    {
        var reach = MathF.Max(1f, MathF.Max(MathF.Abs(a.M31), MathF.Abs(a.M32)));
        return MathF.Abs(a.M11 - b.M11) < 1e-5f && MathF.Abs(a.M12 - b.M12) < 1e-5f &&
            MathF.Abs(a.M21 - b.M21) < 1e-5f && MathF.Abs(a.M22 - b.M22) < 1e-5f &&
            MathF.Abs(a.M31 - b.M31) < 1e-5f * reach && MathF.Abs(a.M32 - b.M32) < 1e-5f * reach;
    }
}
