namespace Ardelle.Platform.Raylib;

/// <summary>How the window runs.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Ardelle";

    public int Width { get; init; } = ScreenInfo.ReferenceWidth;

    public int Height { get; init; } = ScreenInfo.ReferenceHeight;

    /// <summary>
    /// The size is the reference size, not one the player chose: on a dense screen the window opens that
    /// many times bigger, so the game looks as big as on an ordinary one, drawn at every pixel.
    /// </summary>
    public bool ScaleToScreen { get; init; }

    /// <summary>The window's top-left corner on the desktop, kept only where it lies on a monitor; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>The window opens maximized, over the size and place above (where it goes back to).</summary>
    public bool Maximized { get; init; }

    /// <summary>Multisampled edges; off by default since the bakes smooth edges and a software renderer pays up to twice the frame.</summary>
    public bool Antialias { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or a quit is asked for.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// The clock's advance per frame whatever the frame really took (as the headless host does), so a
    /// screenshot after a number of frames is the same picture on a fast or a loaded machine; null measures.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Where the last frame is written as PNG on exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Where raylib's own F12 key writes "screenshotNNN.png" (it takes the working directory at window start);
    /// null leaves it at the working directory.
    /// </summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Logs how long each scene took to enter and, at the end, each scene's steady frame times.</summary>
    public bool FrameStats { get; init; }

    /// <summary>
    /// With <see cref="FrameStats"/>: once a scene's steady frames are measured, one frame's draw calls are
    /// recorded and drawn again by raylib alone, and both drawing times are logged side by side.
    /// </summary>
    public bool DrawReplay { get; init; }

    /// <summary>Where the recorded frame and its replay are written as PNG, to compare them; null writes none.</summary>
    public string? DrawReplayShots { get; init; }

    /// <summary>Where baked shapes are kept between runs; null bakes them afresh every run.</summary>
    public string? BakeCacheDirectory { get; init; }

    /// <summary>
    /// Builds the first scene. It runs, with the first frame's tick, on another thread while the window opens:
    /// before the window's fonts, audio and renderer are on the engine.
    /// </summary>
    public Action? Start { get; init; }

    /// <summary>Called once, when the first scene after the boot has been drawn.</summary>
    public Action? Started { get; init; }

    /// <summary>Polled after every frame; true ends the loop (the game asked to quit).</summary>
    public Func<bool>? QuitRequested { get; init; }
}
