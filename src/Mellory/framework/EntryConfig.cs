/*
 * Holds the tunable settings of the application as plain public fields, split into a root
 * EntryConfig and nested classes for each feature. Field initializers give every nested config,
 * array and string a non-null start, so only the sprites and templates marked nullable need a null
 * check. The one piece of behaviour is UpdateBtnSprite, which reads the two sprite fields to
 * change a button's face. The feature flags are only stored here, and acting on them is left to
 * the readers.
 */
using System.Numerics;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// Application-wide configuration held by the entry. The defaults here are what a fresh record holds;
/// the scene's own values come from its content file.
/// </summary>
[Serializable]
public class EntryConfig
{
    public string mProjectShortName = "";
    /// <summary>
    /// Starts as a shared zero-length array, so it is filled by assigning a new array, not by
    /// writing to an index.
    /// </summary>
    public Template[] mUITemplates = Array.Empty<Template>();
    public HitStrings Strings = new();
    public bool mFlyEnabled = true;
    public FlyConfig mFlyConfig = new();
    public bool mIsOfflineOn = true;
    public OfflineConfig mOfflineConfig = new();
    public bool mIsShowFlyTxt = true;
    public EarnTxtConfig mEarnTxtConfig = new();
    public CurrencyConfig mCurrencyConfig = new();
    public bool mCanNoAd = false;
    public bool mInterAdEnabled = false;
    public bool mRewardAdEnabled = true;
    public bool mBannerAdEnabled = false;
    public AdConfig mAdConfig = new();
    public bool mTouchEnabled = false;
    public TouchConfig mTouchConfig = new();
    public bool mShowDecimal = false;
    public bool mEnableDiamond = true;
    public bool mEnableBiz = false;
    public bool mEnablePrestige = false;
    public bool mGuideEnabled = true;
    public GuideConfig mGuideConfig = new();
    /// <summary>
    /// Either sprite may stay null; UpdateBtnSprite then leaves the button's present face alone.
    /// </summary>
    public Sprite? mSpriteBtnEnable;
    public Sprite? mSpriteBtnDisEnable;
    public int mSeed = 0;
    public bool mSound = true;
    public bool mMusic = true;

    /// <summary>Puts the enabled or disabled face on a button whose target graphic is an image, when that face is set.</summary>
    public void UpdateBtnSprite(UiButton? button, bool enable)
    {
        // A null button, a null graphic and a graphic of another type all fail this one pattern,
        // so callers need no checks of their own.
        if (button?.Graphic is not UiImage image) return;
        var sprite = enable ? mSpriteBtnEnable : mSpriteBtnDisEnable;
        // With only the enabled sprite set, a button enabled and then disabled keeps showing the
        // enabled face.
        if (sprite != null) image.Sprite = sprite;
    }
}

[Serializable]
public class HitStrings
{
    public string DebugForRewardAD = "Show Reward AD";
    public string DebugForNoRewardAD = "No Reward AD";
    public string DebugForIntertitialAd = "Show Intertitial AD";
    public string DebugForNoIntertitialAd = "No Intertitial AD";
}

[Serializable]
public class FlyConfig
{
    public int MaxShowFlyTime = 60;
    public int MaxAdBtnSecs = 15;
    public string[] FlyRewardTypes = { "Boost", "Coin", "Profit" };
    /// <summary>
    /// The reward range runs from 60 to 90 seconds by default; the class does not check the order
    /// of the two ends.
    /// </summary>
    public float FlyCashRewardMinSeconds = 60f;
    public float FlyCashRewardMaxSeconds = 90f;
    public int MaxAutoCollectSecs = 60;
    public int MaxProfitSecs = 60;
    public float MAX_BOOST_TIME = 60f;
}

[Serializable]
public class OfflineConfig
{
    public bool mIsShowCloseAD = false;
    public double OfflineRewardMinSeconds = 60d;
    /// <summary>
    /// The default range is one to five minutes, held as doubles, unlike the float range in
    /// FlyConfig.
    /// </summary>
    public double OfflineRewardMaxSeconds = 300d;
    public float OfflineRewardDefaultMulti = 0.1f;
}

[Serializable]
public class EarnTxtConfig
{
    public Template? mTemplate;
    /// <summary>
    /// Shifts along y only, by 0.8.
    /// </summary>
    public Vector3 FlyEarnTxtOffset = new(0f, 0.8f, 0f);
    public float FlyEarnTxtRandom = 0.2f;
    public float FlyTxtBaseScale = 0.1f;
    public float FlyTxtMultiByLevel = 0.01f;
}

[Serializable]
public class CurrencyConfig
{
    public Template? mTemplate;
}

/// <summary>Daily advert-free counts per advert kind, keyed by the kind's number.</summary>
[Serializable]
public class CommonAd2CountDict : Dictionary<int, int>
{
}

[Serializable]
public class AdConfig
{
    public string mTmpNoAd = "noadslite";
    public float mTmpNoAdCost = 2.99f;
    public string mForeverNoAd = "noadsplus";
    public float mForeverNoAdCost = 9.99f;
    public int mDefaultAdLimitCount = 10;
    /// <summary>
    /// Starts empty, and the indexer throws on a missing key, so look counts up with TryGetValue.
    /// </summary>
    public CommonAd2CountDict mCommonAd2CountDict = new();
    public int TriggerAdAfterSecs = 120;
    public int TriggerAdAfterClickCount = 20;
}

[Serializable]
public class TouchConfig
{
    public bool mEnableScaleScene = true;
    public float Touch_MaxSpeed = 2f;
    /// <summary>
    /// The default limits are symmetric around zero, from -5 to 5.
    /// </summary>
    public float Touch_MinAcc = -5f;
    public float Touch_MaxAcc = 5f;
}

[Serializable]
public class GuideConfig
{
    public Template? mSceneFinger;
    public Template? mUIFinger;
}
