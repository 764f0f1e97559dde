using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>The little plane geometry the autoplayer plans shots with.</summary>
public static class Geometry
{
    /// <summary>Distance from a point to the ray origin + t·dir for t in [0, maxT] (dir of unit length).</summary>
    public static float RayDistance(Vector2 origin, Vector2 dir, float maxT, Vector2 point, out float t)
    {
        t = Math.Clamp(Vector2.Dot(point - origin, dir), 0f, maxT);
        return Vector2.Distance(origin + (dir * t), point);
    }

    /// <summary>Whether the ray from origin along dir enters the rectangle before maxT.</summary>
    public static bool RayHitsRect(Vector2 origin, Vector2 dir, float maxT, Rect rect)
    {
        var tMin = 0f;
        var tMax = maxT;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var lo = axis == 0 ? rect.X : rect.Y;
            var hi = lo + (axis == 0 ? rect.Width : rect.Height);
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Distance from a point to an axis-aligned rectangle (0 inside).</summary>
    public static float RectDistance(Rect rect, Vector2 point)
    {
        var dx = MathF.Max(MathF.Max(rect.X - point.X, 0f), point.X - (rect.X + rect.Width));
        var dy = MathF.Max(MathF.Max(rect.Y - point.Y, 0f), point.Y - (rect.Y + rect.Height));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Points every step along the segments from the first point to each of the others, the first point included.</summary>
    public static List<Vector2> Spread(Vector2 from, IEnumerable<Vector2> to, float step = 0.3f)
    {
        var list = new List<Vector2> { from };
        foreach (var p in to)
        {
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, p) / step));
            for (var i = 1; i <= n; i++)
            {
                list.Add(Vector2.Lerp(from, p, (float)i / n));
            }
        }
        return list;
    }
}
