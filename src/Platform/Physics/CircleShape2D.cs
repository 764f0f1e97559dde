/*
 * Turns a radius and offset into a physics circle, a world bounding square or a two-point debug
 * outline. Each path moves the centre by the full matrix but scales the radius by one factor, so
 * the circle stays round. The setters mark the geometry dirty through Set when a value changes.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Ardelle.Platform.Physics;

/// <summary>A circle of <see cref="radius"/> around <see cref="offset"/>; under non-uniform scale the larger axis wins.</summary>
public sealed class CircleShape2D : CollisionShape
{
    private const float MinRadius = 1e-4f;
    private float radiusValue = 0.5f;
    private Vector2 offsetValue;

    public float radius
    {
        get => radiusValue;
        set => Set(ref radiusValue, value);
    }

    public Vector2 offset
    {
        get => offsetValue;
        set => Set(ref offsetValue, value);
    }

    internal override IEnumerable<AShape> BuildShapes(Matrix3x2 nodeToBody)
    {
        // The absolute value makes a negative radius act as its positive twin.
        var r = MathF.Abs(radiusValue) * ShapeMath.MaxScale(nodeToBody);
        // Compared after scaling, so a circle collapsed by its node's scale also yields no shape.
        if (r < MinRadius)
        {
            return [];
        }
        return [new CircleShape(r, density) { Position = Vector2.Transform(offsetValue, nodeToBody).ToAether() }];
    }

    internal override Rect ComputeBounds(Matrix3x2 nodeToWorld)
    {
        var c = Vector2.Transform(offsetValue, nodeToWorld);
        var r = MathF.Abs(radiusValue) * ShapeMath.MaxScale(nodeToWorld);
        return Rect.FromMinMax(c - new Vector2(r), c + new Vector2(r));
    }

    public override IReadOnlyList<Vector2> WorldOutline()
    {
        var m = Node.LocalToWorld2D;
        var c = Vector2.Transform(offsetValue, m);
        // Centre first, then the rim point on the +X side; their distance is the world radius.
        return [c, c + new Vector2(MathF.Abs(radiusValue) * ShapeMath.MaxScale(m), 0)];
    }
}
