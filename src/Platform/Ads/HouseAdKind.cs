/*
 * Selects the closing rule in HouseAdPlay.CanClose: an interstitial must complete first, a video
 * needn't.
 */
namespace Ardelle.Platform.Ads;

public enum HouseAdKind
{
    Interstitial,
    RewardedVideo,
}
