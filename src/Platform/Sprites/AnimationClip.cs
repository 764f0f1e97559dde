namespace Ardelle.Platform.Sprites;

/// <summary>
/// A named keyframed clip for a node and its sprite: sprite swaps, colour and alpha, local position, rotation
/// (Euler degrees) and scale, eased linearly between keys. Times are seconds from the clip's start.
/// </summary>
public sealed class AnimationClip
{
    private bool sorted;

    public string Name { get; set; } = "";

    public ClipWrap Wrap { get; set; } = ClipWrap.Once;

    /// <summary>The clip's length; zero (or less than the last key) means the time of its last key.</summary>
    public float Length { get; set; }

    public List<SpriteKey> Sprites { get; set; } = [];

    public List<ColorKey> Colors { get; set; } = [];

    public List<FloatKey> Alphas { get; set; } = [];

    public List<VectorKey> Positions { get; set; } = [];

    public List<VectorKey> Rotations { get; set; } = [];

    public List<VectorKey> Scales { get; set; } = [];

    public float Duration
    {
        get
        {
            // asked every frame a clip plays: plain loops, no iterators
            var last = MathF.Max(0f, Length);
            foreach (var k in Sprites)
            {
                last = MathF.Max(last, k.Time);
            }
            foreach (var k in Colors)
            {
                last = MathF.Max(last, k.Time);
            }
            foreach (var k in Alphas)
            {
                last = MathF.Max(last, k.Time);
            }
            foreach (var k in Positions)
            {
                last = MathF.Max(last, k.Time);
            }
            foreach (var k in Rotations)
            {
                last = MathF.Max(last, k.Time);
            }
            foreach (var k in Scales)
            {
                last = MathF.Max(last, k.Time);
            }
            return last;
        }
    }

    /// <summary>The time inside the clip that a play time maps to under the wrap mode.</summary>
    public float WrapTime(float time)
    {
        var length = Duration;
        time = MathF.Max(0f, time);
        if (length <= 0f)
        {
            return 0f;
        }
        switch (Wrap)
        {
            case ClipWrap.Loop:
                return time % length;
            case ClipWrap.PingPong:
                var cycle = time % (2f * length);
                return cycle <= length ? cycle : (2f * length) - cycle;
            default:
                return MathF.Min(time, length);
        }
    }

    internal void EnsureSorted()
    {
        if (sorted)
        {
            return;
        }
        Sprites.Sort((a, b) => a.Time.CompareTo(b.Time));
        Colors.Sort((a, b) => a.Time.CompareTo(b.Time));
        Alphas.Sort((a, b) => a.Time.CompareTo(b.Time));
        Positions.Sort((a, b) => a.Time.CompareTo(b.Time));
        Rotations.Sort((a, b) => a.Time.CompareTo(b.Time));
        Scales.Sort((a, b) => a.Time.CompareTo(b.Time));
        sorted = true;
    }
}
