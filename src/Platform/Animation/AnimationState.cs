namespace Ardelle.Platform.Animation;

/// <summary>
/// Tracks of playing animations. Update advances time and raises events and completions; Apply poses a
/// skeleton, lower tracks first, so a higher track wins where both key the same property. Properties no
/// track keys keep the value they had: SetToSetupPose on the skeleton clears a held pose. An entry is the
/// caller's until it ends (replaced or cleared); after the next update the state may hand it out again.
/// </summary>
public sealed class AnimationState(SkeletonData data)
{
    /// <summary>A huge time step raises at most this many loop completions; the rest are skipped.</summary>
    public const int MaxLoopsPerUpdate = 100;

    private const int MaxSpareEntries = 8;

    private readonly List<TrackEntry?> tracks = [];
    private readonly List<TrackEntry?> stepping = [];

    // ended entries wait out one update (a callback may still be on its way out of one), then are played again
    private readonly List<TrackEntry> ended = [];
    private readonly Stack<TrackEntry> spare = [];

    public SkeletonData Data { get; } = data;

    /// <summary>Speed factor for every track; negative values play as 0.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Index = track number; null where a track is empty.</summary>
    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    /// <summary>Any entry's completion, after the entry's own listeners.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Any entry's named events, after the entry's own listeners.</summary>
    public event Action<TrackEntry, AnimationEvent>? Event;

    /// <summary>Any entry that was replaced or cleared.</summary>
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Plays the named animation from its start, replacing what the track played. Unknown names throw.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => SetAnimation(track, Data.GetAnimation(name), loop);

    public TrackEntry SetAnimation(int track, SkeletonAnimation animation, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (tracks.Count <= track)
        {
            tracks.Add(null);
        }
        TrackEntry entry;
        if (spare.TryPop(out var reused))
        {
            reused.Reuse(track, animation, loop);
            entry = reused;
        }
        else
        {
            entry = new TrackEntry(this, track, animation, loop);
        }
        var old = tracks[track];
        tracks[track] = entry;
        if (old is not null)
        {
            EndEntry(old);
        }
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= tracks.Count || tracks[track] is not { } old)
        {
            return;
        }
        tracks[track] = null;
        EndEntry(old);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by the time step (negative and non-finite steps count as 0).</summary>
    public void Update(float dt)
    {
        var step = float.IsFinite(dt) && dt > 0f ? dt : 0f;
        var stateScale = float.IsFinite(TimeScale) && TimeScale > 0f ? TimeScale : 0f;
        foreach (var e in ended)
        {
            spare.Push(e);
        }
        ended.Clear();
        // Entries set from inside a callback start next frame; entries ended by one are skipped.
        stepping.Clear();
        stepping.AddRange(tracks);
        foreach (var entry in stepping)
        {
            if (entry is { IsCurrent: true })
            {
                var scale = float.IsFinite(entry.TimeScale) && entry.TimeScale > 0f ? entry.TimeScale : 0f;
                new TrackStepper(this, entry).Advance(step * scale * stateScale);
            }
        }
    }

    /// <summary>Poses the skeleton's bones and slots from every track (world transforms are not updated).</summary>
    public void Apply(Skeleton skeleton)
    {
        foreach (var entry in tracks)
        {
            entry?.Animation.Apply(skeleton, entry.AnimationTime);
        }
    }

    internal void RaiseComplete(TrackEntry entry)
    {
        entry.RaiseComplete();
        Complete?.Invoke(entry);
    }

    internal void RaiseEvent(TrackEntry entry, AnimationEvent e)
    {
        entry.RaiseEvent(e);
        Event?.Invoke(entry, e);
    }

    private void EndEntry(TrackEntry entry)
    {
        entry.IsCurrent = false;
        entry.RaiseEnd();
        End?.Invoke(entry);
        // a state that is set again and again without updates (a hidden rig) keeps only a few
        if (ended.Count + spare.Count < MaxSpareEntries)
        {
            ended.Add(entry);
        }
    }
}
