/*
 * Drives an engine with small text scripts that stand in for a user's pointer and keys. Parse
 * rejects malformed lines at once, while a step that fails during the run sets Error and asks the
 * engine to quit. The constructor builds a canvas with a hidden button whose clicks are counted.
 * Run attaches the script before the first frame and then advances the engine one frame at a time.
 */
using Ardelle.Platform.Input;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.Testing;

public class InputScriptTests
{
    private readonly Engine engine = new();
    private int clicks;

    /// <summary>
    /// The button starts inactive so that the script's wait has something to wait for; Run switches
    /// it on later.
    /// </summary>
    public InputScriptTests()
    {
        var canvas = engine.CreateNode("Canvas");
        canvas.AddBehaviour(new UiCanvas());
        var button = canvas.CreateChild("ok");
        button.SetActive(false);
        button.AddBehaviour(new UiRect { SizeDelta = new System.Numerics.Vector2(200, 80) });
        button.AddBehaviour(new UiImage());
        button.AddBehaviour<UiButton>().OnClick.AddListener(() => clicks++);
    }

    /// <summary>
    /// Stops when the script quits or after the given number of frames, so a stuck script fails its
    /// asserts instead of hanging. The button becomes active just before the sixth frame.
    /// </summary>
    private void Run(InputScript script, int frames)
    {
        script.Attach(engine);
        var d = new TestDriver(engine);
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            if (i == 5)
            {
                engine.Find("Canvas/ok")!.SetActive(true);
            }
            d.Frames(1);
        }
    }

    [Fact]
    public void WaitsForANodeThenClicksItAndQuits()
    {
        var script = InputScript.Parse("""
            # a menu appears after a while
            wait Canvas/ok
            frames 3
            click Canvas/ok
            key Escape
            quit
            """);
        var escapes = 0;
        // Counts frames in which the key went down. A total of 1 shows that the press lasts a
        // single frame and is not repeated while the script moves on.
        engine.FrameEnded += e => escapes += e.Input.WasKeyPressed(Key.Escape) ? 1 : 0;
        Run(script, 100);
        Assert.Null(script.Error);
        Assert.Equal(1, clicks);
        Assert.Equal(1, escapes);
        Assert.True(engine.QuitRequested);
        Assert.True(script.Finished);
    }

    [Fact]
    public void AStepThatCannotHappenFailsWithItsLine()
    {
        // The 10 limits the wait in frames. The node never appears, so the step must give up well
        // within the 40 frames of the run, and the error names the line counted from 1.
        var script = InputScript.Parse("frames 1\nwait Canvas/missing 10\nquit");
        engine.Log = new MemoryLogSink();
        Run(script, 40);
        Assert.Contains("line 2", script.Error);
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void PressMoveAndTheRightButtonHoldUntilLetGo()
    {
        var script = InputScript.Parse("press 100,200\nmove 300,120\nrelease\nrpress 50,60\nframes 2\nrrelease\nquit");
        var seen = new List<string>();
        engine.FrameEnded += e =>
        {
            var i = e.Input;
            // L and R mark the main and right buttons as held; p and r mark the frame in which the
            // right one was pressed or released.
            seen.Add($"{(i.IsPointerDown ? "L" : "-")}{(i.IsAltPointerDown ? "R" : "-")}{(i.WasAltPointerPressed ? "p" : "")}{(i.WasAltPointerReleased ? "r" : "")} {i.PointerPosition.X},{i.PointerPosition.Y}");
        };
        Run(script, 40);
        Assert.Null(script.Error);
        // each step acts after a frame; its effect shows in the next
        Assert.Equal(["-- 0,0", "L- 100,200", "L- 300,120", "-- 300,120", "-Rp 50,60", "-R 50,60", "-R 50,60", "--r 50,60"], seen.Take(8));
    }

    [Theory]
    [InlineData("jump Canvas/ok")]
    [InlineData("press")]
    [InlineData("rrelease now")]
    [InlineData("frames many")]
    [InlineData("key Hyperspace")]
    [InlineData("drag Canvas/ok 10")]
    public void BadLinesAreRefusedWhenRead(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("frames 1\n" + line, "menu.txt"));
        Assert.StartsWith("menu.txt:2:", e.Message);
    }
}
