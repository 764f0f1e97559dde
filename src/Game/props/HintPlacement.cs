using System.Numerics;
using Ardelle.Platform.Graphics;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Where a hint bubble goes so that it never covers the hero: where it was meant to be when he is clear of it,
/// else just above him, else (above would leave the view) beside him on the side with room. Rectangles are in
/// window pixels with y up, as the UI draws.
/// </summary>
public static class HintPlacement
{
    /// <summary>Air kept between the bubble and the hero.</summary>
    public const float MARGIN = 8f;

    /// <summary>The move to apply to <paramref name="bubble"/>; zero when it already keeps clear.</summary>
    public static Vector2 Shift(Rect bubble, Rect hero, Vector2 screen)
    {
        var keep = hero.Inflate(MARGIN);
        if (!bubble.Overlaps(keep))
        {
            return Vector2.Zero;
        }
        var up = keep.YMax - bubble.Y;
        if (bubble.YMax + up <= screen.Y)
        {
            return new Vector2(0, up);
        }
        var right = keep.XMax - bubble.X;
        var left = keep.X - bubble.XMax;
        var rightFits = bubble.XMax + right <= screen.X;
        var leftFits = bubble.X + left >= 0;
        var dx = rightFits && (!leftFits || right <= -left) ? right : leftFits ? left : (screen.X - keep.XMax > keep.X ? right : left);
        // beside him, but no higher than the view allows
        var dy = MathF.Min(0, screen.Y - bubble.YMax);
        return new Vector2(dx, dy);
    }
}
