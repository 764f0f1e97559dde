namespace Ardelle.Platform.Ads;

/// <summary>A banner for one ad unit. Shown once loaded while showing is wanted; hidden keeps the ad.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    bool IsLoaded { get; }

    /// <summary>Loaded and wanted on screen.</summary>
    bool IsVisible { get; }

    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The player closed the banner's ad.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; it can no longer load or show.</summary>
    void Destroy();
}
