/*
 * Tests when routine steps run, what they can wait for and how they are stopped. Steps logs
 * before, between and after a timed wait and a one-frame wait, so the log shows how far a routine
 * got, and time passes only as the TestDriver runs frames.
 */
using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Testing;

namespace Ardelle.Platform.Tests.Core;

public class RoutineTests
{
    private readonly Engine engine = new();
    private readonly List<string> log = [];

    private IEnumerator Steps(string name, float wait)
    {
        log.Add(name + ":1");
        yield return new WaitSeconds(wait);
        log.Add(name + ":2");
        yield return null;
        log.Add(name + ":3");
    }

    /// <summary>
    /// The probe keeps its own list, so its lifecycle calls stay out of this log.
    /// </summary>
    private Probe Owner() => (Probe)engine.CreateNode("owner").AddBehaviour(new Probe());

    [Fact]
    public void FirstStepRunsAtStartThenWaitsTheGivenTime()
    {
        var owner = Owner();
        var d = new TestDriver(engine);
        owner.StartRoutine(Steps("r", 1f));
        Assert.Equal(["r:1"], log);
        // One frame short of the second at 60 frames a second; the next frame completes the wait.
        d.Frames(59);
        Assert.Equal(["r:1"], log);
        d.Frames(1);
        Assert.Equal(["r:1", "r:2"], log);
        d.Frames(1);
        Assert.Equal(["r:1", "r:2", "r:3"], log);
    }

    [Fact]
    public void StopsByHandleByNameAndWithItsOwner()
    {
        var owner = Owner();
        var d = new TestDriver(engine);
        var a = owner.StartRoutine(Steps("a", 0.1f));
        owner.StartRoutine(Steps("b", 0.1f), "bee");
        var other = Owner();
        var c = other.StartRoutine(Steps("c", 0.1f));
        a.Stop();
        owner.StopRoutine("bee");
        other.Node.Destroy();
        // Half a second is well past the 0.1 s waits, so a routine that was still alive would have
        // logged more.
        d.Frames(30);
        Assert.Equal(["a:1", "b:1", "c:1"], log);
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void WaitsForANestedRoutineOrAnotherRoutine()
    {
        var owner = Owner();
        var d = new TestDriver(engine);
        var inner = owner.StartRoutine(Steps("inner", 0.5f));
        IEnumerator Outer()
        {
            // Waits for a routine already under way without starting it again, whereas yielding an
            // enumerator, as below, runs it from its first step.
            yield return inner;
            log.Add("after inner");
            yield return Steps("nested", 0f);
            log.Add("after nested");
        }
        owner.StartRoutine(Outer());
        d.Frames(40);
        Assert.Equal(["inner:1", "inner:2", "inner:3", "after inner", "nested:1", "nested:2", "nested:3", "after nested"], log);
    }
}
