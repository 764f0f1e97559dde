using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// Plays named clips on its node: transform keys move the node, sprite and colour keys drive the node's
/// SpriteView. Time advances with the scaled frame time times Speed; PlayOnStart names a clip to start with.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    private AnimationClip? current;
    private float time;

    public List<AnimationClip> Clips { get; set; } = [];

    public string? PlayOnStart { get; set; }

    public float Speed { get; set; } = 1f;

    public AnimationClip? CurrentClip => current;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds played since the clip started, unwrapped.</summary>
    public float Time => time;

    /// <summary>Play time over the clip's length: the whole part counts the cycles, the fraction the progress.</summary>
    public float NormalizedTime => current is { } c && c.Duration > 0f ? time / c.Duration : (IsPlaying || current is null ? 0f : 1f);

    /// <summary>Raised when a Once clip reaches its end.</summary>
    public event Action<ClipAnimation, AnimationClip>? Finished;

    public AnimationClip? GetClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    public void AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
    }

    /// <summary>Starts a clip from its beginning and applies its first frame now. An unknown name throws.</summary>
    public void Play(string name)
    {
        current = GetClip(name) ?? throw new ArgumentException(
            $"no clip \"{name}\" on '{Node.Name}' (it has {(Clips.Count == 0 ? "none" : string.Join(", ", Clips.Select(c => c.Name)))})");
        current.EnsureSorted();
        time = 0f;
        IsPlaying = true;
        Advance(0f);
    }

    /// <summary>Stops where it is; the node keeps the pose last applied.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Applies the current clip at a play time without changing whether it plays.</summary>
    public void Sample(float playTime)
    {
        if (current is null)
        {
            return;
        }
        time = MathF.Max(0f, playTime);
        Apply(current, current.WrapTime(time));
    }

    public override void Start()
    {
        if (!string.IsNullOrEmpty(PlayOnStart) && current is null)
        {
            Play(PlayOnStart);
        }
    }

    public override void Update(float dt)
    {
        if (IsPlaying)
        {
            Advance(MathF.Max(0f, dt) * Speed);
        }
    }

    private void Advance(float step)
    {
        var clip = current!;
        time = MathF.Max(0f, time + step);
        Apply(clip, clip.WrapTime(time));
        if (clip.Wrap == ClipWrap.Once && time >= clip.Duration)
        {
            IsPlaying = false;
            Finished?.Invoke(this, clip);
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        if (clip.Positions.Count > 0)
        {
            Node.LocalPosition = KeySampler.Sample(clip.Positions, t);
        }
        if (clip.Rotations.Count > 0)
        {
            Node.LocalEulerAngles = KeySampler.Sample(clip.Rotations, t);
        }
        if (clip.Scales.Count > 0)
        {
            Node.LocalScale = KeySampler.Sample(clip.Scales, t);
        }
        if (clip.Sprites.Count == 0 && clip.Colors.Count == 0 && clip.Alphas.Count == 0)
        {
            return;
        }
        var view = Node.GetBehaviour<SpriteView>();
        if (view is null)
        {
            return;
        }
        if (clip.Sprites.Count > 0)
        {
            view.Sprite = KeySampler.Sample(clip.Sprites, t);
        }
        if (clip.Colors.Count > 0)
        {
            view.Color = KeySampler.Sample(clip.Colors, t);
        }
        if (clip.Alphas.Count > 0)
        {
            view.Alpha = KeySampler.Sample(clip.Alphas, t);
        }
    }
}
