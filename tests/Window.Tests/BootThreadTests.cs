/*
 * Starts the window host with a Start callback that throws, and checks that the run ends with that
 * same exception. The run is a task of its own, so a hang shows as a failed wait after 30 seconds.
 */
using Ardelle.Platform;
using Ardelle.Platform.Raylib;

namespace Ardelle.Window.Tests;

/// <summary>The first scene is made on a thread of its own, and the window waits for it before it opens.</summary>
[Collection(InProcessWindow.Name)]
public class BootThreadTests
{
    [Fact]
    public void AFirstSceneThatCannotBeMadeEndsTheRunWithItsErrorInsteadOfHangingTheWindow()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        var engine = new Engine(log: new MemoryLogSink()) { RethrowErrors = true };
        var run = Task.Run(() => RaylibHost.Run(engine, new RaylibHostOptions
        {
            Title = "BrokenBoot",
            Width = 320,
            Height = 180,
            Frames = 3,
            Start = () => throw new InvalidDataException("the boot scene is broken"),
        }));

        // The bare wait handle is used because Task.Wait would throw an AggregateException here,
        // before the exact type could be checked.
        Assert.True(((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the run did not end");
        var e = Assert.Throws<InvalidDataException>(() => run.GetAwaiter().GetResult());
        Assert.Equal("the boot scene is broken", e.Message);
    }
}
