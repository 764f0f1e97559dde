using System.Numerics;
using Rect = Ardelle.Platform.Graphics.Rect;

namespace Ardelle.Platform.UI;

/// <summary>Triangles for rounded panels: a filled body with a vertical gradient, and an outline ring.</summary>
public static class UiShapes
{
    /// <summary>The outline of a rounded rectangle, counter-clockwise (y up), with a few points per corner.</summary>
    public static Vector2[] RoundedOutline(Rect r, float radius, int segmentsPerCorner)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (radius <= 0.01f || segmentsPerCorner < 1)
        {
            return [r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax)];
        }
        var points = new Vector2[4 * (segmentsPerCorner + 1)];
        Vector2[] centres = [new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius)];
        var i = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var start = (-MathF.PI / 2) + (corner * MathF.PI / 2);
            for (var s = 0; s <= segmentsPerCorner; s++)
            {
                var a = start + (MathF.PI / 2 * s / segmentsPerCorner);
                points[i++] = centres[corner] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        return points;
    }

    /// <summary>Corner segments for a radius drawn at a pixel scale: enough to look round, few enough to be cheap.</summary>
    public static int SegmentsFor(float radiusPixels) => radiusPixels <= 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(radiusPixels / 3f), 2, 12);

    /// <summary>Fan triangles of a convex outline; colours blend from top to bottom over the rectangle's height.</summary>
    public static void Fill(ReadOnlySpan<Vector2> outline, Rect r, Color top, Color bottom, List<Vector2> positions, List<Color> colors)
    {
        var centre = r.Center;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            positions.Add(centre);
            positions.Add(a);
            positions.Add(b);
            colors.Add(Shade(centre, r, top, bottom));
            colors.Add(Shade(a, r, top, bottom));
            colors.Add(Shade(b, r, top, bottom));
        }
    }

    /// <summary>A ring between an outline and the same outline moved inwards by a width.</summary>
    public static void Ring(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Color color, List<Vector2> positions, List<Color> colors)
    {
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            positions.AddRange([outer[i], outer[j], inner[j], outer[i], inner[j], inner[i]]);
            for (var k = 0; k < 6; k++)
            {
                colors.Add(color);
            }
        }
    }

    private static Color Shade(Vector2 p, Rect r, Color top, Color bottom) =>
        top == bottom || r.Height <= 0 ? top : Color.Lerp(bottom, top, (p.Y - r.Y) / r.Height);
}
