/*
 * Keeps one loaded flag that a successful load sets and a showing spends, so every showing needs a
 * load before it. Show asks the service to open the ad and hands it the callback that raises
 * OnAdClosed. When Open returns null nothing was opened, and the ad stays loaded for another try.
 */
namespace Ardelle.Platform.Ads;

/// <summary>A house interstitial: one showing per load; it can be closed once its delay has run.</summary>
internal sealed class LocalInterstitialAd(LocalAdService service, string adUnitId) : IInterstitialAd
{
    private bool loaded;
    private bool destroyed;

    public string AdUnitId { get; } = adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (destroyed)
        {
            return;
        }
        service.BeginLoad(this, AdUnitId, request, failure =>
        {
            // A failed load also drops an ad that was ready before, unlike the banner, which keeps
            // its old one.
            loaded = failure == null;
            if (failure != null)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
                return;
            }
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }
        var play = service.Open(HouseAdKind.Interstitial, service.Settings.InterstitialCloseDelaySeconds, _ => { },
            _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
        if (play != null)
        {
            // Cleared before OnAdOpening, so a handler that calls LoadAd or IsLoaded already finds
            // the ad spent.
            loaded = false;
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        }
    }

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
        service.CancelLoad(this);
    }
}
