/*
 * Keeps started routines in one list and advances them from Tick. Start appends a routine and runs
 * its first step at once; Tick later checks owner, resume frame, awaited routine and remaining
 * seconds, in that order, before stepping it again. The stop methods only clear a flag, so the
 * list does not change under a running Tick; ended entries leave it after the pass.
 */
using System.Collections;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Routines;

/// <summary>Runs every behaviour's routines once a frame, after Update.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<TimedRoutine> routines = [];

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count(r => r.IsRunning);

    internal TimedRoutine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new TimedRoutine(owner, body, name);
        routines.Add(routine);
        routine.Step(engine.NextRoutineFrame);
        return routine;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void Tick(float dt)
    {
        var frame = engine.Time.FrameCount;
        // routines started during this pass run their first step at once and wait for the next frame
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning)
            {
                continue;
            }
            if (r.Owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }
            // An inactive owner pauses its routine, remaining seconds included, because the
            // countdown below is not reached.
            if (!r.Owner.IsActiveAndEnabled || r.ResumeFrame > frame)
            {
                continue;
            }
            if (r.WaitingOn is { } other)
            {
                if (other.IsRunning)
                {
                    continue;
                }
                r.WaitingOn = null;
            }
            // Waiting 0.05 s at dt 0.02 leaves 0.03, 0.01, then -0.01, and resumes on the third
            // counted pass. The 1e-4 margin keeps a rounding remainder from costing another frame.
            if (r.WaitLeft > 0)
            {
                r.WaitLeft -= dt;
                if (r.WaitLeft > 1e-4f)
                {
                    continue;
                }
                r.WaitLeft = 0;
            }
            engine.Guard(r.Owner, "routine", static s => s.Routine.Step(s.Frame), (Routine: r, Frame: frame + 1));
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }
}
