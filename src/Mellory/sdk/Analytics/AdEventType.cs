namespace Tovrane;

/// <summary>The kind of advert in an advert analytics event.</summary>
public enum AdEventType
{
    Interstitial = 0,
    RewardedVideo = 1,
    Banner = 2,
}
