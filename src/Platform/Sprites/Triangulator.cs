using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>Ear clipping of a simple polygon, convex or concave, given in either winding.</summary>
public static class Triangulator
{
    /// <summary>
    /// Triangles (three points each, counter-clockwise, y up) covering the outline. Repeated and collinear points
    /// are dropped first. A self-crossing outline still gives triangles (its ears are clipped greedily) rather
    /// than a hole in the picture; fewer than three distinct points give none.
    /// </summary>
    public static List<Vector2> Triangulate(IReadOnlyList<Vector2> outline)
    {
        var pts = Geometry.Clean(outline);
        var result = new List<Vector2>(Math.Max(0, (pts.Count - 2) * 3));
        if (pts.Count < 3 || MathF.Abs(Geometry.SignedArea(pts)) < 1e-9f)
        {
            return result;
        }
        if (Geometry.SignedArea(pts) < 0f)
        {
            pts.Reverse();
        }
        var idx = Enumerable.Range(0, pts.Count).ToList();
        while (idx.Count > 3)
        {
            var ear = FindEar(pts, idx, strict: true);
            if (ear < 0)
            {
                // not a simple polygon: take any convex corner so the shape still fills
                ear = FindEar(pts, idx, strict: false);
            }
            if (ear < 0)
            {
                break;
            }
            var n = idx.Count;
            result.Add(pts[idx[(ear + n - 1) % n]]);
            result.Add(pts[idx[ear]]);
            result.Add(pts[idx[(ear + 1) % n]]);
            idx.RemoveAt(ear);
        }
        if (idx.Count == 3 && Geometry.TriangleArea(pts[idx[0]], pts[idx[1]], pts[idx[2]]) > 0f)
        {
            result.Add(pts[idx[0]]);
            result.Add(pts[idx[1]]);
            result.Add(pts[idx[2]]);
        }
        return result;
    }

    private static int FindEar(List<Vector2> pts, List<int> idx, bool strict)
    {
        var n = idx.Count;
        var best = -1;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            var a = pts[idx[(i + n - 1) % n]];
            var b = pts[idx[i]];
            var c = pts[idx[(i + 1) % n]];
            var area = Geometry.TriangleArea(a, b, c);
            if (area <= 0f)
            {
                continue;
            }
            if (strict && AnyInside(pts, idx, i, a, b, c))
            {
                continue;
            }
            // prefer well-shaped ears: fewer slivers, which software GL draws with gaps
            var score = area / MathF.Max(1e-12f, Vector2.DistanceSquared(a, c));
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static bool AnyInside(List<Vector2> pts, List<int> idx, int ear, Vector2 a, Vector2 b, Vector2 c)
    {
        var n = idx.Count;
        for (var k = 0; k < n; k++)
        {
            if (k == ear || k == (ear + 1) % n || k == (ear + n - 1) % n)
            {
                continue;
            }
            var p = pts[idx[k]];
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (Geometry.PointInTriangle(p, a, b, c))
            {
                return true;
            }
        }
        return false;
    }
}
