using System.Numerics;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

// What the game core calls of the feature modules (tutorial, tasks, shop, skins, vault, flying rewards,
// earnings texts, rate prompt, advert hint). The modules implement these and register under them; the
// core reaches them only through Mgrs.Get<...>() and carries on with neutral values while one is absent.

// ---------------- tutorial ----------------

/// <summary>The tutorial. Absent means no tutorial: every step counts as reached.</summary>
public interface IGuideMgr : IMgr
{
    /// <summary>Calls the listeners waiting for this action name once; nothing when no step waits for it.</summary>
    void TriggerEvent(string actType);

    /// <summary>The tutorial has reached this step (or is off, or has passed it).</summary>
    bool IsGuideGreaterThan(string actType);

    void StepGuideWithCur(int index);
    void ClearAllHint();
    void ForceFinishMultiGuide(int index);
    void ExitLineGuide();

    int mCurGuideIndex { get; }
    int mFinishedNum { get; }
    int mReadyNum { get; }
}

/// <summary>Action names the game core sends to the tutorial.</summary>
public static class GuideActs
{
    public const string UnlockBlock = "UnlockBlock";
    public const string UnlockMachine = "UnlockMachine";
    public const string HintUnlockCashier = "HintUnlockCashier";
    public const string SummonCustomer = "SummonCustomer";
    public const string SummonCashier = "SummonCashier";
}

// ---------------- tasks ----------------

/// <summary>Kinds of per-factory task; rows name them by member name.</summary>
public enum TaskType
{
    AddCustomer = 0, AddCashier = 1,
    UpSpeedA = 2, UpSpeedB = 3, UpSpeedC = 4, UpSpeedD = 5, UpSpeedE = 6,
    UpPriceA = 7, UpPriceB = 8, UpPriceC = 9, UpPriceD = 10, UpPriceE = 11,
    UpCashierSpeed = 12, UpTotalPrice = 13, AddWorker = 14,
}

/// <summary>One task row of "Refdata/task" (the same file as "Refdata/Task").</summary>
public sealed class RefTask : RefBase
{
    public static readonly Dictionary<int, RefTask> cacheMap = new();

    public int Index;
    public int FacID;
    public string TaskType = "";
    public string Title = "";
    public string Desc = "";
    public int Val;
    public float Cost;
    public string IconStr = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        FacID = GetInt("FacID");
        TaskType = GetString("TaskType");
        Title = GetString("Title");
        Desc = GetString("Desc");
        Val = GetInt("Val");
        Cost = GetFloat("Cost");
        IconStr = GetString("IconStr");
    }

    public static RefTask? GetRef(int itemID) => cacheMap.TryGetValue(itemID, out var r) ? r : null;
}

/// <summary>The live state of one task.</summary>
public interface ITaskInfo
{
    RefTask mRefTaskItem { get; }
    Resp CanUp { get; }
    bool mIsFinished { get; }
}

/// <summary>The tasks of each factory. Absent means no tasks.</summary>
public interface ITaskMgr : IMgr
{
    ITaskInfo? TaskOfID(int facID, int taskID);
    void ResetTasksOfFacID(int facID);
    ITaskInfo? FirstUnfinishedTaskOfFacID(int facID);
    ITaskInfo? FirstTaskOfType(int facID, string taskType);
}

// ---------------- shop ----------------

/// <summary>One shop item as the game core reads it.</summary>
public interface IShopItemInfo
{
    string mRewardDesc { get; }
    string Desc { get; }
    int Value { get; }
    int Cost { get; }
    string CostParam { get; }
    bool mIsFree { get; }
    string RewardType { get; }
    /// <summary>Free uses left; setting it writes it.</summary>
    int mItemFreeNum { get; set; }
    void TryBuy();
}

/// <summary>The shop. Absent means no shop: nothing is granted or opened.</summary>
public interface IShopMgr : IMgr
{
    IShopItemInfo? ShopInfoOfID(int itemID);
    /// <summary>Draws and shows one small skin box (the small-box reward kind).</summary>
    void OpenSmallBox();
}

// ---------------- skins ----------------

/// <summary>One skin item (hat, cloth or shoe).</summary>
public interface ISkinInfo { }

/// <summary>The worn skins. Absent means bare: no profit or speed bonus.</summary>
public interface ISkinMgr : IMgr
{
    /// <summary>Sum of the "Profit" values of the worn items, in percent.</summary>
    int mTotalProfit { get; }
    /// <summary>Sum of the "Speed" values of the worn items, in percent.</summary>
    int mTotalSpeed { get; }
    ISkinInfo? mCurHat { get; }
    /// <summary>The hat reward of the first boxes.</summary>
    List<ISkinInfo> SmallHatReward();
    /// <summary>Shows won skins in the skins result window.</summary>
    void OpenSkinsResult(int diamondNum, List<ISkinInfo> skins);
}

/// <summary>Skin settings of a scene, handed to the skin module; the module adds its fields.</summary>
[Serializable]
public partial class SkinConfig
{
}

// ---------------- vault ----------------

/// <summary>
/// The vault of permanent perks. Absent, or for a locked perk: 1 for multipliers, 0 for the chance
/// types, so speeds, times, prices and tips stay as they are.
/// </summary>
public interface IVaultMgr : IMgr
{
    float EffectValOfType(VaultType type);
    bool IsSuccessByChance(VaultType type);
    bool IsUnlocked(VaultType type);
    /// <summary>Notified when the boost-multiplier perk changes.</summary>
    Subject mBoostMultiSubject { get; }
}

// ---------------- flying rewards, earnings texts, rate prompt, advert hint ----------------

public interface IFlyMgr : IMgr
{
    /// <summary>Seconds the HUD button of that reward kind ("Coin", "Boost", "Profit") stays offered; 0 when not.</summary>
    float FlyBtnLeftTime(string flyRewardType);
    void CloseFlyBtn(string flyRewardType);
}

public enum FxEarnType { Default = 0 }

public interface IEarnTxtMgr : IMgr
{
    void ShowEarn(Vector3 target, double gain, FxEarnType fxEarnType, float extScaleMulti);
    void HideAll();
}

public interface IRateMgr : IMgr
{
    void TryShowRateWindow(bool force);
}

public interface IAdTriggerMgr : IMgr
{
    void ResetTrigger();
    void IncClickCount();
}

/// <summary>Neutral answers for absent feature services, in one place.</summary>
public static class FeatureDefaults
{
    public static float VaultEffect(VaultType type)
    {
        var vault = Mgrs.Get<IVaultMgr>();
        if (vault != null) return vault.EffectValOfType(type);
        return type is VaultType.TipChance or VaultType.GiftDiamondChance ? 0f : 1f;
    }

    public static void GuideEvent(string actType) => Mgrs.Get<IGuideMgr>()?.TriggerEvent(actType);
}
