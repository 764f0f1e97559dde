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

    public Color At(Vector2 p)
    {
        switch (Kind)
        {
            case PaintKind.Linear:
                var d = End - Start;
                var len2 = d.LengthSquared();
                return len2 <= 0f ? To : Color.Lerp(From, To, Vector2.Dot(p - Start, d) / len2);
            case PaintKind.Radial:
                return Color.Lerp(From, To, Vector2.Distance(p, Start) / MathF.Max(Vector2.Distance(Start, End), 1e-3f));
            default:
                return From;
        }
    }

    /// <summary>
    /// Adds a triangle painted with this paint. Vertex colours blend linearly, which is exact for a linear
    /// gradient between its ends but not past them nor for a radial one: a triangle is split while the blend
    /// misses the true colour by more than a few levels at its edge midpoints or centre.
    /// </summary>
    public void Fill(Vector2 a, Vector2 b, Vector2 c, TriangleSink sink, int depth = 0)
    {
        if (!IsGradient)
        {
            sink.Add(a, b, c, From);
            return;
        }
        Color ca = At(a), cb = At(b), cc = At(c);
        if (depth >= MaxDepth || !NeedsSplit(a, b, c, ca, cb, cc))
        {
            sink.Add(a, b, c, ca, cb, cc);
            return;
        }
        var ab = (a + b) / 2f;
        var bc = (b + c) / 2f;
        var ca2 = (c + a) / 2f;
        Fill(a, ab, ca2, sink, depth + 1);
        Fill(ab, b, bc, sink, depth + 1);
        Fill(ca2, bc, c, sink, depth + 1);
        Fill(ab, bc, ca2, sink, depth + 1);
    }

    private const int MaxDepth = 3;

    private const int Tolerance = 7;

    private bool NeedsSplit(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc) =>
        Misses((a + b) / 2f, Mix(ca, cb)) || Misses((b + c) / 2f, Mix(cb, cc)) || Misses((c + a) / 2f, Mix(cc, ca)) ||
        Misses((a + b + c) / 3f, new Color((byte)((ca.R + cb.R + cc.R) / 3), (byte)((ca.G + cb.G + cc.G) / 3), (byte)((ca.B + cb.B + cc.B) / 3), (byte)((ca.A + cb.A + cc.A) / 3)));

    private bool Misses(Vector2 p, Color blended)
    {
        var truth = At(p);
        return Math.Abs(truth.R - blended.R) > Tolerance || Math.Abs(truth.G - blended.G) > Tolerance ||
            Math.Abs(truth.B - blended.B) > Tolerance || Math.Abs(truth.A - blended.A) > Tolerance;
    }

    private static Color Mix(Color x, Color y) => new((byte)((x.R + y.R) / 2), (byte)((x.G + y.G) / 2), (byte)((x.B + y.B) / 2), (byte)((x.A + y.A) / 2));
}
