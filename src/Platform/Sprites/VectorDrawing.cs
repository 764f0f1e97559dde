using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// A picture made of shapes, back to front, on a frame of Size drawing units whose Pivot (a fraction of the
/// frame) becomes the sprite's origin; PixelsPerUnit drawing units make one world unit.
/// </summary>
public sealed class VectorDrawing
{
    public const float DefaultPixelsPerUnit = 100f;

    public Vector2 Size { get; set; } = new(100f, 100f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;

    public List<Shape> Shapes { get; } = [];

    public VectorDrawing Add(Shape shape)
    {
        Shapes.Add(shape);
        return this;
    }

    /// <summary>Tessellates every shape into one static mesh in sprite units (pivot at the origin, y up).</summary>
    public Sprite Build(string path)
    {
        var sink = new TriangleSink();
        foreach (var shape in Shapes)
        {
            Tessellate(shape, sink);
        }
        var origin = Size * Pivot;
        sink.Transform(Matrix3x2.CreateTranslation(-origin) * Matrix3x2.CreateScale(1f / PixelsPerUnit));
        var frame = new Graphics.Rect(-origin.X / PixelsPerUnit, -origin.Y / PixelsPerUnit, Size.X / PixelsPerUnit, Size.Y / PixelsPerUnit);
        return Sprite.FromMesh(path, sink.ToMesh(), frame, Size);
    }

    public static void Tessellate(Shape shape, TriangleSink sink)
    {
        if (shape is LineShape line)
        {
            if (line.Stroke is { } c)
            {
                Stroker.Stroke(line.Points, line.Closed, line.Width, c, sink);
            }
            return;
        }
        var outline = shape.Outline();
        if (shape.Fill is { } fill)
        {
            var tris = Triangulator.Triangulate(outline);
            for (var i = 0; i < tris.Count; i += 3)
            {
                fill.Fill(tris[i], tris[i + 1], tris[i + 2], sink);
            }
        }
        if (shape.Stroke is { } stroke && shape.Width > 0f)
        {
            Stroker.Stroke(outline, true, shape.Width, stroke, sink);
        }
    }
}
