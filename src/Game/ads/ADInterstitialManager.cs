/*
 * Ties one interstitial to the chapter events: GAME_START replaces and requests it, CHAPTER_FINISH
 * shows it if loading has finished by then. The field carries the ad from one handler to the
 * other. Start registers both handlers, and OnDestroy must remove the same two before it destroys
 * the held ad.
 */
using Ardelle.Platform.Ads;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

/// <summary>The full-screen ad loaded when a chapter starts and shown when it finishes.</summary>
public class ADInterstitialManager : ADBaserManager
{
    public IInterstitialAd? interstitial;

    public override void Start()
    {
        EventManager.Register(GameConstant.Event.GAME_START, RequestInterstitial);
        EventManager.Register(GameConstant.Event.CHAPTER_FINISH, _showAd);
    }

    public override void OnDestroy()
    {
        EventManager.Remove(GameConstant.Event.GAME_START, RequestInterstitial);
        EventManager.Remove(GameConstant.Event.CHAPTER_FINISH, _showAd);
        interstitial?.Destroy();
    }

    /// <summary>A fresh interstitial each chapter; below the threshold it stays unloaded and never shows.</summary>
    public void RequestInterstitial()
    {
        var service = adService;
        if (service == null)
        {
            return;
        }
        interstitial?.Destroy();
        interstitial = service.CreateInterstitial(settings.interstitialAdUnitId);
        // Tested after the swap, so a refusal leaves a fresh, unloaded ad in the field and the
        // last chapter's ad cannot be shown.
        if (!openAd())
        {
            return;
        }
        interstitial.LoadAd(BuildRequest());
        LogUtil.Info("load insert ad.....");
    }

    private void _showAd()
    {
        LogUtil.Info("show insert ad.....");
        // An ad still loading is skipped, not awaited.
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            LogUtil.Info("insert ad show success.....");
        }
    }
}
