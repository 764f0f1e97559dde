/*
 * Makes point lists for circles and rounded rectangles, and turns a simple polygon into coloured
 * triangles. Build first puts the points in counter-clockwise order, with y up, because ear
 * clipping and the outline's outward normals both rely on it. It then cuts up the inside and, when
 * asked, adds a ring of triangles around the edge. Positions and colours run in parallel, three
 * entries per triangle, with no shared vertices.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Animation;

/// <summary>Turns a simple polygon outline into a filled, optionally graded and outlined mesh.</summary>
public static class ShapeMesher
{
    /// <summary>
    /// Points start at (rx, 0), 11.25 degrees apart at the default 32 segments. The first point is
    /// not repeated at the end, since Build closes the polygon itself.
    /// </summary>
    public static Vector2[] Circle(float rx, float ry, int segments = 32)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            pts[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>A rectangle centred on the origin, with rounded corners of the given radius.</summary>
    public static Vector2[] RoundedRect(float width, float height, float corner, int cornerSegments = 6)
    {
        var hw = width / 2;
        var hh = height / 2;
        // The radius can't pass half the shorter side: a 4 by 2 rectangle with corner 5 gets 1, so
        // its short ends become half circles.
        corner = Math.Clamp(corner, 0f, MathF.Min(hw, hh));
        if (corner <= 0f)
        {
            return [new(-hw, -hh), new(hw, -hh), new(hw, hh), new(-hw, hh)];
        }
        var pts = new List<Vector2>();
        // Listed counter-clockwise from the bottom right, in step with start, which begins at -90
        // degrees and grows by 90 for each corner.
        Vector2[] centres = [new(hw - corner, -hh + corner), new(hw - corner, hh - corner), new(-hw + corner, hh - corner), new(-hw + corner, -hh + corner)];
        for (var c = 0; c < 4; c++)
        {
            var start = (-MathF.PI / 2) + (c * MathF.PI / 2);
            // The end is included so each arc reaches both straight sides; by default that is 7
            // points per corner, 28 in all.
            for (var i = 0; i <= cornerSegments; i++)
            {
                var a = start + (i * (MathF.PI / 2) / cornerSegments);
                pts.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner));
            }
        }
        return [.. pts];
    }

    /// <summary>
    /// Fill colour at the top, <paramref name="bottom"/> (when given) at the bottom; an outline of the given width
    /// is laid around the outside. Throws ArgumentException for fewer than 3 points or a degenerate polygon.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector2> outline, Color fill, Color? bottom = null, Color? outlineColor = null, float outlineWidth = 0f)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("a shape needs at least 3 points");
        }
        // A copy, so that reversing does not change the caller's list.
        var pts = outline.ToList();
        if (SignedArea(pts) < 0f)
        {
            pts.Reverse();
        }
        var positions = new List<Vector2>();
        var colors = new List<Color>();
        var minY = pts.Min(p => p.Y);
        var maxY = pts.Max(p => p.Y);
        // Height picks the colour: in a shape from y -1 to 1, a vertex at 0 gets an even mix. The
        // test on maxY avoids dividing by zero when the points all share one height.
        Color ColorAt(Vector2 p) =>
            bottom is { } b && maxY > minY ? Color.Lerp(b, fill, (p.Y - minY) / (maxY - minY)) : fill;

        foreach (var (a, b, c) in Triangulate(pts))
        {
            AddTriangle(positions, colors, a, b, c, ColorAt(a), ColorAt(b), ColorAt(c));
        }
        if (outlineColor is { } oc && outlineWidth > 0f)
        {
            var outer = Offset(pts, outlineWidth);
            // Each edge gets a quad between the polygon and its offset copy, split into two
            // triangles. The index j wraps to 0 so the last edge closes the ring.
            for (var i = 0; i < pts.Count; i++)
            {
                var j = (i + 1) % pts.Count;
                AddTriangle(positions, colors, pts[i], outer[i], outer[j], oc, oc, oc);
                AddTriangle(positions, colors, pts[i], outer[j], pts[j], oc, oc, oc);
            }
        }
        return new Mesh([.. positions], [.. colors]);
    }

    /// <summary>
    /// Keeps each triangle counter-clockwise by swapping two corners when needed; their colours
    /// must swap with them.
    /// </summary>
    private static void AddTriangle(List<Vector2> ps, List<Color> cs, Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        if (Cross(b - a, c - a) < 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        ps.Add(a);
        ps.Add(b);
        ps.Add(c);
        cs.Add(ca);
        cs.Add(cb);
        cs.Add(cc);
    }

    /// <summary>
    /// Positive when v lies counter-clockwise of u, zero when they are parallel.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    /// <summary>
    /// Positive for counter-clockwise points: (0,0), (1,0), (0,1) sum to 1 and give 0.5.
    /// </summary>
    private static float SignedArea(List<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            a += Cross(p[i], p[(i + 1) % p.Count]);
        }
        return a / 2;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    private static List<(Vector2, Vector2, Vector2)> Triangulate(List<Vector2> pts)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        // Each pass removes one corner or ends the loop, so this limit is only a backstop.
        var guard = pts.Count * pts.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                var a = pts[idx[(i + idx.Count - 1) % idx.Count]];
                var b = pts[idx[i]];
                var c = pts[idx[(i + 1) % idx.Count]];
                // A corner that bends inward or runs straight is no ear, and neither is one whose
                // triangle holds another remaining vertex, as cutting it would cover area outside
                // the shape.
                if (Cross(b - a, c - b) <= 0f || AnyInside(pts, idx, a, b, c))
                {
                    continue;
                }
                result.Add((a, b, c));
                idx.RemoveAt(i);
                clipped = true;
                // Removing a corner shifts the indices and changes its neighbours, so the scan
                // starts again.
                break;
            }
            if (!clipped)
            {
                break;
            }
        }
        // Corners are left but none can be cut, as when all the points lie on one line.
        if (idx.Count > 3)
        {
            throw new ArgumentException("the shape's points do not form a simple polygon");
        }
        result.Add((pts[idx[0]], pts[idx[1]], pts[idx[2]]));
        return result;
    }

    /// <summary>
    /// A point on an edge counts as inside. Corners are skipped by position rather than index, so
    /// another vertex at the same spot does not block the ear.
    /// </summary>
    private static bool AnyInside(List<Vector2> pts, List<int> idx, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var k in idx)
        {
            var p = pts[k];
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each vertex pushed outward along its corner's bisector so edges move out by the width (mitre capped).</summary>
    private static Vector2[] Offset(List<Vector2> pts, float width)
    {
        var n = pts.Count;
        var outer = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var next = pts[(i + 1) % n];
            var n1 = OutwardNormal(prev, pts[i]);
            var n2 = OutwardNormal(pts[i], next);
            var bis = n1 + n2;
            // When the two edges double back on each other their normals cancel out, and the first
            // normal stands in for the bisector.
            bis = bis.LengthSquared() < 1e-8f ? n1 : Vector2.Normalize(bis);
            var cos = Vector2.Dot(bis, n1);
            // Dividing by the cosine keeps the edges at the full width: a square corner has cosine
            // 0.707, so its vertex moves 1.41 widths. The floor of 0.5 limits sharp spikes to 2
            // widths.
            var len = width / MathF.Max(cos, 0.5f);
            outer[i] = pts[i] + (bis * len);
        }
        return outer;
    }

    /// <summary>
    /// Points to the right of the way from a to b, which is outside for counter-clockwise points.
    /// Coinciding points give zero, since normalising a zero vector would give NaN.
    /// </summary>
    private static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var normal = new Vector2(d.Y, -d.X);
        return normal.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(normal);
    }
}
