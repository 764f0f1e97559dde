/*
 * Checks when the engine calls the lifecycle methods of behaviours, including those that are
 * inactive, added late, destroyed or throwing. Probes write their calls to one shared list, frames
 * are run with a TestDriver, and the whole list is compared, so a wrong order and an extra call
 * both fail. xUnit makes a new instance of the class for each test, so the engine and the log
 * start fresh.
 */
using Ardelle.Platform.Testing;

namespace Ardelle.Platform.Tests.Core;

public class LifecycleTests
{
    private readonly Engine engine = new();
    private readonly List<string> log = [];

    /// <summary>
    /// The log and label are set before the probe is attached because Awake and OnEnable run during
    /// AddBehaviour; set later, those calls would miss the shared list.
    /// </summary>
    private Probe Attach(string nodeName, string label, Scene.SceneNode? parent = null)
    {
        var node = engine.CreateNode(nodeName, parent);
        var p = new Probe { Log = log, label = label };
        node.AddBehaviour(p);
        return p;
    }

    [Fact]
    public void CallsComeInOrderAndOnlyWhileActive()
    {
        var p = Attach("a", "a");
        // Switched off before any frame has run, so Start is still owed. It comes in the first
        // active frame, and Awake is not repeated.
        p.Node.SetActive(false);
        new TestDriver(engine).Frames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], log);

        log.Clear();
        p.Node.SetActive(true);
        new TestDriver(engine).Frames(1);
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update"], log);
    }

    [Fact]
    public void BehaviourAddedDuringUpdateStartsNextFrame()
    {
        var a = Attach("a", "a");
        Probe? b = null;
        a.OnUpdate = self =>
        {
            // The hook runs on each update, so this guard keeps it to one new probe.
            if (b is null)
            {
                b = new Probe { Log = log, label = "b" };
                self.Node.AddBehaviour(b);
            }
        };
        new TestDriver(engine).Frames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update"], log);
    }

    [Fact]
    public void ASceneLoadedDuringAFrameStartsBeforeThatFrameIsDrawn()
    {
        engine.Scenes.Register("Next", e => e.CreateNode("n").AddBehaviour(new Probe { Log = log, label = "n" }));
        var a = Attach("a", "a");
        a.OnUpdate = self => self.Engine.Scenes.Load("Next");
        var drawn = new List<string>();
        // Takes a copy of the log at the end of each frame, so drawn[0] shows what had happened by
        // the end of the first.
        engine.FrameEnded += _ => drawn.Add(string.Join(",", log));

        new TestDriver(engine).Frames(2);

        // the frame that made the scene ends with it started; its first update comes the next frame
        Assert.Equal("a.Awake,a.OnEnable,a.Start,a.Update,a.OnDisable,a.OnDestroy,n.Awake,n.OnEnable,n.Start", drawn[0]);
        Assert.EndsWith("n.Start,n.Update", drawn[1]);
    }

    [Fact]
    public void DestroyedMidFrameGetsNoFurtherCallsAndChildrenGoFirst()
    {
        var parent = Attach("parent", "parent");
        var child = Attach("child", "child", parent.Node);
        var killer = Attach("killer", "killer");
        var notified = new List<string>();
        parent.Node.Destroyed += n => notified.Add(n.Name);
        child.Node.Destroyed += n => notified.Add(n.Name);
        // Gets the Start calls out of the way before the log is cleared.
        new TestDriver(engine).Frames(1);
        log.Clear();

        killer.OnUpdate = _ => parent.Node.Destroy();
        // killer updates after parent and child this frame (creation order); next frame they must be silent
        new TestDriver(engine).Frames(2);

        Assert.Equal(
            ["parent.Update", "child.Update", "killer.Update", "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy", "killer.Update"],
            log);
        Assert.Equal(["child", "parent"], notified);
        Assert.True(parent.Node.IsDestroyed);
        Assert.Null(engine.Find("parent"));
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatorAndCapLongFrames()
    {
        var p = Attach("a", "a");
        p.logFixed = true;
        var d = new TestDriver(engine);
        d.Frames(1);
        log.Clear();
        // Sixty frames of 1/60 s make one second, so 50 calls mean a fixed step of 0.02 s.
        d.Frames(60);
        Assert.Equal(50, log.Count(l => l == "a.Fixed"));

        log.Clear();
        // Five seconds would need about 250 steps; the cap must cut that down, yet at least one
        // must run.
        engine.Tick(5f);
        Assert.InRange(log.Count(l => l == "a.Fixed"), 1, Engine.MaxFixedStepsPerFrame);
    }

    [Fact]
    public void ErrorsAreLoggedWhenNotRethrown()
    {
        var sink = new MemoryLogSink();
        engine.Log = sink;
        // With rethrowing on, the exception would leave the frame and end the test.
        engine.RethrowErrors = false;
        var p = Attach("a", "a");
        p.OnUpdate = _ => throw new InvalidOperationException("boom");
        new TestDriver(engine).Frames(2);
        // One error for each frame: a behaviour that throws is still updated in the next.
        Assert.Equal(2, sink.Errors.Count(e => e.Contains("boom")));
        // only caught exceptions are faults (the exit code's rule); a plain error line is not
        engine.Log.Error("a row was refused");
        Assert.Equal(2, engine.FaultCount);
    }
}
