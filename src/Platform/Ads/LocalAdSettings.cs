namespace Ardelle.Platform.Ads;

/// <summary>How the local house-ad service behaves: load time, fill, the video's reward and the cards' timing.</summary>
public sealed record LocalAdSettings
{
    /// <summary>Seconds a load takes before it answers.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;

    public LocalAdFill Fill { get; init; } = LocalAdFill.Fill;

    /// <summary>The reward type the rewarded video's ad unit is configured with.</summary>
    public string RewardType { get; init; } = "BULLET";

    public double RewardAmount { get; init; } = 5;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 3f;

    /// <summary>Seconds the rewarded video runs before it pays.</summary>
    public float VideoSeconds { get; init; } = 10f;

    /// <summary>Refuses values no run could use, naming the one at fault.</summary>
    public LocalAdSettings Validate()
    {
        Check(nameof(LoadDelaySeconds), LoadDelaySeconds >= 0 && float.IsFinite(LoadDelaySeconds));
        Check(nameof(RewardAmount), RewardAmount >= 0 && double.IsFinite(RewardAmount));
        Check(nameof(InterstitialCloseDelaySeconds), InterstitialCloseDelaySeconds >= 0 && float.IsFinite(InterstitialCloseDelaySeconds));
        Check(nameof(VideoSeconds), VideoSeconds > 0 && float.IsFinite(VideoSeconds));
        if (string.IsNullOrWhiteSpace(RewardType))
        {
            throw new ArgumentException("the house video's reward type is empty");
        }
        return this;
    }

    private static void Check(string name, bool ok)
    {
        if (!ok)
        {
            throw new ArgumentOutOfRangeException(name, "out of range for the house ads");
        }
    }
}
