/*
 * Defines the messages through which the game's systems tell each other about money, adverts,
 * purchases, missions, guides, factories, floors and heroes. Events with data can be built in one
 * step or created empty and filled through their fields, while those without data speak through
 * their type alone. The constructors only copy arguments: they check no ranges, derive no values
 * and look nothing up. A field that is not set keeps its default, so an ID of 0 may mean "not
 * set". The enums supply the typed values that some of the events carry.
 */
using System.Numerics;
using Vorn;

namespace Mellory.Framework;

// The framework's event vocabulary. Each event carries its data in public fields; several are
// raised with reused objects, so handlers must not keep them.

public enum CurrencyType { Coin = 0, Diamond = 1, Biz = 2, Prestige = 3, A = 4, B = 5, C = 6, D = 7 }

/// <summary>
/// Start is zero, so a VGFactoryLoop built without arguments reads as Start until its field is set.
/// </summary>
public enum VGFactoryLoopType { Start = 0, End = 1 }

/// <summary>The permanent perks whose effect values the game reads from the vault service.</summary>
public enum VaultType { TipChance = 0, BoostMulti = 1, GiftDiamondChance = 2, OfflineTimeMulti = 3, SpeedUpOrderTime = 4, ExtendBoostTime = 5, TipMulti = 6, OfflineValMulti = 7, WalkSpeedMulti = 8, GiftValueMulti = 9, StartingCoinMulti = 10 }

public sealed class VGGameSave : GameEvent
{
}

/// <summary>
/// The same type serves showing and hiding, so handlers should test mIsShow before using the text
/// or the time.
/// </summary>
public sealed class VGFlashTxt : GameEvent
{
    public string mFlashTxt = "";
    public bool mIsShow;
    public float mSecs;
    public VGFlashTxt() { }
    public VGFlashTxt(string flashTxt, bool isShow, float secs) { mFlashTxt = flashTxt; mIsShow = isShow; mSecs = secs; }
}

public sealed class VGRVLoadSucceed : GameEvent
{
}

public sealed class VGRVRewardUser : GameEvent
{
    /// <summary>
    /// Accepts a value of any enum type, or null, so handlers must test for their own enum before
    /// acting. Two enums that share the number 0 stay distinct here, because the boxed value keeps
    /// its type.
    /// </summary>
    public Enum? mRewardType;
    public VGRVRewardUser() { }
    public VGRVRewardUser(Enum? rewardType) { mRewardType = rewardType; }
}

public sealed class VGRVTriggerRefresh : GameEvent
{
}

public sealed class VGInterShown : GameEvent
{
}

public sealed class VGDiamondChange : GameEvent
{
    public double mNewVal;
    public double mOldVal;
    /// <summary>
    /// Not calculated here: for a rise from 100 to 130 the raiser passes 130, 100 and 30, in that
    /// order.
    /// </summary>
    public double mChangeVal;
    public VGDiamondChange() { }
    public VGDiamondChange(double newVal, double oldVal, double changeVal) { mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}

public sealed class VGCoinChange : GameEvent
{
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGCoinChange() { }
    /// <summary>
    /// All three parameters are doubles, so swapping new and old still compiles; the new value
    /// comes first.
    /// </summary>
    public VGCoinChange(double newVal, double oldVal, double changeVal) { mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}

public sealed class VGBizChange : GameEvent
{
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGBizChange() { }
    /// <summary>
    /// Same argument order as the coin and diamond events, which lets raisers treat the three
    /// alike.
    /// </summary>
    public VGBizChange(double newVal, double oldVal, double changeVal) { mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}

public sealed class VGDiamondOptChange : GameEvent
{
}

public sealed class VGCoinOptChange : GameEvent
{
}

public sealed class VGBizOptChange : GameEvent
{
}

/// <summary>
/// Carries the same three amounts as the coin, diamond and biz events, plus the currency, so a
/// handler must check mCurrencyType before using them.
/// </summary>
public sealed class VGCurrencyChange : GameEvent
{
    public CurrencyType mCurrencyType;
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGCurrencyChange() { }
    public VGCurrencyChange(CurrencyType currencyType, double newVal, double oldVal, double changeVal) { mCurrencyType = currencyType; mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}

public sealed class VGCurrencyOptChange : GameEvent
{
    /// <summary>
    /// Left unset, this reads as Coin, the enum's zero value.
    /// </summary>
    public CurrencyType mCurrencyType;
    public VGCurrencyOptChange() { }
    public VGCurrencyOptChange(CurrencyType currencyType) { mCurrencyType = currencyType; }
}

/// <summary>
/// There is no old value to read, but it follows by subtraction: a new value of 130 with a change
/// of 10 means 120 before.
/// </summary>
public sealed class VGPlayTimeChange : GameEvent
{
    public double mNewVal;
    public double mChangeVal;
    public VGPlayTimeChange() { }
    public VGPlayTimeChange(double newVal, double changeVal) { mNewVal = newVal; mChangeVal = changeVal; }
}

public sealed class VGSpendCoin : GameEvent
{
    /// <summary>
    /// Nothing here fixes the sign, so raisers and handlers have to agree on it.
    /// </summary>
    public double mCoin;
    public VGSpendCoin() { }
    public VGSpendCoin(double coin) { mCoin = coin; }
}

/// <summary>
/// Names the factory but no achievement, unlike VGAchievementCompleted, so handlers must find out
/// for themselves which one is ready.
/// </summary>
public sealed class VGAchievementCanComplete : GameEvent
{
    public int mFactoryID;
    public VGAchievementCanComplete() { }
    public VGAchievementCanComplete(int factoryID) { mFactoryID = factoryID; }
}

public sealed class VGAchievementCompleted : GameEvent
{
    public int mFactoryID;
    public int mAchievementID;
    public VGAchievementCompleted() { }
    public VGAchievementCompleted(int factoryID, int achievementID) { mFactoryID = factoryID; mAchievementID = achievementID; }
}

public sealed class VGMissionChange : GameEvent
{
    /// <summary>
    /// An unset index reads 0, which cannot be told apart from a first mission numbered 0.
    /// </summary>
    public int mMissionIndex;
    public VGMissionChange() { }
    public VGMissionChange(int missionIndex) { mMissionIndex = missionIndex; }
}

/// <summary>
/// Has the same shape as VGMissionChange; only the type tells handlers which of the two happened.
/// </summary>
public sealed class VGMissionReward : GameEvent
{
    public int mMissionIndex;
    public VGMissionReward() { }
    public VGMissionReward(int missionIndex) { mMissionIndex = missionIndex; }
}

public sealed class VGMissionHint : GameEvent
{
    public int mNum;
    public VGMissionHint() { }
    public VGMissionHint(int num) { mNum = num; }
}

/// <summary>
/// The target ID is a bare int, and its meaning depends on what the raiser and the handler agree
/// on.
/// </summary>
public sealed class VGEarnCoin : GameEvent
{
    public int mFactoryID;
    public int mTargetID;
    public double mCoin;
    public VGEarnCoin() { }
    public VGEarnCoin(int factoryID, int targetID, double coin) { mFactoryID = factoryID; mTargetID = targetID; mCoin = coin; }
}

public sealed class VGAutoCollectTrigger : GameEvent
{
}

public sealed class VGCollectForViewTrigger : GameEvent
{
}

public sealed class VGSettingChange : GameEvent
{
    /// <summary>
    /// Settings are told apart by string, so the raiser's spelling and case must match what
    /// handlers compare against.
    /// </summary>
    public string mSettingType = "";
    public VGSettingChange() { }
    public VGSettingChange(string settingType) { mSettingType = settingType; }
}

public sealed class VGResearchRefresh : GameEvent
{
}

public sealed class VGSpeedBoostOpen : GameEvent
{
    /// <summary>
    /// False when unset, so an event built without arguments reports the boost as not open.
    /// </summary>
    public bool mIsOpen;
    public VGSpeedBoostOpen() { }
    public VGSpeedBoostOpen(bool isOpen) { mIsOpen = isOpen; }
}

public sealed class VGAutoCollectOpen : GameEvent
{
    public bool mIsOpen;
    public VGAutoCollectOpen() { }
    public VGAutoCollectOpen(bool isOpen) { mIsOpen = isOpen; }
}

/// <summary>
/// One type covers all buffs in both directions; handlers filter on mBuffType first and then read
/// mIsOpen.
/// </summary>
public sealed class VGBuffChange : GameEvent
{
    public string mBuffType = "";
    public bool mIsOpen;
    public VGBuffChange() { }
    public VGBuffChange(string buffType, bool isOpen) { mBuffType = buffType; mIsOpen = isOpen; }
}

public sealed class VGShowTip : GameEvent
{
    public int mTipID;
    public VGShowTip() { }
    public VGShowTip(int tipID) { mTipID = tipID; }
}

public sealed class VGMissionLoaded : GameEvent
{
}

public sealed class VGShowFlyReward : GameEvent
{
}

public sealed class VGShowFlyBtn : GameEvent
{
    /// <summary>
    /// A plain string and not an enum, so the compiler does not catch a misspelt type.
    /// </summary>
    public string mFlyRewardType = "";
    public bool mIsOpen;
    public VGShowFlyBtn() { }
    public VGShowFlyBtn(string flyRewardType, bool isOpen) { mFlyRewardType = flyRewardType; mIsOpen = isOpen; }
}

public sealed class VGGuideExit : GameEvent
{
    public int mGuideLevel;
    public VGGuideExit() { }
    public VGGuideExit(int guideLevel) { mGuideLevel = guideLevel; }
}

/// <summary>
/// Gives only one level, so a handler that needs the step between levels must remember the last one
/// it saw.
/// </summary>
public sealed class VGGuideLVChange : GameEvent
{
    public int mGuideLevel;
    public VGGuideLVChange() { }
    public VGGuideLVChange(int guideLevel) { mGuideLevel = guideLevel; }
}

public sealed class VGPurchaseInited : GameEvent
{
}

/// <summary>
/// Success and failure are separate types with the same payload, so a handler interested in both
/// outcomes must listen for both.
/// </summary>
public sealed class VGPurchaseSuccess : GameEvent
{
    public string mPurchaseID = "";
    public VGPurchaseSuccess() { }
    public VGPurchaseSuccess(string purchaseID) { mPurchaseID = purchaseID; }
}

public sealed class VGPurchaseFail : GameEvent
{
    public string mPurchaseID = "";
    public VGPurchaseFail() { }
    public VGPurchaseFail(string purchaseID) { mPurchaseID = purchaseID; }
}

public sealed class VGShopInited : GameEvent
{
}

public sealed class VGShopBuyItem : GameEvent
{
    public int mItemID;
    /// <summary>
    /// Unlike the purchase events, one type reports both outcomes here, so check this flag before
    /// granting anything. It is false when unset.
    /// </summary>
    public bool mIsSuccess;
    public VGShopBuyItem() { }
    public VGShopBuyItem(int itemID, bool isSuccess) { mItemID = itemID; mIsSuccess = isSuccess; }
}

public sealed class VGFactoryChange : GameEvent
{
    public int mFactoryID;
    public VGFactoryChange() { }
    public VGFactoryChange(int factoryID) { mFactoryID = factoryID; }
}

public sealed class VGFactoryUnlock : GameEvent
{
    public int mFactoryID;
    public VGFactoryUnlock() { }
    public VGFactoryUnlock(int factoryID) { mFactoryID = factoryID; }
}

/// <summary>
/// The level reached is not included; handlers read it from the factory's own data.
/// </summary>
public sealed class VGFactoryUpLevel : GameEvent
{
    public int mFactoryID;
    public VGFactoryUpLevel() { }
    public VGFactoryUpLevel(int factoryID) { mFactoryID = factoryID; }
}

public sealed class VGReloadLayout : GameEvent
{
    public int mFactoryID;
    public VGReloadLayout() { }
    public VGReloadLayout(int factoryID) { mFactoryID = factoryID; }
}

public sealed class VGFactoryLoop : GameEvent
{
    public int mFactoryID;
    /// <summary>
    /// Handlers that care about one end of the loop must test this, since both ends arrive as the
    /// same type.
    /// </summary>
    public VGFactoryLoopType mVGFactoryLoopType;
    public VGFactoryLoop() { }
    public VGFactoryLoop(int factoryID, VGFactoryLoopType vGFactoryLoopType) { mFactoryID = factoryID; mVGFactoryLoopType = vGFactoryLoopType; }
}

/// <summary>
/// Floor IDs travel with their factory ID, so handlers should match on both and not on the floor
/// alone.
/// </summary>
public sealed class VGFloorUnlock : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGFloorUnlock() { }
    public VGFloorUnlock(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}

/// <summary>
/// Says which floor changed but not its state, so handlers read the current state when the event
/// arrives.
/// </summary>
public sealed class VGFloorStateChange : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGFloorStateChange() { }
    public VGFloorStateChange(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}

public sealed class VGFloorUpgrade : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGFloorUpgrade() { }
    public VGFloorUpgrade(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}

/// <summary>
/// Shares its fields with VGFloorUpgrade but is a type of its own, so listening for one does not
/// bring the other.
/// </summary>
public sealed class VGPrestigeUpgrade : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGPrestigeUpgrade() { }
    public VGPrestigeUpgrade(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}

/// <summary>
/// Includes the floor, where VGAddFacProduct names only the factory and the product.
/// </summary>
public sealed class VGAddProduct : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public int mProductID;
    public VGAddProduct() { }
    public VGAddProduct(int factoryID, int floorID, int productID) { mFactoryID = factoryID; mFloorID = floorID; mProductID = productID; }
}

public sealed class VGAddFacProduct : GameEvent
{
    public int mFactoryID;
    public int mProductID;
    public VGAddFacProduct() { }
    public VGAddFacProduct(int factoryID, int productID) { mFactoryID = factoryID; mProductID = productID; }
}

public sealed class VGAddHero : GameEvent
{
    public int mFactoryID;
    public int mHeroID;
    public VGAddHero() { }
    public VGAddHero(int factoryID, int heroID) { mFactoryID = factoryID; mHeroID = heroID; }
}

public sealed class VGMergeHero : GameEvent
{
    public int mFactoryID;
    public int mNewHeroID;
    /// <summary>
    /// The initializer gives the empty constructor a usable list; the full constructor replaces it.
    /// </summary>
    public List<int> mDelHeroIds = new();
    public VGMergeHero() { }
    /// <summary>
    /// Keeps a reference to the caller's list, so clearing or reusing that list later also changes
    /// what handlers see. Copy the IDs if they are needed after the handler returns.
    /// </summary>
    public VGMergeHero(int factoryID, int newHeroID, List<int> delHeroIds) { mFactoryID = factoryID; mNewHeroID = newHeroID; mDelHeroIds = delHeroIds; }
}

public sealed class VGReloadHero : GameEvent
{
    public int mFactoryID;
    public int mHeroID;
    /// <summary>
    /// False when unset, so a raiser that means creation has to say so.
    /// </summary>
    public bool mIsCreate;
    public VGReloadHero() { }
    public VGReloadHero(int factoryID, int heroID, bool isCreate) { mFactoryID = factoryID; mHeroID = heroID; mIsCreate = isCreate; }
}

public sealed class VGUpgradeAttr : GameEvent
{
}

public sealed class VGKillBoss : GameEvent
{
}

public sealed class VGSummonHeroByAD : GameEvent
{
}

/// <summary>
/// Carries a number, so several kills can be reported in one event, whereas VGKillBoss has no
/// count.
/// </summary>
public sealed class VGKillEnemy : GameEvent
{
    public int mNum;
    public VGKillEnemy() { }
    public VGKillEnemy(int num) { mNum = num; }
}

public sealed class VGNoAdChange : GameEvent
{
    /// <summary>
    /// Handlers should read the flag and not treat the event's arrival as "adverts off", since it
    /// can carry either value.
    /// </summary>
    public bool mIsNoAd;
    public VGNoAdChange() { }
    public VGNoAdChange(bool isNoAd) { mIsNoAd = isNoAd; }
}

public sealed class VGHeroSelected : GameEvent
{
    public int mLevel;
    public int mIndex;
    public VGHeroSelected() { }
    public VGHeroSelected(int level, int index) { mLevel = level; mIndex = index; }
}

public sealed class VGVaultChange : GameEvent
{
    /// <summary>
    /// Left unset, this reads as TipChance, the enum's zero value.
    /// </summary>
    public VaultType mVaultType;
    public VGVaultChange() { }
    public VGVaultChange(VaultType vaultType) { mVaultType = vaultType; }
}

public sealed class VGSkinChange : GameEvent
{
}

/// <summary>
/// Task IDs come with a factory ID, so handlers should compare both.
/// </summary>
public sealed class VGTaskFinish : GameEvent
{
    public int mFactoryID;
    public int mTaskID;
    public VGTaskFinish() { }
    public VGTaskFinish(int factoryID, int taskID) { mFactoryID = factoryID; mTaskID = taskID; }
}

public sealed class VGCoinFly : GameEvent
{
    public CurrencyType mCurrencyType;
    /// <summary>
    /// Tells how mStart is to be read: as a UI position when true, otherwise as a point in the
    /// scene. It starts true, so filling an empty event with a scene point also means clearing this
    /// flag.
    /// </summary>
    public bool mIsUIPos = true;
    public Vector3 mStart;
    /// <summary>
    /// The same 0.75 is written again in the shorter constructor, so change both together or the
    /// two ways of building the event will differ.
    /// </summary>
    public float mRadius = 0.75f;
    /// <summary>
    /// Stays 0 in an event built without arguments, so it has to be set along with the start point.
    /// </summary>
    public int mCount;
    public VGCoinFly() { }
    public VGCoinFly(CurrencyType currencyType, bool isUIPos, Vector3 start, float radius, int count)
    {
        // Overwrites both initializer defaults, so a radius of 0 passed here stays 0 and does not
        // fall back to 0.75.
        mCurrencyType = currencyType; mIsUIPos = isUIPos; mStart = start; mRadius = radius; mCount = count;
    }
    /// <summary>A UI-position fly with the default radius.</summary>
    public VGCoinFly(CurrencyType currencyType, Vector3 start, int count) : this(currencyType, true, start, 0.75f, count) { }
}
