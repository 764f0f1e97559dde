using Ardelle.Platform;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.data;

namespace Ardelle.App;

/// <summary>Opens the real window, once we know there is a display to open it on.</summary>
public static class WindowLauncher
{
    public static bool HasDisplay() => RaylibHost.HasDisplay();

    public static int Run(Engine engine, AppOptions options, Action start)
    {
        var placement = engine.Storage is { } data ? PlayerSettings.Peek(data.DataDirectory) : PlayerSettings.InMemory();
        // a picture or a recording is taken at the reference size, whatever the player left the window at
        var left = options.Frames is null ? placement.windowSize : null;
        var size = options.WindowSize ?? left ?? (ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        return RaylibHost.Run(engine, new RaylibHostOptions
        {
            Width = size.Item1,
            Height = size.Item2,
            Position = options.Frames is null ? placement.windowPosition : null,
            // a size asked for on the command line is the size wanted, not a maximized window
            Maximized = options.Frames is null && options.WindowSize is null && placement.windowMaximized,
            ScaleToScreen = options.WindowSize is null && left is null && options.Frames is null,
            Antialias = Antialias(engine),
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameTime = options.FixedTime ? HeadlessHost.FrameSeconds : null,
            // F12's pictures go with the player's data, never into whatever directory the game was started from
            ScreenshotDirectory = engine.Storage is { } storage ? Path.Combine(storage.DataDirectory, "screenshots") : null,
            FrameStats = Environment.GetEnvironmentVariable("ARDELLE_FRAME_STATS") == "1",
            DrawReplay = Environment.GetEnvironmentVariable("ARDELLE_DRAW_REPLAY") == "1",
            DrawReplayShots = Environment.GetEnvironmentVariable("ARDELLE_DRAW_REPLAY_SHOTS") is { Length: > 0 } shots ? shots : null,
            BakeCacheDirectory = Path.Combine(MeshCache.CacheRoot(Environment.GetEnvironmentVariable), "bakes"),
            Start = start,
            Started = StartupProfile.End,
            QuitRequested = () => engine.QuitRequested,
        });
    }

    /// <summary>The window opens before the database; a broken settings file is reported when the game reads it.</summary>
    internal static bool Antialias(Engine engine)
    {
        if (engine.Storage is not { } storage)
        {
            return false;
        }
        try
        {
            return Settings.Load(storage.DataDirectory).antialias;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
