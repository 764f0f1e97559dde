/*
 * Turns a size, offset and angle into four corners, then into a physics polygon, world bounds or a
 * debug outline. The setters go through Set, which marks the geometry dirty only when the value
 * differs. Building takes a node-to-body matrix, while bounds and outline work in world space.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Ardelle.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="offset"/>, turned by <see cref="angle"/> degrees.</summary>
public sealed class BoxShape2D : CollisionShape
{
    private Vector2 sizeValue = Vector2.One;
    private Vector2 offsetValue;
    private float angleValue;

    public Vector2 size
    {
        get => sizeValue;
        set => Set(ref sizeValue, value);
    }

    public Vector2 offset
    {
        get => offsetValue;
        set => Set(ref offsetValue, value);
    }

    public float angle
    {
        get => angleValue;
        set => Set(ref angleValue, value);
    }

    /// <summary>
    /// Half extents come from the absolute size, so (2, -4) gives (1, 2), the same box as (2, 4).
    /// </summary>
    private Vector2[] LocalCorners() => ShapeMath.Rotated(offsetValue, Vector2.Abs(sizeValue) / 2, angleValue);

    internal override IEnumerable<AShape> BuildShapes(Matrix3x2 nodeToBody)
    {
        // Polygon gives null for a nearly zero area, which becomes an empty list here.
        var shape = Polygon(ShapeMath.Transform(LocalCorners(), nodeToBody), density);
        return shape is null ? [] : [shape];
    }

    internal override Rect ComputeBounds(Matrix3x2 nodeToWorld)
    {
        // Corners on the stack spare an array on each bounds query.
        Span<Vector2> corners = stackalloc Vector2[4];
        ShapeMath.Rotated(offsetValue, Vector2.Abs(sizeValue) / 2, angleValue, corners);
        return ShapeMath.Bounds(corners, Vector2.Zero, nodeToWorld);
    }

    public override IReadOnlyList<Vector2> WorldOutline() => ShapeMath.Transform(LocalCorners(), Node.LocalToWorld2D);
}
