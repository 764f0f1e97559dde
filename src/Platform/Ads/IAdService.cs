namespace Ardelle.Platform.Ads;

/// <summary>The advertising service: banners, interstitials and the shared rewarded video.</summary>
public interface IAdService
{
    IRewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>An interstitial or the video covers the screen.</summary>
    bool FullScreenShowing { get; }

    /// <summary>Raised with true when a full-screen ad opens and with false when it closes.</summary>
    event Action<bool>? FullScreenChanged;

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
