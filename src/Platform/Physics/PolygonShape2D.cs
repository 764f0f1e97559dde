/*
 * Holds a convex outline and turns it into a physics polygon, world bounds or a world outline on
 * demand. Points are checked and copied on assignment and only read afterwards, so the build path
 * can rely on them. The offset is stored apart from the points and added at each use.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Ardelle.Platform.Physics;

/// <summary>A convex polygon of 3 to 8 points (either winding), shifted by <see cref="offset"/>.</summary>
public sealed class PolygonShape2D : CollisionShape
{
    public const int MaxPoints = 8;
    private Vector2[] pointsValue = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];
    private Vector2 offsetValue;

    /// <summary>Refuses anything the physics library cannot take: too few or many points, a concave or flat outline.</summary>
    public Vector2[] points
    {
        get => (Vector2[])pointsValue.Clone();
        set
        {
            Validate(value);
            // Cloned here and in the getter, so editing an array outside cannot skip validation or
            // the rebuild that GeometryDirty asks for.
            pointsValue = (Vector2[])value.Clone();
            GeometryDirty = true;
        }
    }

    public Vector2 offset
    {
        get => offsetValue;
        set => Set(ref offsetValue, value);
    }

    public static void Validate(Vector2[]? points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length is < 3 or > MaxPoints)
        {
            throw new ArgumentException($"a polygon shape needs 3 to {MaxPoints} points, got {points.Length}", nameof(points));
        }
        // Absolute value because a clockwise outline sums to a negative area; the default triangle
        // gives 0.5.
        if (MathF.Abs(ShapeMath.SignedArea(points)) < ShapeMath.MinArea)
        {
            throw new ArgumentException("a polygon shape's points enclose no area", nameof(points));
        }
        if (!ShapeMath.IsConvex(points))
        {
            throw new ArgumentException("a polygon shape must be convex, with its points in order around it", nameof(points));
        }
    }

    private Vector2[] LocalPoints() => pointsValue.Select(p => p + offsetValue).ToArray();

    internal override IEnumerable<AShape> BuildShapes(Matrix3x2 nodeToBody)
    {
        // The offset goes in before nodeToBody, so it turns and scales with the node; a null
        // polygon yields no shapes.
        var shape = Polygon(ShapeMath.Transform(LocalPoints(), nodeToBody), density);
        return shape is null ? [] : [shape];
    }

    internal override Rect ComputeBounds(Matrix3x2 nodeToWorld) => ShapeMath.Bounds(pointsValue, offsetValue, nodeToWorld);

    public override IReadOnlyList<Vector2> WorldOutline() => ShapeMath.Transform(LocalPoints(), Node.LocalToWorld2D);
}
