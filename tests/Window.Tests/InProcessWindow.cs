namespace Ardelle.Window.Tests;

/// <summary>
/// Tests that open raylib's window inside the test process, or drive the game's static facades (the database,
/// the event bus), run one at a time: raylib has one window per process and the facades are process-wide.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "in-process window";
}
