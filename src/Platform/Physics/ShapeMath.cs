using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Physics;

/// <summary>Small polygon helpers the shapes share: winding, area, convexity, scale of a transform.</summary>
internal static class ShapeMath
{
    public const float MinArea = 1e-6f;

    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var twice = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }
        return twice / 2;
    }

    /// <summary>True when every turn goes the same way (collinear runs are tolerated, a zero-area outline is not).</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        var sign = 0;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            if (MathF.Abs(cross) < 1e-9f)
            {
                continue;
            }
            var s = Math.Sign(cross);
            if (sign != 0 && s != sign)
            {
                return false;
            }
            sign = s;
        }
        return sign != 0;
    }

    public static Vector2[] Transform(ReadOnlySpan<Vector2> points, Matrix3x2 m)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            result[i] = Vector2.Transform(points[i], m);
        }
        return result;
    }

    /// <summary>Counter-clockwise copy, as the physics library wants its polygons; a mirroring transform flips winding.</summary>
    public static Vector2[] CounterClockwise(Vector2[] p)
    {
        if (SignedArea(p) < 0)
        {
            Array.Reverse(p);
        }
        return p;
    }

    /// <summary>The larger axis scale of a transform, used for circle radii under non-uniform scale.</summary>
    public static float MaxScale(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    public static Vector2[] Rotated(Vector2 center, Vector2 halfSize, float degrees)
    {
        var corners = new Vector2[4];
        Rotated(center, halfSize, degrees, corners);
        return corners;
    }

    public static void Rotated(Vector2 center, Vector2 halfSize, float degrees, Span<Vector2> corners)
    {
        var r = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(center);
        corners[0] = Vector2.Transform(new Vector2(-halfSize.X, -halfSize.Y), r);
        corners[1] = Vector2.Transform(new Vector2(halfSize.X, -halfSize.Y), r);
        corners[2] = Vector2.Transform(new Vector2(halfSize.X, halfSize.Y), r);
        corners[3] = Vector2.Transform(new Vector2(-halfSize.X, halfSize.Y), r);
    }

    /// <summary>The world bounds of points moved by an offset and then a transform, with no array made.</summary>
    public static Rect Bounds(ReadOnlySpan<Vector2> points, Vector2 offset, Matrix3x2 m)
    {
        if (points.Length == 0)
        {
            return default;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var w = Vector2.Transform(p + offset, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return Rect.FromMinMax(min, max);
    }
}
