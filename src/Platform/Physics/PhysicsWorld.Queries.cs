using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Narrow = nkast.Aether.Physics2D.Collision.Collision;
using Transform = nkast.Aether.Physics2D.Common.Transform;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ardelle.Platform.Physics;

/// <summary>Scene queries; each first brings the world up to date, so a node moved this frame is found where it is now.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The shapes containing a world point, in no particular order.</summary>
    public IReadOnlyList<CollisionShape> OverlapPoint(Vector2 point, bool includeTriggers = true)
    {
        Prepare();
        var p = point.ToAether();
        var aabb = new AABB(p - new nkast.Aether.Physics2D.Common.Vector2(1e-4f), p + new nkast.Aether.Physics2D.Common.Vector2(1e-4f));
        var hits = new List<CollisionShape>();
        world.QueryAABB(
            f =>
            {
                if (Accept(f, includeTriggers, hits) is { } shape && f.TestPoint(ref p))
                {
                    hits.Add(shape);
                }
                return true;
            },
            ref aabb);
        return hits;
    }

    public IReadOnlyList<CollisionShape> OverlapCircle(Vector2 center, float radius, bool includeTriggers = true) =>
        Overlap(new CircleShape(MathF.Max(radius, 1e-4f), 0f), new Transform(center.ToAether(), 0f), includeTriggers);

    /// <summary>The shapes overlapping a box of that size centred there, turned by <paramref name="angle"/> degrees.</summary>
    public IReadOnlyList<CollisionShape> OverlapBox(Vector2 center, Vector2 size, float angle = 0f, bool includeTriggers = true)
    {
        var half = Vector2.Max(Vector2.Abs(size) / 2, new Vector2(1e-4f));
        var corners = ShapeMath.Rotated(Vector2.Zero, half, 0f);
        var box = new PolygonShape(new Vertices(corners.Select(c => c.ToAether())), 0f);
        return Overlap(box, new Transform(center.ToAether(), angle * MathF.PI / 180f), includeTriggers);
    }

    /// <summary>The nearest shape along a ray within the distance; triggers are skipped unless asked for.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, bool includeTriggers = false) =>
        Cast(origin, direction, distance, includeTriggers, null);

    /// <summary>
    /// The nearest solid shape along a ray that <paramref name="accept"/> takes; the rest are seen through. Allocates
    /// nothing, so it may run every frame (pass a delegate kept in a field).
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, Predicate<CollisionShape> accept) =>
        Cast(origin, direction, distance, false, accept);

    private RaycastHit2D? Cast(Vector2 origin, Vector2 direction, float distance, bool includeTriggers, Predicate<CollisionShape>? accept)
    {
        if (distance <= 0 || direction.LengthSquared() < 1e-12f)
        {
            return null;
        }
        Prepare();
        var dir = Vector2.Normalize(direction);
        ray = new RayQuery(includeTriggers, accept, distance);
        rayReport ??= ReportRayFixture;
        world.RayCast(rayReport, origin.ToAether(), (origin + (dir * distance)).ToAether());
        var best = ray.Best;
        ray = default;
        return best;
    }

    // one query at a time on the frame thread: its state lives here so the callback is made once
    private RayQuery ray;
    private RayCastReportFixtureDelegate? rayReport;

    private float ReportRayFixture(Fixture f, nkast.Aether.Physics2D.Common.Vector2 point, nkast.Aether.Physics2D.Common.Vector2 normal, float fraction)
    {
        if (f.Tag is not CollisionShape shape || (f.IsSensor && !ray.IncludeTriggers) || (ray.Accept != null && !ray.Accept(shape)))
        {
            return -1f;
        }
        ray.Best = new RaycastHit2D(shape, point.ToNumerics(), normal.ToNumerics(), fraction * ray.Distance);
        return fraction;
    }

    private struct RayQuery(bool includeTriggers, Predicate<CollisionShape>? accept, float distance)
    {
        public readonly bool IncludeTriggers = includeTriggers;
        public readonly Predicate<CollisionShape>? Accept = accept;
        public readonly float Distance = distance;
        public RaycastHit2D? Best;
    }

    private IReadOnlyList<CollisionShape> Overlap(Shape probe, Transform xf, bool includeTriggers)
    {
        Prepare();
        probe.ComputeAABB(out var aabb, ref xf, 0);
        var hits = new List<CollisionShape>();
        world.QueryAABB(
            f =>
            {
                if (Accept(f, includeTriggers, hits) is not { } shape)
                {
                    return true;
                }
                f.Body.GetTransform(out var fx);
                for (var child = 0; child < f.Shape.ChildCount; child++)
                {
                    if (Narrow.TestOverlap(probe, 0, f.Shape, child, ref xf, ref fx))
                    {
                        hits.Add(shape);
                        break;
                    }
                }
                return true;
            },
            ref aabb);
        return hits;
    }

    private static CollisionShape? Accept(Fixture f, bool includeTriggers, List<CollisionShape> already) =>
        f.Tag is CollisionShape shape && (includeTriggers || !f.IsSensor) && !already.Contains(shape) ? shape : null;
}
