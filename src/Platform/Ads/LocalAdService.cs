namespace Ardelle.Platform.Ads;

/// <summary>
/// The ad service with no network: house ads that load after a simulated delay (or fail, or find no fill, as
/// set) and are drawn by the presenter the game gives. Loads and plays run on the engine's unscaled clock.
/// </summary>
public sealed class LocalAdService : IAdService, IEngineSystem
{
    /// <summary>How many house creatives of each kind the presenter has to choose from.</summary>
    public const int CreativeCount = 3;

    private readonly List<PendingLoad> pending = [];
    private readonly List<(string AdUnitId, AdRequest Request)> loads = [];
    private readonly LocalRewardBasedVideoAd video;
    private int nextCreative;

    public LocalAdService(LocalAdSettings? settings = null, ILogSink? log = null)
    {
        Settings = (settings ?? new LocalAdSettings()).Validate();
        Log = log;
        video = new LocalRewardBasedVideoAd(this);
    }

    public LocalAdSettings Settings { get; set; }

    public ILogSink? Log { get; set; }

    /// <summary>Draws the ads; without one they still load, open, pay and close, unseen.</summary>
    public IHouseAdPresenter? Presenter { get; set; }

    public IRewardBasedVideoAd RewardBasedVideo => video;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAdPlay? CurrentPlay { get; private set; }

    public bool FullScreenShowing => CurrentPlay != null;

    /// <summary>Every load asked for, oldest first: the ad unit and the request.</summary>
    public IReadOnlyList<(string AdUnitId, AdRequest Request)> Loads => loads;

    public event Action<bool>? FullScreenChanged;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new LocalBannerView(this, adUnitId, size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(this, adUnitId);

    /// <summary>The player closed a house banner with its close button.</summary>
    public void CloseBanner(IBannerView banner)
    {
        if (banner is LocalBannerView local)
        {
            local.CloseByPlayer();
        }
    }

    public void Frame(Engine engine, float dt)
    {
        var seconds = engine.Time.UnscaledDeltaTime;
        foreach (var load in pending.ToArray())
        {
            load.Left -= seconds;
            if (load.Left <= 0 && pending.Remove(load))
            {
                load.Done(FailureMessage());
            }
        }
        CurrentPlay?.Advance(seconds);
    }

    /// <summary>Starts a load for an owner, replacing the owner's load still under way; done gets null or the failure.</summary>
    internal void BeginLoad(object owner, string adUnitId, AdRequest request, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        CancelLoad(owner);
        loads.Add((adUnitId, request));
        pending.Add(new PendingLoad(owner, Settings.LoadDelaySeconds, done));
        Log?.Info($"house ads: loading {adUnitId} for test devices {string.Join(", ", request.TestDevices)}");
    }

    internal void CancelLoad(object owner) => pending.RemoveAll(p => p.Owner == owner);

    internal bool IsLoading(object owner) => pending.Exists(p => p.Owner == owner);

    internal int NextCreative() => nextCreative++ % CreativeCount;

    /// <summary>Opens a full-screen play unless one is already on screen.</summary>
    internal HouseAdPlay? Open(HouseAdKind kind, float duration, Action<HouseAdPlay> completed, Action<HouseAdPlay> closed)
    {
        if (CurrentPlay != null)
        {
            Log?.Info("house ads: a full-screen ad is already showing");
            return null;
        }
        var play = new HouseAdPlay(kind, duration, NextCreative(), completed, p =>
        {
            CurrentPlay = null;
            Presenter?.Closed(p);
            closed(p);
            FullScreenChanged?.Invoke(false);
        });
        CurrentPlay = play;
        Presenter?.Open(play);
        FullScreenChanged?.Invoke(true);
        // an interstitial without a delay can be closed at once
        play.Advance(0f);
        return play;
    }

    private string? FailureMessage() => Settings.Fill switch
    {
        LocalAdFill.NoFill => AdFailedToLoadEventArgs.NoFill,
        LocalAdFill.Error => AdFailedToLoadEventArgs.InternalError,
        _ => null,
    };

    private sealed class PendingLoad(object owner, float left, Action<string?> done)
    {
        public object Owner { get; } = owner;

        public float Left { get; set; } = left;

        public Action<string?> Done { get; } = done;
    }
}
