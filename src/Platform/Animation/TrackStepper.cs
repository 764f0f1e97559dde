namespace Ardelle.Platform.Animation;

/// <summary>
/// Moves one entry forward and raises what it passed, in time order: each event once (times in [last, now);
/// an event at the very end fires as the end is reached), then the completion of each loop crossed. A
/// callback that replaces the entry or changes its time or speed stops the rest of this step.
/// </summary>
internal readonly struct TrackStepper(AnimationState state, TrackEntry entry)
{
    public void Advance(float advance)
    {
        var d = entry.Animation.Duration;
        var prev = entry.TrackTime;
        if (d <= 0f)
        {
            // Nothing to play: complete at once, once.
            entry.AdvanceTo(prev + advance);
            if (!entry.Completed)
            {
                entry.Completed = true;
                if (FireEvents(0f, 0f, inclusiveEnd: true))
                {
                    Complete();
                }
            }
            return;
        }
        if (advance <= 0f)
        {
            return;
        }
        if (!entry.Loop)
        {
            AdvanceOnce(prev, advance, d);
        }
        else
        {
            AdvanceLoop(prev, advance, d);
        }
    }

    private void AdvanceOnce(float prev, float advance, float d)
    {
        var now = prev + advance;
        entry.AdvanceTo(now);
        if (entry.Completed)
        {
            return;
        }
        var reachedEnd = now >= d;
        if (reachedEnd)
        {
            entry.Completed = true;
        }
        if (FireEvents(prev, Math.Min(now, d), inclusiveEnd: reachedEnd) && reachedEnd)
        {
            Complete();
        }
    }

    private void AdvanceLoop(float prev, float advance, float d)
    {
        double now = (double)prev + advance;
        var startCycle = Math.Floor(prev / (double)d);
        var endCycle = Math.Floor(now / d);
        var local = (float)Math.Clamp(prev - (startCycle * d), 0.0, d);
        if (endCycle - startCycle > AnimationState.MaxLoopsPerUpdate)
        {
            startCycle = endCycle - AnimationState.MaxLoopsPerUpdate;
            local = 0f;
        }
        entry.AdvanceTo((float)now);
        for (var c = startCycle; c < endCycle; c++)
        {
            if (!FireEvents(local, d, inclusiveEnd: true) || !Complete())
            {
                return;
            }
            local = 0f;
        }
        FireEvents(local, (float)Math.Clamp(now - (endCycle * d), 0.0, d), inclusiveEnd: false);
    }

    /// <summary>False when a callback took the entry over.</summary>
    private bool FireEvents(float from, float to, bool inclusiveEnd)
    {
        var version = entry.Version;
        for (var i = 0; i < entry.Animation.Events.Count; i++)
        {
            var e = entry.Animation.Events[i];
            if (e.Time < from || (inclusiveEnd ? e.Time > to : e.Time >= to))
            {
                continue;
            }
            state.RaiseEvent(entry, e);
            if (!entry.IsCurrent || entry.Version != version)
            {
                return false;
            }
        }
        return true;
    }

    private bool Complete()
    {
        var version = entry.Version;
        state.RaiseComplete(entry);
        return entry.IsCurrent && entry.Version == version;
    }
}
