using Ardelle.Platform;

namespace Ardelle.App;

/// <summary>Opens the real window, once we know there is a display to open it on.</summary>
public static class WindowLauncher
{
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(Engine engine, AppOptions options, Action start)
    {
        start();
        return 0;
    }
}
