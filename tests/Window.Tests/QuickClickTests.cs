using System.Diagnostics;
using Ardelle.Platform;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Scene;

namespace Ardelle.Window.Tests;

/// <summary>A click whose press and release both land between two frames still counts as a click.</summary>
[Collection(InProcessWindow.Name)]
public class QuickClickTests
{
    private const int Clicks = 4;

    /// <summary>Counts this frame's press and release edges, and makes every frame slow so a click fits inside one.</summary>
    private sealed class ClickCounter : Behaviour
    {
        public int presses;
        public int releases;

        public override void Update(float dt)
        {
            presses += Engine.Input.WasPointerPressed ? 1 : 0;
            releases += Engine.Input.WasPointerReleased ? 1 : 0;
            Thread.Sleep(60);
        }
    }

    [Fact]
    public void EveryPressAndReleaseIsSeenWhateverTheFrameTime()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        var engine = new Engine(log: new MemoryLogSink()) { RethrowErrors = true };
        var counter = new ClickCounter();
        engine.CreateNode("counter").AddBehaviour(counter);
        Process? clicker = null;
        var frames = 0;
        engine.FrameEnded += _ =>
        {
            // the window is up and has drawn a few frames: click inside it, each click far shorter than a frame
            if (++frames == 5)
            {
                clicker = Process.Start(new ProcessStartInfo("sh")
                {
                    ArgumentList =
                    {
                        "-c",
                        "w=$(xdotool search --sync --name '^QuickClick$' | head -1); xdotool mousemove --window $w 200 200; sleep 0.3; "
                            + $"xdotool click --repeat {Clicks} --delay 250 1",
                    },
                });
            }
        };

        RaylibHost.Run(engine, new RaylibHostOptions
        {
            Title = "QuickClick",
            Width = 640,
            Height = 360,
            QuitRequested = () => clicker is { HasExited: true } && frames > 0 && counter.releases >= Clicks || frames > 200,
        });
        clicker?.WaitForExit();

        Assert.True(MouseButtonEvents.Installed, "the button hook was not installed");
        Assert.Equal((Clicks, Clicks), (counter.presses, counter.releases));
    }
}
