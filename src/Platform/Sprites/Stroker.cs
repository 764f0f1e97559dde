using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>Thick polylines with round joins and round caps, as triangles.</summary>
public static class Stroker
{
    private const float ArcStep = MathF.PI / 16f;

    // turns gentler than this (cosine of 25 degrees) share mitre points instead of a round join
    private const float MitreCos = 0.906f;

    /// <summary>Strokes a polyline (closed: back to its first point) centred on its points.</summary>
    public static void Stroke(IReadOnlyList<Vector2> points, bool closed, float width, Color color, TriangleSink sink)
    {
        var pts = closed ? Geometry.Clean(points) : Dedupe(points);
        var h = width / 2f;
        if (h <= 0f || pts.Count == 0)
        {
            return;
        }
        if (pts.Count == 1)
        {
            Disc(pts[0], h, color, sink);
            return;
        }
        var n = pts.Count;
        var segments = closed ? n : n - 1;
        // per vertex: the offset points the segment arriving there ends on and the one leaving starts from
        var inL = new Vector2[n];
        var inR = new Vector2[n];
        var outL = new Vector2[n];
        var outR = new Vector2[n];
        var round = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var hasIn = closed || i > 0;
            var hasOut = closed || i < n - 1;
            var nIn = hasIn ? LeftNormal(pts[(i + n - 1) % n], pts[i]) : LeftNormal(pts[i], pts[i + 1]);
            var nOut = hasOut ? LeftNormal(pts[i], pts[(i + 1) % n]) : nIn;
            var cos = Vector2.Dot(nIn, nOut);
            if (hasIn && hasOut && cos > MitreCos)
            {
                // a gentle turn: one shared mitre point on each side, no overlap and no join
                var bis = Vector2.Normalize(nIn + nOut);
                var m = bis * (h / Vector2.Dot(bis, nIn));
                inL[i] = outL[i] = pts[i] + m;
                inR[i] = outR[i] = pts[i] - m;
                continue;
            }
            inL[i] = pts[i] + (nIn * h);
            inR[i] = pts[i] - (nIn * h);
            outL[i] = pts[i] + (nOut * h);
            outR[i] = pts[i] - (nOut * h);
            round[i] = hasIn && hasOut;
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            sink.Add(outR[i], inR[j], inL[j], color);
            sink.Add(outR[i], inL[j], outL[i], color);
        }
        for (var i = 0; i < n; i++)
        {
            if (round[i])
            {
                Join(pts[(i + n - 1) % n], pts[i], pts[(i + 1) % n], h, color, sink);
            }
        }
        if (!closed)
        {
            var n0 = LeftNormal(pts[0], pts[1]);
            Arc(pts[0], h, MathF.Atan2(n0.Y, n0.X), MathF.PI, color, sink);
            var n1 = -LeftNormal(pts[^2], pts[^1]);
            Arc(pts[^1], h, MathF.Atan2(n1.Y, n1.X), MathF.PI, color, sink);
        }
    }

    public static void Disc(Vector2 centre, float radius, Color color, TriangleSink sink) =>
        Arc(centre, radius, 0f, MathF.Tau, color, sink);

    /// <summary>A pie slice from the start angle sweeping counter-clockwise (negative: clockwise).</summary>
    public static void Arc(Vector2 centre, float radius, float start, float sweep, Color color, TriangleSink sink)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / ArcStep));
        var prev = centre + (Dir(start) * radius);
        for (var k = 1; k <= n; k++)
        {
            var next = centre + (Dir(start + (sweep * k / n)) * radius);
            sink.Add(centre, prev, next, color);
            prev = next;
        }
    }

    private static void Join(Vector2 prev, Vector2 p, Vector2 next, float h, Color color, TriangleSink sink)
    {
        var d0 = Vector2.Normalize(p - prev);
        var d1 = Vector2.Normalize(next - p);
        var cross = Geometry.Cross(d0, d1);
        var dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-5f && dot > 0f)
        {
            return;
        }
        // the gap opens on the outside of the turn: right of a left turn, left of a right turn
        var side = cross > 0f ? -1f : 1f;
        var from = new Vector2(-d0.Y, d0.X) * side;
        var to = new Vector2(-d1.Y, d1.X) * side;
        var a0 = MathF.Atan2(from.Y, from.X);
        var sweep = MathF.Atan2(Geometry.Cross(from, to), Vector2.Dot(from, to));
        if (MathF.Abs(cross) < 1e-5f)
        {
            sweep = MathF.PI;
        }
        Arc(p, h, a0, sweep, color, sink);
    }

    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static List<Vector2> Dedupe(IReadOnlyList<Vector2> points)
    {
        var pts = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f)
            {
                pts.Add(p);
            }
        }
        return pts;
    }
}
