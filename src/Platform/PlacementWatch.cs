namespace Ardelle.Platform;

/// <summary>
/// Reports where the player leaves the window once its size and place have stood still for a moment after a
/// change (a drag of the border is many sizes), and at close. A maximized window is kept as maximized over
/// the last settled windowed size and place, which is where it goes back to (a size seen on the way into the
/// maximized state never settles, so it is not taken for one). Full screen and a minimized window are no
/// place to keep.
/// </summary>
public sealed class PlacementWatch(WindowPlacement opened)
{
    public const int SettleFrames = 30;

    private WindowPlacement windowed = opened with { Maximized = false };
    private WindowPlacement? seen;
    private WindowPlacement? reported;
    private int still;

    /// <summary>One frame's look: the window's size and place as they are, or null while it is not a place to keep.</summary>
    public void Look(ScreenInfo screen, WindowPlacement? window)
    {
        if (window is not { } now)
        {
            return;
        }
        if (seen is null)
        {
            // how the window opened is no change
            seen = now;
            reported = Settle(now);
            return;
        }
        if (now != seen)
        {
            seen = now;
            still = 0;
            return;
        }
        if (++still == SettleFrames)
        {
            Report(screen, Settle(now));
        }
    }

    public void Close(ScreenInfo screen)
    {
        if (seen is { } last)
        {
            Report(screen, Settle(last));
        }
    }

    private WindowPlacement Settle(WindowPlacement now)
    {
        if (!now.Maximized)
        {
            windowed = now;
        }
        return now.Maximized ? windowed with { Maximized = true } : now;
    }

    private void Report(ScreenInfo screen, WindowPlacement keep)
    {
        if (keep != reported)
        {
            reported = keep;
            screen.ReportPlacement(keep);
        }
    }
}
