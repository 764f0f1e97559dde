/*
 * Stores a minimum corner and a size, and computes the other corners and the centre from them on
 * demand. Edges count as inside for both Contains and Overlaps. Transform goes back through
 * Enclosing, so its result stays axis-aligned.
 */
using System.Numerics;

namespace Ardelle.Platform.Graphics;

/// <summary>An axis-aligned rectangle: X, Y is the minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public Vector2 Size => new(Width, Height);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center.X - (size.X / 2), center.Y - (size.Y / 2), size.X, size.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Rectangles that only touch still overlap: x spans 0 to 10 and 10 to 20 pass.
    /// </summary>
    public bool Overlaps(Rect o) => X <= o.XMax && o.X <= XMax && Y <= o.YMax && o.Y <= YMax;

    public Rect Inflate(float d) => new(X - d, Y - d, Width + (2 * d), Height + (2 * d));

    public static Rect Enclosing(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0)
        {
            return default;
        }
        // Starting from a real point keeps the origin out: (5,5) and (7,9) give X 5, Y 5, width 2,
        // height 4.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return FromMinMax(min, max);
    }

    /// <summary>The bounds of this rectangle after a transform.</summary>
    public Rect Transform(Matrix3x2 m)
    {
        // All four corners matter once the matrix rotates: a unit square turned 45 degrees gets
        // bounds about 1.41 wide.
        Span<Vector2> c = [Vector2.Transform(Min, m), Vector2.Transform(new Vector2(XMax, Y), m), Vector2.Transform(Max, m), Vector2.Transform(new Vector2(X, YMax), m)];
        return Enclosing(c);
    }
}
