/*
 * Fills the banner strip from a creative index and passes a close request on to the ad service.
 * Close has no effect until Init has run, and Init may run again on the same strip, since
 * HouseAdPresenter reuses one that is still alive.
 */
using Ardelle.Platform.Ads;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;

namespace com.quorvane.ardelle.view;

/// <summary>The house banner strip: a picture, a title and a line, the ad tag and a close button.</summary>
public class HouseBannerView : Behaviour
{
    public UiText? title;

    public UiText? body;

    public UiImage? icon;

    public UiText? tag;

    /// <summary>
    /// HouseAdPresenter.HideBanner compares its argument with this, so a request for another banner
    /// leaves the strip alone.
    /// </summary>
    public IBannerView? banner { get; private set; }

    private LocalAdService? service;

    public void Init(LocalAdService adService, IBannerView view, int creative)
    {
        service = adService;
        banner = view;
        var look = HouseCreative.Of(creative);
        if (icon != null)
        {
            icon.Sprite = look.icon;
        }
        if (title != null)
        {
            title.Text = HouseCreative.Title(creative);
        }
        if (body != null)
        {
            body.Text = HouseCreative.Short(creative);
        }
        if (tag != null)
        {
            tag.Text = HouseCreative.Message(HouseCreative.TAG_KEY);
        }
    }

    public void Close()
    {
        if (service != null && banner != null)
        {
            // Goes through the service because HouseAdPresenter makes and destroys the node.
            service.CloseBanner(banner);
        }
    }
}
