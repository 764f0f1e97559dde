namespace Ardelle.Platform.Ads;

/// <summary>The house rewarded video: pays the configured reward when it has run to its end, nothing when closed before.</summary>
internal sealed class LocalRewardBasedVideoAd(LocalAdService service) : IRewardBasedVideoAd
{
    private bool loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<Reward>? OnAdRewarded;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        // a video already waiting stays: a new load would only throw it away
        if (loaded)
        {
            return;
        }
        service.BeginLoad(this, adUnitId, request, failure =>
        {
            loaded = failure == null;
            if (failure != null)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure));
                return;
            }
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            return;
        }
        var settings = service.Settings;
        var play = service.Open(HouseAdKind.RewardedVideo, settings.VideoSeconds,
            _ => OnAdRewarded?.Invoke(this, new Reward(settings.RewardType, settings.RewardAmount)),
            _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
        if (play != null)
        {
            loaded = false;
            OnAdOpening?.Invoke(this, EventArgs.Empty);
        }
    }
}
