namespace Ardelle.Platform;

/// <summary>The engine clock: advanced by the host once a frame, read by everything else.</summary>
public sealed class FrameTime
{
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame the simulation accepts; a stalled window must not fire a burst of physics steps.</summary>
    public const float MaxFrame = 0.1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Elapsed { get; internal set; }

    public double UnscaledElapsed { get; internal set; }

    public int FrameCount { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    internal float Accumulator { get; set; }
}
