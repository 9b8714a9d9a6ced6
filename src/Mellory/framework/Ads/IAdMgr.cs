namespace Mellory.Framework;

/// <summary>
/// The advert facade: the only way game code reaches adverts. Reward kinds are enumeration values;
/// the enumerator's name is the placement name.
/// </summary>
public interface IAdMgr : IRewardAdService
{
    bool IsRewardADReady();
    void ShowRewardAD(Enum commonAdType, Action doneCallBack);
    bool IsInterstitialADReady();
    void ShowIntertitialAd();
    void ShowBannerAD();
    void HideBannerAD();
}
