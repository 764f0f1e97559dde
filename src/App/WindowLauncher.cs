using Ardelle.Platform;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Raylib;

namespace Ardelle.App;

/// <summary>Opens the real window, once we know there is a display to open it on.</summary>
public static class WindowLauncher
{
    public static bool HasDisplay() => RaylibHost.HasDisplay();

    public static int Run(Engine engine, AppOptions options, Action start) =>
        RaylibHost.Run(engine, new RaylibHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameTime = options.FixedTime ? HeadlessHost.FrameSeconds : null,
            // F12's pictures go with the player's data, never into whatever directory the game was started from
            ScreenshotDirectory = engine.Storage is { } storage ? Path.Combine(storage.DataDirectory, "screenshots") : null,
            Start = start,
            QuitRequested = () => engine.QuitRequested,
        });
}
