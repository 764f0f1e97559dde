/*
 * Turns a list of points into one chain for the physics library. Assigning points marks the
 * geometry dirty, and PhysicsWorld.RefreshGeometry then calls BuildShapes, which thins the points
 * and may yield no shape. Bounds and outline use the stored points, including those the chain
 * drops.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Ardelle.Platform.Physics;

/// <summary>A chain of line segments through <see cref="points"/> (ground lines, slopes); closed when <see cref="loop"/> is set.</summary>
public sealed class EdgeShape2D : CollisionShape
{
    // the library refuses chain points closer than this
    private const float MinSegment = 0.005f;
    private Vector2[] pointsValue = [new(-0.5f, 0), new(0.5f, 0)];
    private Vector2 offsetValue;
    private bool loopValue;

    public Vector2[] points
    {
        // A copy, so editing an element changes nothing until the array is assigned back.
        get => (Vector2[])pointsValue.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 2)
            {
                throw new ArgumentException($"an edge shape needs at least 2 points, got {value.Length}", nameof(points));
            }
            pointsValue = (Vector2[])value.Clone();
            GeometryDirty = true;
        }
    }

    public Vector2 offset
    {
        get => offsetValue;
        set => Set(ref offsetValue, value);
    }

    public bool loop
    {
        get => loopValue;
        set => Set(ref loopValue, value);
    }

    /// <summary>
    /// Added before the transform, so the offset turns and scales with the node.
    /// </summary>
    private Vector2[] LocalPoints() => pointsValue.Select(p => p + offsetValue).ToArray();

    internal override IEnumerable<AShape> BuildShapes(Matrix3x2 nodeToBody)
    {
        var kept = new List<Vector2>();
        foreach (var p in ShapeMath.Transform(LocalPoints(), nodeToBody))
        {
            // Measured from the last kept point after the transform: x = 0, 0.003, 0.006 keeps 0
            // and 0.006.
            if (kept.Count == 0 || Vector2.Distance(kept[^1], p) >= MinSegment)
            {
                kept.Add(p);
            }
        }
        // With only two points kept, a loop is built as an open chain.
        var closed = loopValue && kept.Count >= 3;
        if (closed && Vector2.Distance(kept[0], kept[^1]) < MinSegment)
        {
            kept.RemoveAt(kept.Count - 1);
        }
        // A loop through A, B, A loses its repeated end above and, still marked closed, gives no
        // shape.
        if (kept.Count < 2 || (closed && kept.Count < 3))
        {
            return [];
        }
        return [new ChainShape(new Vertices(kept.Select(p => p.ToAether())), closed)];
    }

    internal override Rect ComputeBounds(Matrix3x2 nodeToWorld) => ShapeMath.Bounds(pointsValue, offsetValue, nodeToWorld);

    public override IReadOnlyList<Vector2> WorldOutline() => ShapeMath.Transform(LocalPoints(), Node.LocalToWorld2D);
}
