using Ardelle.Platform.Graphics;

namespace com.quorvane.ardelle.view;

/// <summary>
/// Where the result board stands so that it never cuts the hero's finishing pose in half: in the middle of the
/// view when he is clear of it, else beside him on the side with more room, made smaller when that room is
/// narrower than the board. Rectangles are in world units, y up.
/// </summary>
public static class ResultPlacement
{
    /// <summary>The board as drawn (stars, ribbon tails, panel shadow, buttons) about its centre, at full size.</summary>
    public static readonly Rect BOARD = new(-4.4f, -3.1f, 8.8f, 7.3f);

    /// <summary>Air kept between the board, the hero and the view's edges.</summary>
    public const float MARGIN = 0.25f;

    /// <summary>Smaller than this the board's texts would be hard to read: it covers the hero instead.</summary>
    public const float MIN_SCALE = 0.7f;

    /// <summary>The board's move from the view's centre along x and its scale.</summary>
    public static (float Dx, float Scale) Place(Rect view, Rect? hero, Rect board)
    {
        var centre = view.Center;
        if (hero is not { } h || !Around(board, centre, 0f, 1f).Overlaps(h.Inflate(MARGIN)))
        {
            return (0f, 1f);
        }
        var keep = h.Inflate(MARGIN);
        var right = Side(view.XMax - MARGIN - keep.XMax, board);
        var left = Side(keep.X - (view.X + MARGIN), board);
        var useRight = right >= left;
        var scale = useRight ? right : left;
        if (scale < MIN_SCALE)
        {
            return (0f, 1f);
        }
        // as near the middle as clears him
        var dx = useRight ? keep.XMax - (centre.X + (board.X * scale)) : keep.X - (centre.X + (board.XMax * scale));
        return (dx, scale);
    }

    /// <summary>The board's rectangle with its centre moved by dx and scaled.</summary>
    public static Rect Around(Rect board, System.Numerics.Vector2 centre, float dx, float scale) =>
        new(centre.X + dx + (board.X * scale), centre.Y + (board.Y * scale), board.Width * scale, board.Height * scale);

    // the scale that fits the board into a room this wide, at most full size
    private static float Side(float room, Rect board) => room <= 0 ? 0f : MathF.Min(1f, room / board.Width);
}
