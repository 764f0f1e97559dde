using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>Small polygon helpers shared by the tessellator, the stroker and the shapes.</summary>
public static class Geometry
{
    public static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>Positive for a counter-clockwise outline (y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            a += Cross(p[i], p[(i + 1) % p.Count]);
        }
        return a / 2f;
    }

    public static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => Cross(b - a, c - a) / 2f;

    /// <summary>Drops repeated points (and a closing copy of the first), then points on a straight run.</summary>
    public static List<Vector2> Clean(IReadOnlyList<Vector2> outline, float epsilon = 1e-4f)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > epsilon * epsilon)
            {
                pts.Add(p);
            }
        }
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= epsilon * epsilon)
        {
            pts.RemoveAt(pts.Count - 1);
        }
        for (var changed = true; changed && pts.Count > 3;)
        {
            changed = false;
            for (var i = 0; i < pts.Count && pts.Count > 3; i++)
            {
                var prev = pts[(i + pts.Count - 1) % pts.Count];
                var next = pts[(i + 1) % pts.Count];
                var d0 = pts[i] - prev;
                var d1 = next - pts[i];
                var scale = d0.Length() * d1.Length();
                if (MathF.Abs(Cross(d0, d1)) <= 1e-6f * scale && Vector2.Dot(d0, d1) > 0f)
                {
                    pts.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }
        return pts;
    }

    public static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>Segments for a circular arc so that each spans about the given length, within sane bounds.</summary>
    public static int ArcSegments(float radius, float sweepRadians, float segmentLength = 3f, int min = 2, int max = 128)
    {
        var n = (int)MathF.Ceiling(MathF.Abs(sweepRadians) * radius / MathF.Max(segmentLength, 1e-3f));
        return Math.Clamp(n, min, max);
    }
}
