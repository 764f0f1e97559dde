using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>Where the window opens, and where the player leaves it.</summary>
internal static class WindowPlacing
{
    /// <summary>
    /// The window opens at the asked-for size (shrunk to fit the monitor) and where it was left, as long as
    /// its top edge is still on a monitor: one unplugged since is no place to open on.
    /// </summary>
    public static void Place(RaylibHostOptions options, ILogSink log)
    {
        RL.SetWindowMinSize(MinWidth, MinHeight);
        var (width, height) = (options.Width, options.Height);
        var dpi = RL.GetWindowScaleDPI();
        if (options.ScaleToScreen && dpi.X > 1.01f && !OperatingSystem.IsMacOS())
        {
            (width, height) = ((int)MathF.Round(width * dpi.X), (int)MathF.Round(height * dpi.Y));
        }
        var monitor = RL.GetCurrentMonitor();
        var (mw, mh) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (mw > 0 && mh > 0)
        {
            (width, height) = (Math.Clamp(width, MinWidth, Math.Max(MinWidth, mw)), Math.Clamp(height, MinHeight, Math.Max(MinHeight, mh)));
        }
        if ((width, height) != (RL.GetScreenWidth(), RL.GetScreenHeight()))
        {
            RL.SetWindowSize(width, height);
        }
        if (options.Position is { } at && OnAMonitor(at.X + 40, at.Y + 10))
        {
            RL.SetWindowPosition(at.X, at.Y);
        }
        var p = RL.GetWindowPosition();
        log.Info($"window: {RL.GetScreenWidth()}x{RL.GetScreenHeight()} at {(int)p.X},{(int)p.Y}");
        if (dpi.X > 1.01f)
        {
            log.Info($"window: a screen of {dpi.X:0.##}x density");
        }
    }

    private const int MinWidth = 320;
    private const int MinHeight = 180;

    private static bool OnAMonitor(int x, int y)
    {
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var p = RL.GetMonitorPosition(i);
            if (x >= p.X && y >= p.Y && x < p.X + RL.GetMonitorWidth(i) && y < p.Y + RL.GetMonitorHeight(i))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Reports the windowed size and place once they have stood still for a moment after a change (a drag
    /// of the border is many sizes), and at close. Full screen and a maximized window are not a place to keep.
    /// </summary>
    internal sealed class Watch
    {
        private const int SettleFrames = 30;
        private WindowPlacement? seen;
        private WindowPlacement? reported;
        private int still;

        public void Look(ScreenInfo screen, bool borderless)
        {
            if (borderless || RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowMaximized() || RL.IsWindowMinimized())
            {
                return;
            }
            var at = RL.GetWindowPosition();
            var now = new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y);
            if (seen is null)
            {
                // where the window opened is no change
                seen = reported = now;
                return;
            }
            if (now != seen)
            {
                seen = now;
                still = 0;
                return;
            }
            if (++still == SettleFrames && seen != reported)
            {
                reported = seen;
                screen.ReportPlacement(now);
            }
        }

        public void Close(ScreenInfo screen)
        {
            if (seen is { } last && last != reported)
            {
                screen.ReportPlacement(last);
            }
        }
    }
}
