using System.Numerics;

namespace Ardelle.Platform.Sprites;

public enum PaintKind
{
    Solid,
    Linear,
    Radial,
}

/// <summary>
/// How a shape is filled: one colour, or a gradient from one colour to another. A linear gradient runs from
/// Start to End; a radial one from its centre Start out to the circle through End. Past the ends the end
/// colours hold.
/// </summary>
public sealed record Paint(PaintKind Kind, Color From, Color To, Vector2 Start, Vector2 End)
{
    public static Paint Solid(Color color) => new(PaintKind.Solid, color, color, Vector2.Zero, Vector2.Zero);

    public static Paint Linear(Color from, Color to, Vector2 start, Vector2 end) => new(PaintKind.Linear, from, to, start, end);

    public static Paint Radial(Color from, Color to, Vector2 centre, Vector2 rim) => new(PaintKind.Radial, from, to, centre, rim);

    public bool IsGradient => Kind != PaintKind.Solid && From != To;

    /// <summary>Longest triangle edge that still shows the gradient smoothly with per-vertex colours.</summary>
    public float MaxEdge => Kind == PaintKind.Radial ? Length / 5f : Length / 3f;

    private float Length => MathF.Max(Vector2.Distance(Start, End), 1e-3f);

    public Color At(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.Linear:
                var d = End - Start;
                var len2 = d.LengthSquared();
                return len2 <= 0f ? To : Color.Lerp(From, To, Vector2.Dot(p - Start, d) / len2);
            case PaintKind.Radial:
                return Color.Lerp(From, To, Vector2.Distance(p, Start) / Length);
            default:
                return From;
        }
    }

    /// <summary>Adds a triangle painted with this paint, split finer where a gradient needs it.</summary>
    public void Fill(Vector2 a, Vector2 b, Vector2 c, TriangleSink sink, int depth = 0)
    {
        if (!IsGradient)
        {
            sink.Add(a, b, c, From);
            return;
        }
        var longest = MathF.Max(Vector2.Distance(a, b), MathF.Max(Vector2.Distance(b, c), Vector2.Distance(c, a)));
        if (longest <= MaxEdge || depth >= 5)
        {
            sink.Add(a, b, c, At(a), At(b), At(c));
            return;
        }
        var ab = (a + b) / 2f;
        var bc = (b + c) / 2f;
        var ca = (c + a) / 2f;
        Fill(a, ab, ca, sink, depth + 1);
        Fill(ab, b, bc, sink, depth + 1);
        Fill(ca, bc, c, sink, depth + 1);
        Fill(ab, bc, ca, sink, depth + 1);
    }
}
