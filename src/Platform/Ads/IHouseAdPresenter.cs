namespace Ardelle.Platform.Ads;

/// <summary>Draws the local service's house ads; the game supplies one in its own look.</summary>
public interface IHouseAdPresenter
{
    /// <summary>Puts a loaded banner on screen, or refreshes it with a new creative.</summary>
    void ShowBanner(IBannerView banner, int creative);

    void HideBanner(IBannerView banner);

    /// <summary>Covers the screen with the play until it closes; the play's close button calls Close.</summary>
    void Open(HouseAdPlay play);

    void Closed(HouseAdPlay play);
}
