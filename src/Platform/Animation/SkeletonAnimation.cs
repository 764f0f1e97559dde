namespace Ardelle.Platform.Animation;

/// <summary>A named animation: timelines that pose a skeleton at a time, and its events in time order.</summary>
public sealed class SkeletonAnimation(string name, float duration, IReadOnlyList<Timeline> timelines, IReadOnlyList<AnimationEvent> events)
{
    public string Name { get; } = name;

    /// <summary>Seconds; zero for an animation with no keys after time 0.</summary>
    public float Duration { get; } = duration;

    public IReadOnlyList<Timeline> Timelines { get; } = timelines;

    /// <summary>Sorted by time; events at equal times keep their order in the file.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; } = events;

    public void Apply(Skeleton skeleton, float time)
    {
        for (var i = 0; i < Timelines.Count; i++)
        {
            var t = Timelines[i];
            t.Apply(skeleton, time);
        }
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
