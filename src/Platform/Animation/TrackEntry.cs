namespace Ardelle.Platform.Animation;

/// <summary>
/// One animation playing on a track. Setting TrackTime jumps: events between the old and the new time are
/// skipped, and a one-shot may complete again. A time scale of 0 freezes the pose at the track time.
/// </summary>
public sealed class TrackEntry
{
    private float trackTime;
    private float timeScale = 1f;

    internal TrackEntry(AnimationState state, int trackIndex, SkeletonAnimation animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public AnimationState State { get; }

    public int TrackIndex { get; private set; }

    public SkeletonAnimation Animation { get; private set; }

    public bool Loop { get; set; }

    /// <summary>Seconds this entry has played (scaled); grows past the duration, also when looping.</summary>
    public float TrackTime
    {
        get => trackTime;
        set
        {
            trackTime = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            Completed = false;
            Version++;
        }
    }

    /// <summary>Speed factor of this entry; negative values play as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = value;
            Version++;
        }
    }

    /// <summary>The time within the animation that poses the skeleton.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f)
            {
                return 0f;
            }
            if (!Loop)
            {
                return Math.Min(trackTime, d);
            }
            var t = trackTime % d;
            return t < 0f ? 0f : t;
        }
    }

    /// <summary>A one-shot that has reached its end, or a loop that has finished at least one cycle.</summary>
    public bool IsComplete => Completed || (Animation.Duration > 0f && trackTime >= Animation.Duration);

    /// <summary>False once the entry was replaced or its track cleared; it then gets no further calls.</summary>
    public bool IsCurrent { get; internal set; } = true;

    /// <summary>At the end of each loop (once for a one-shot).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>For each named event passed, in time order.</summary>
    public event Action<TrackEntry, AnimationEvent>? Event;

    /// <summary>When replaced by another animation on its track, or when its track is cleared.</summary>
    public event Action<TrackEntry>? End;

    internal bool Completed { get; set; }

    /// <summary>Bumped when a caller changes time or speed, so an update in progress stops using stale values.</summary>
    internal int Version { get; private set; }

    /// <summary>Handed out again by its state for a new play: what the last one set and listened with is gone.</summary>
    internal void Reuse(int trackIndex, SkeletonAnimation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        trackTime = 0f;
        timeScale = 1f;
        Completed = false;
        IsCurrent = true;
        Version++;
        Complete = null;
        Event = null;
        End = null;
    }

    internal void AdvanceTo(float time) => trackTime = time;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(AnimationEvent e) => Event?.Invoke(this, e);

    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"track {TrackIndex}: {Animation.Name}{(Loop ? " (loop)" : "")} at {trackTime:0.###}";
}
