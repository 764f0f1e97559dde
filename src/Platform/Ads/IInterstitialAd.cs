namespace Ardelle.Platform.Ads;

/// <summary>A full-screen ad for one ad unit, shown once per load.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Covers the screen with the loaded ad; nothing when none is loaded.</summary>
    void Show();

    void Destroy();
}
