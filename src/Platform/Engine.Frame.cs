/*
 * Runs the engine's frame and its final teardown. Tick advances the clocks, starts waiting
 * behaviours, runs the fixed steps, Update, routines and LateUpdate, then carries out queued
 * destroys and a pending scene switch. The phases walk a snapshot of the behaviour list, rebuilt
 * only after that list has changed. Exceptions from behaviour callbacks are either let through or
 * reported so that the loop goes on, depending on RethrowErrors.
 */
using Ardelle.Platform.Scene;

namespace Ardelle.Platform;

public sealed partial class Engine
{
    public void Tick(float frameSeconds)
    {
        FrameStarting?.Invoke(this);
        // Negative time becomes zero and a long stall is cut to MaxFrame. The unscaled clock uses
        // this value too, so neither clock counts the rest of a stall.
        var raw = Math.Clamp(frameSeconds, 0f, FrameTime.MaxFrame);
        Time.UnscaledDeltaTime = raw;
        Time.DeltaTime = raw * Time.TimeScale;
        Time.Elapsed += Time.DeltaTime;
        Time.UnscaledElapsed += raw;
        Input.BeginFrame();
        InFrame = true;

        // This must come before the phases, which skip behaviours that have not started. One that
        // goes live during a phase therefore waits for a later pass.
        RunPendingStarts();

        Time.Accumulator += Time.DeltaTime;
        var steps = 0;
        // The small tolerance runs a step that float rounding left just short of due. Time for two
        // and a half steps runs two and carries half a step into the next frame.
        while (Time.Accumulator >= FrameTime.FixedStep - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= FrameTime.FixedStep;
            steps++;
            RunPhase(Phase.FixedUpdate, FrameTime.FixedStep);
            foreach (var s in systemSnapshot)
            {
                s.FixedStep(this, FrameTime.FixedStep);
            }
        }
        // Reaching the cap drops the time left over, so one slow frame does not leave a backlog
        // that slows the following ones.
        if (steps == MaxFixedStepsPerFrame)
        {
            Time.Accumulator = 0;
        }

        var dt = Time.DeltaTime;
        RunPhase(Phase.Update, dt);
        Routines.Tick(dt);
        foreach (var s in systemSnapshot)
        {
            s.Frame(this, dt);
        }
        RunPhase(Phase.LateUpdate, dt);
        foreach (var s in systemSnapshot)
        {
            s.LateFrame(this, dt);
        }

        // Destroys wait until here, after the last phase, and finish before a scene switch is
        // applied.
        FlushDestroys();
        if (Scenes.ApplyPendingSwitch())
        {
            // the new scene is drawn at the end of this frame: it starts first, so its first picture is whole
            RunPendingStarts();
        }
        InFrame = false;
        Time.FrameCount++;
        FrameEnded?.Invoke(this);
    }

    /// <summary>
    /// Each round copies the queue and clears it, because a Start call may add to it while the
    /// batch is being walked. After 64 rounds whatever remains stays queued for the next call.
    /// </summary>
    private void RunPendingStarts()
    {
        // starting can make more behaviours; they start in the same pass
        for (var guard = 0; pendingStart.Count > 0 && guard < 64; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in startBatch)
            {
                // An entry may be out of date: disabled or destroyed since it was queued, or
                // queued twice by being disabled and enabled again. A disabled one is dropped here
                // and queued anew when it next goes live.
                if (!b.Started && b.Live && !b.IsDestroyed)
                {
                    // Set before the call, so a Start that throws is not tried again.
                    b.Started = true;
                    Guard(b, "Start", static x => x.Start(), b);
                }
            }
        }
        startBatch.Clear();
    }

    private enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    // a switch rather than a delegate per call: the frame loop makes no garbage
    private void RunPhase(Phase phase, float dt)
    {
        // Callbacks may add or remove behaviours without disturbing the walk. Additions join when
        // a later phase rebuilds the snapshot, and removed ones are caught by the IsDestroyed test
        // below.
        if (behavioursChanged)
        {
            snapshot.Clear();
            snapshot.AddRange(behaviours);
            behavioursChanged = false;
        }
        foreach (var b in snapshot)
        {
            if (!b.Live || !b.Started || b.IsDestroyed)
            {
                continue;
            }
            if (RethrowErrors)
            {
                Call(b, phase, dt);
                continue;
            }
            try
            {
                Call(b, phase, dt);
            }
            catch (Exception e)
            {
                ReportFault(FailureLine(phase.ToString(), b, e));
            }
        }
    }

    private static void Call(Behaviour b, Phase phase, float dt)
    {
        switch (phase)
        {
            case Phase.FixedUpdate:
                b.FixedUpdate(dt);
                break;
            case Phase.Update:
                b.Update(dt);
                break;
            default:
                b.LateUpdate(dt);
                break;
        }
    }

    public void FlushDestroys()
    {
        // Teardown callbacks can queue further destroys, so this repeats until both queues are
        // empty. Each queue is copied and cleared before its entries are handled, which keeps new
        // requests for the next round.
        while (pendingNodeDestroy.Count > 0 || pendingBehaviourDestroy.Count > 0)
        {
            var nodes = pendingNodeDestroy.ToArray();
            pendingNodeDestroy.Clear();
            foreach (var n in nodes)
            {
                if (!n.IsDestroyed)
                {
                    n.FinishDestroy();
                }
            }
            var bs = pendingBehaviourDestroy.ToArray();
            pendingBehaviourDestroy.Clear();
            foreach (var b in bs)
            {
                // A behaviour already taken off its node is passed over, so it does not get a
                // second OnDestroy.
                if (b.IsAttached && b.Node.Behaviours.Contains(b))
                {
                    DestroyBehaviourNow(b);
                }
            }
        }
    }

    /// <summary>Like <see cref="Guard(Behaviour, string, Action)"/>, for a static call and its state: nothing is allocated.</summary>
    internal void Guard<TState>(Behaviour b, string what, Action<TState> call, TState state)
    {
        if (RethrowErrors)
        {
            call(state);
            return;
        }
        try
        {
            call(state);
        }
        catch (Exception e)
        {
            ReportFault(FailureLine(what, b, e));
        }
    }

    internal void Guard(Behaviour b, string what, Action call)
    {
        if (RethrowErrors)
        {
            call();
            return;
        }
        try
        {
            call();
        }
        catch (Exception e)
        {
            ReportFault(FailureLine(what, b, e));
        }
    }

    // content errors name their file and field; anything else is a bug and keeps its trace
    private static string FailureLine(string what, Behaviour b, Exception e) =>
        e is IContentError or InvalidDataException ? $"{what} of {b} failed: {e.Message}" : $"{what} of {b} failed: {e}";

    /// <summary>Destroys everything, as when the application quits.</summary>
    public void Shutdown()
    {
        // The quit callbacks run before the roots are destroyed, so they still find the scene in
        // place. Copies are walked because callbacks and destruction change the lists.
        foreach (var b in behaviours.ToArray())
        {
            if (b.Awoken && !b.IsDestroyed)
            {
                Guard(b, "OnApplicationQuit", static x => x.OnApplicationQuit(), b);
            }
        }
        foreach (var r in roots.ToArray())
        {
            DestroyImmediate(r);
        }
        // Picks up destroys queued by teardown callbacks while the systems are still undisposed.
        FlushDestroys();
        foreach (var s in systems.OfType<IDisposable>())
        {
            s.Dispose();
        }
    }
}
