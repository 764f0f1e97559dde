using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>Where the window opens, and where the player leaves it.</summary>
internal static class WindowPlacing
{
    /// <summary>
    /// The window opens at the asked-for size (shrunk to fit the monitor) and where it was left, as long as
    /// its top edge is still on a monitor: one unplugged since is no place to open on. Maximized if it was
    /// left so. Answers the windowed size and place it opened at.
    /// </summary>
    public static WindowPlacement Place(RaylibHostOptions options, ILogSink log)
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
        var opened = new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)p.X, (int)p.Y, options.Maximized);
        // maximized over the size and place it goes back to
        if (options.Maximized)
        {
            RL.MaximizeWindow();
        }
        log.Info($"window: {opened.Width}x{opened.Height} at {opened.X},{opened.Y}{(options.Maximized ? ", maximized" : "")}");
        if (dpi.X > 1.01f)
        {
            log.Info($"window: a screen of {dpi.X:0.##}x density");
        }
        return opened;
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

    /// <summary>Reads the window's state each frame for the <see cref="PlacementWatch"/>.</summary>
    internal sealed class Watch(WindowPlacement opened)
    {
        private readonly PlacementWatch watch = new(opened);

        public void Look(ScreenInfo screen, bool borderless)
        {
            if (borderless || RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowMinimized())
            {
                watch.Look(screen, null);
                return;
            }
            var at = RL.GetWindowPosition();
            watch.Look(screen, new WindowPlacement(RL.GetScreenWidth(), RL.GetScreenHeight(), (int)at.X, (int)at.Y, RL.IsWindowMaximized()));
        }

        public void Close(ScreenInfo screen) => watch.Close(screen);
    }
}
