namespace Ardelle.Platform.Ads;

/// <summary>
/// One showing of a full-screen house ad, timed on the unscaled clock so it runs while the game is paused.
/// An interstitial can be closed after its delay; the video can be closed at any time but pays only at its end.
/// </summary>
public sealed class HouseAdPlay
{
    private const float Tolerance = 1e-3f;

    private readonly Action<HouseAdPlay> onCompleted;
    private readonly Action<HouseAdPlay> onClosed;

    internal HouseAdPlay(HouseAdKind kind, float duration, int creative, Action<HouseAdPlay> onCompleted, Action<HouseAdPlay> onClosed)
    {
        Kind = kind;
        Duration = duration;
        Creative = creative;
        this.onCompleted = onCompleted;
        this.onClosed = onClosed;
    }

    public HouseAdKind Kind { get; }

    /// <summary>For an interstitial the seconds until it can be closed; for the video its length.</summary>
    public float Duration { get; }

    /// <summary>Which of the house creatives to draw, chosen in turn by the service.</summary>
    public int Creative { get; }

    public float Elapsed { get; private set; }

    public bool Completed { get; private set; }

    public bool IsClosed { get; private set; }

    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>Whole seconds left, counted up (9.2 s left reads 10).</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed - Tolerance));

    public bool CanClose => !IsClosed && (Kind == HouseAdKind.RewardedVideo || Completed);

    /// <summary>The player closes the ad; refused while an interstitial's delay runs.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }
        IsClosed = true;
        onClosed(this);
        return true;
    }

    internal void Advance(float seconds)
    {
        if (IsClosed || Completed)
        {
            return;
        }
        Elapsed = MathF.Min(Duration, Elapsed + MathF.Max(0f, seconds));
        // summed frame times fall a hair short of a whole second: that hair must not read as "0 s left" forever
        if (Elapsed >= Duration - Tolerance)
        {
            Elapsed = Duration;
            Completed = true;
            onCompleted(this);
        }
    }
}
