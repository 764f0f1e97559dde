using Raylib_cs;

namespace Ardelle.Window.Tests;

/// <summary>
/// Tests that open raylib's window inside the test process, or drive the game's static facades (the database,
/// the event bus), run one at a time: raylib has one window per process and the facades are process-wide.
/// scripts/test.sh runs each such class in a test process of its own (a second window in one process has crashed
/// the host in the GL driver), so keep one window-opening test per class.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}

/// <summary>
/// A raylib window opened in this process for a whole test class (a second window in one process has crashed the
/// GL driver), or for one test through <see cref="Open"/>.
/// </summary>
public abstract class ClassWindow : IDisposable
{
    protected ClassWindow(int width, int height, string title) => Open(width, height, title);

    public static void Open(int width, int height, string title)
    {
        Assert.True(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        GC.SuppressFinalize(this);
    }
}
