using Ardelle.Platform;
using Ardelle.Platform.Ads;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.view;

/// <summary>
/// Draws the local service's ads with the game's own UI: a banner strip, an interstitial card and the
/// rewarded-video card. They sit above the HUD, below the dialogs, and outlive scene loads as an ad
/// service's overlay would.
/// </summary>
public sealed class HouseAdPresenter(Engine engine, LocalAdService service) : IHouseAdPresenter
{
    public const string BANNER = "ads/HouseBanner";
    public const string INTERSTITIAL = "ads/HouseInterstitial";
    public const string VIDEO = "ads/HouseVideo";

    private HouseBannerView? banner;
    private HouseAdView? fullScreen;

    public void ShowBanner(IBannerView view, int creative)
    {
        if (banner == null || !SceneNode.IsAlive(banner.Node))
        {
            banner = Make<HouseBannerView>(BANNER);
        }
        banner.Init(service, view, creative);
    }

    public void HideBanner(IBannerView view)
    {
        if (banner != null && banner.banner == view)
        {
            banner.Node.Destroy();
            banner = null;
        }
    }

    public void Open(HouseAdPlay play)
    {
        fullScreen = Make<HouseAdView>(play.Kind == HouseAdKind.Interstitial ? INTERSTITIAL : VIDEO);
        fullScreen.Init(play, service.Settings);
    }

    public void Closed(HouseAdPlay play)
    {
        if (fullScreen != null && fullScreen.play == play)
        {
            fullScreen.Node.Destroy();
            fullScreen = null;
        }
    }

    private T Make<T>(string template)
        where T : Behaviour
    {
        var node = engine.Templates.Instantiate(template);
        node.DontDestroyOnLoad();
        return node.GetBehaviour<T>() ?? throw new InvalidOperationException($"template \"{template}\" carries no {typeof(T).Name}");
    }
}
