namespace Ardelle.Platform.Animation;

public enum CurveKind
{
    Linear,
    Stepped,
    Bezier,
}

/// <summary>
/// How a key eases into the next one. Bezier is the cubic from (0,0) to (1,1) with control points
/// (X1,Y1) and (X2,Y2); the X values stay within [0,1] so the curve is a function of time.
/// </summary>
public readonly record struct Curve(CurveKind Kind, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    public static readonly Curve Linear = new(CurveKind.Linear);
    public static readonly Curve Stepped = new(CurveKind.Stepped);

    public static Curve Bezier(float x1, float y1, float x2, float y2) => new(CurveKind.Bezier, x1, y1, x2, y2);

    /// <summary>Maps the share of the segment's time that has passed (0..1) to the share of the value change.</summary>
    public float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (Kind)
        {
            case CurveKind.Stepped:
                return t >= 1f ? 1f : 0f;
            case CurveKind.Bezier:
                // x(s) is monotonic for control x in [0,1]; bisection is exact enough and cannot diverge.
                float lo = 0f, hi = 1f, s = t;
                for (var i = 0; i < 30; i++)
                {
                    s = (lo + hi) * 0.5f;
                    if (Cubic(s, X1, X2) < t)
                    {
                        lo = s;
                    }
                    else
                    {
                        hi = s;
                    }
                }
                return Cubic(s, Y1, Y2);
            default:
                return t;
        }
    }

    private static float Cubic(float s, float c1, float c2)
    {
        var u = 1f - s;
        return (3f * u * u * s * c1) + (3f * u * s * s * c2) + (s * s * s);
    }
}
