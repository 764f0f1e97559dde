/*
 * Turns loads and the Show, Hide and Destroy calls into ShowBanner and HideBanner calls on the
 * service's presenter, which may be null. Refresh decides between the two from IsVisible, so each
 * change sets its flag first and then calls Refresh. The banner starts out wanted: the first
 * successful load puts it on screen without a Show call, unless Hide came before it.
 */
namespace Ardelle.Platform.Ads;

/// <summary>A house banner: on screen while it is loaded and wanted, refreshed with each load.</summary>
internal sealed class LocalBannerView(LocalAdService service, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    private bool wanted = true;
    private bool destroyed;
    private int creative;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public bool IsLoaded { get; private set; }

    public bool IsVisible => IsLoaded && wanted && !destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (destroyed)
        {
            return;
        }
        service.BeginLoad(this, AdUnitId, request, failure =>
        {
            if (failure != null)
            {
                // a failed refresh keeps the ad already shown
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
                return;
            }
            IsLoaded = true;
            // Taken before Refresh, so the presenter gets this load's number and not the one from
            // the load before.
            creative = service.NextCreative();
            Refresh();
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        wanted = true;
        Refresh();
    }

    public void Hide()
    {
        wanted = false;
        Refresh();
    }

    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }
        service.CancelLoad(this);
        // Called directly, since Refresh would show a visible banner again here and does nothing
        // once destroyed is set.
        service.Presenter?.HideBanner(this);
        destroyed = true;
    }

    /// <summary>The player closed the strip: it leaves the screen, and the owner is told.</summary>
    internal void CloseByPlayer()
    {
        if (!IsVisible)
        {
            return;
        }
        // Later loads still raise OnAdLoaded, but the strip stays off screen until Show is called.
        wanted = false;
        Refresh();
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    private void Refresh()
    {
        if (destroyed)
        {
            return;
        }
        if (IsVisible)
        {
            service.Presenter?.ShowBanner(this, creative);
        }
        else
        {
            service.Presenter?.HideBanner(this);
        }
    }
}
