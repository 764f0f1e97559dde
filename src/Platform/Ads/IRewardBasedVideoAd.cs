namespace Ardelle.Platform.Ads;

/// <summary>The one rewarded video of the service, loaded for an ad unit; it pays only when watched to its end.</summary>
public interface IRewardBasedVideoAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The video was watched to its end.</summary>
    event EventHandler<Reward>? OnAdRewarded;

    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    /// <summary>Plays the loaded video over the screen; nothing when none is loaded.</summary>
    void Show();
}
