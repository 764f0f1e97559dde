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
