namespace Tovrane;

/// <summary>What happened to an advert, in an advert analytics event.</summary>
public enum AdEventAction
{
    Show = 0,
    Clicked = 1,
    FailedShow = 2,
    RewardReceived = 3,
}
