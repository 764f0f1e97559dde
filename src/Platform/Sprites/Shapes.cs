using System.Numerics;

namespace Ardelle.Platform.Sprites;

/// <summary>One shape of a vector drawing, in drawing units (y up). Filled, then outlined when Stroke is set.</summary>
public abstract class Shape
{
    public Paint? Fill { get; set; }

    public Color? Stroke { get; set; }

    /// <summary>Outline width (for a line: the line's width), in drawing units.</summary>
    public float Width { get; set; } = 3f;

    /// <summary>The closed outline to fill and stroke.</summary>
    public abstract List<Vector2> Outline();
}

public sealed class PolyShape(IReadOnlyList<Vector2> points) : Shape
{
    public IReadOnlyList<Vector2> Points { get; } = points;

    public override List<Vector2> Outline() => [.. Points];
}

public sealed class EllipseShape(Vector2 center, Vector2 radii, float rotation = 0f) : Shape
{
    public Vector2 Center { get; } = center;

    public Vector2 Radii { get; } = radii;

    public float Rotation { get; } = rotation;

    public override List<Vector2> Outline() => Outlines.Ellipse(Center, Radii, Rotation);
}

public sealed class RectShape(Vector2 min, Vector2 size, float corner = 0f) : Shape
{
    public Vector2 Min { get; } = min;

    public Vector2 Size { get; } = size;

    public float Corner { get; } = corner;

    public override List<Vector2> Outline() => Outlines.RoundedRect(Min, Size, Corner);
}

/// <summary>One step of a path: a straight line to To, or a cubic curve through two control points to To.</summary>
public readonly record struct PathSegment(Vector2 To, Vector2? Control1 = null, Vector2? Control2 = null);

/// <summary>A closed outline of straight and cubic segments from Start; the last segment returns to Start.</summary>
public sealed class PathShape(Vector2 start, IReadOnlyList<PathSegment> segments) : Shape
{
    public Vector2 Start { get; } = start;

    public IReadOnlyList<PathSegment> Segments { get; } = segments;

    public override List<Vector2> Outline()
    {
        var pts = new List<Vector2> { Start };
        var at = Start;
        foreach (var s in Segments)
        {
            if (s.Control1 is { } c1 && s.Control2 is { } c2)
            {
                Outlines.AddCubic(pts, at, c1, c2, s.To);
            }
            else
            {
                pts.Add(s.To);
            }
            at = s.To;
        }
        return pts;
    }
}

/// <summary>A polyline of the stroke colour and width with round joins and caps; never filled.</summary>
public sealed class LineShape(IReadOnlyList<Vector2> points, bool closed = false) : Shape
{
    public IReadOnlyList<Vector2> Points { get; } = points;

    public bool Closed { get; } = closed;

    public override List<Vector2> Outline() => [.. Points];
}
