/*
 * Creates the banner at Start but loads and shows it only when the GAME_OVER event arrives. Banner
 * and request live in the current GameContext, so instances share them, while each instance
 * remembers the banner it subscribed to and unhooks from that one even after a newer Start has
 * replaced it.
 */
using Ardelle.Platform.Ads;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

/// <summary>The banner at the top of the screen once a chapter is over.</summary>
public class ADBannerManager : ADBaserManager
{
    /// <summary>Shared by every banner placement; the newest one replaces it.</summary>
    public static IBannerView? bannerView
    {
        // Reading without a context gives null; setting without one throws.
        get => GameContext.CurrentOrNull?.bannerView;
        set => GameContext.Current.bannerView = value;
    }

    public static AdRequest? request
    {
        get => GameContext.CurrentOrNull?.bannerRequest;
        set => GameContext.Current.bannerRequest = value;
    }

    /// <summary>
    /// Stays null when Start found no ad service, which OnDestroy allows for.
    /// </summary>
    private IBannerView? subscribed;

    public override void Start()
    {
        var service = adService;
        if (service == null)
        {
            return;
        }
        // the banner replaced would otherwise stay on screen with nobody to hide it
        bannerView?.Destroy();
        bannerView = service.CreateBanner(settings.bannerAdUnitId, AdSize.Banner, AdPosition.Top);
        request = BuildRequest();
        EventManager.Register<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, _requestBanner);
        subscribed = bannerView;
        subscribed.OnAdClosed += _handleOnAdClosed;
    }

    /// <summary>
    /// Only unhooks the handlers; the shared banner is left for the next Start to destroy.
    /// </summary>
    public override void OnDestroy()
    {
        EventManager.Remove<Chapter.ChapterResult?>(GameConstant.Event.GAME_OVER, _requestBanner);
        if (subscribed != null)
        {
            subscribed.OnAdClosed -= _handleOnAdClosed;
            subscribed = null;
        }
    }

    private void _requestBanner(Chapter.ChapterResult? cr)
    {
        // The result is not looked at, only the stored count: with 1 chapter passed nothing loads,
        // with 2 the banner does.
        if (!openAd() || bannerView == null || request == null)
        {
            return;
        }
        bannerView.LoadAd(request);
        bannerView.Show();
        LogUtil.Info("load ad.....");
    }

    private void _handleOnAdClosed(object? sender, EventArgs args)
    {
        // Hidden and not destroyed, so a later GAME_OVER can load and show it again.
        bannerView?.Hide();
    }
}
