/*
 * Turns ellipses, rounded rectangles and cubic curves into points joined by straight edges.
 * Ellipse and RoundedRect each return a new list whose last point joins back to the first, and
 * take their step counts from Geometry.ArcSegments. AddCubic appends to the caller's list, which
 * should already end with p0, so chained pieces don't repeat their joints.
 */
using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>Closed outlines (counter-clockwise, y up) of the drawing format's shapes.</summary>
public static class Outlines
{
    public static List<Vector2> Ellipse(Vector2 centre, Vector2 radii, float rotationDegrees = 0f)
    {
        // The larger radius sets the count: 20 gives 125.7 / 2.5, rounded up to 51 points.
        var n = Geometry.ArcSegments(MathF.Max(radii.X, radii.Y), MathF.Tau, 2.5f, 24, 128);
        var rot = Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f);
        var pts = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            pts.Add(centre + Vector2.Transform(new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), rot));
        }
        return pts;
    }

    /// <summary>A rectangle from its minimum corner and size; the corner radius is capped at half the short side.</summary>
    public static List<Vector2> RoundedRect(Vector2 min, Vector2 size, float corner)
    {
        var max = min + size;
        // A negative width or height puts the upper bound below zero, and Clamp throws.
        corner = Math.Clamp(corner, 0f, MathF.Min(size.X, size.Y) / 2f);
        if (corner <= 0f)
        {
            return [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        }
        var steps = Geometry.ArcSegments(corner, MathF.PI / 2f, 2.5f, 4, 32);
        Vector2[] centres =
        [
            new(max.X - corner, min.Y + corner), new(max.X - corner, max.Y - corner),
            new(min.X + corner, max.Y - corner), new(min.X + corner, min.Y + corner),
        ];
        var pts = new List<Vector2>(4 * (steps + 1));
        for (var c = 0; c < 4; c++)
        {
            // Corner c starts at -90 + 90c degrees, matching the centres' order from bottom right,
            // so consecutive arcs are joined by the straight sides.
            var start = (-MathF.PI / 2f) + (c * MathF.PI / 2f);
            for (var i = 0; i <= steps; i++)
            {
                var a = start + (i * (MathF.PI / 2f) / steps);
                pts.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner));
            }
        }
        return pts;
    }

    /// <summary>Flattens a cubic bezier from p0 (exclusive) to p3 (inclusive) into the list.</summary>
    public static void AddCubic(List<Vector2> into, Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3)
    {
        // The control polygon is never shorter than the curve, so it gives a cheap upper estimate:
        // 30 units make 12 steps.
        var hull = Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p3);
        var n = Math.Clamp((int)MathF.Ceiling(hull / 2.5f), 4, 64);
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1f - t;
            into.Add((u * u * u * p0) + (3f * u * u * t * c1) + (3f * u * t * t * c2) + (t * t * t * p3));
        }
    }
}
