using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>Small global counters, the reward boxes, and the special cashier hired for an advert.</summary>
public sealed class LogicMgr : Mgr<LogicMgr>
{
    public static readonly float ShowSpecialCashierBtnIntervalSecs = 60f;
    public static readonly float MaxShowSpecialCashierBtnSecs = 30f;
    public static readonly float ShowSpecialCashierBtnCDSecs = 120f;
    public static float SpecialCashierBtnAliveSecs => GameEntry.Config.mSpecialCashierSecs;

    // Boxed once: asking the advert service must not allocate.
    private static readonly Enum AddHeroAd = CommonAdType.CommonAD_Fly_AddHero;

    public IntKeyData mKeySoldProductNum = null!;
    public IntKeyData mKeyBoostADFreeNum = null!;
    public IntDayKeyData mKeyUpgradeADNum = null!;
    public IntKeyData mKeyRewardNum = null!;
    public IntKeyData mKeyTotalRewardNum = null!;

    public SpecialCashierStatus mSpecialCashierStatus;
    public float mPassSecs;
    public IRobotInfo? mSpecialCashier;

    public override void Init()
    {
        mKeySoldProductNum = new IntKeyData("Fac_SoldProductNum", 0);
        mKeyBoostADFreeNum = new IntKeyData("Fac_BoostADFreeNum", 1);
        mKeyUpgradeADNum = new IntDayKeyData("Fac_UpgradeADNum", 5);
        mKeyRewardNum = new IntKeyData("Fac_RewardNum", 0);
        mKeyTotalRewardNum = new IntKeyData("Fac_TotalRewardNum", 0);
        mSpecialCashierStatus = SpecialCashierStatus.Init;
        mPassSecs = 0f;
        mSpecialCashier = null;
    }

    public int mRewardNum => mKeyRewardNum.Val;
    public int mTotalRewardNum => mKeyTotalRewardNum.Val;

    public void IncRewardNum(int n)
    {
        mKeyRewardNum.Val += n;
        mKeyTotalRewardNum.Val += n;
    }

    public void DecRewardNum(int n) => mKeyRewardNum.Val -= n;

    public Resp mCanOpenReward => mRewardNum > 0 ? Resp.OK : Resp.BuildFail(RespCode.Fail_InvalidCondition);

    /// <summary>The hire's remaining time while the special cashier is in the factory.</summary>
    public float mLeftSecs => SpecialCashierBtnAliveSecs - mPassSecs;

    // ---------------- the player's transitions ----------------

    /// <summary>The hire button was tapped: the offer window opens.</summary>
    public void ChangeSpecialCashierBtn2Win()
    {
        if (!Expect(SpecialCashierStatus.Btn, nameof(ChangeSpecialCashierBtn2Win))) return;
        Change(SpecialCashierStatus.Win);
    }

    /// <summary>The offer window was closed without hiring.</summary>
    public void ChangeSpecialCashierWin2Init()
    {
        if (!Expect(SpecialCashierStatus.Win, nameof(ChangeSpecialCashierWin2Init))) return;
        Change(SpecialCashierStatus.Init);
    }

    /// <summary>The advert was watched: the special cashier comes into the current factory.</summary>
    public void ChangeSpecialCashierWin2Model()
    {
        if (!Expect(SpecialCashierStatus.Win, nameof(ChangeSpecialCashierWin2Model))) return;
        Change(SpecialCashierStatus.Model);
        // Not a saved robot's id: the hire must not find the hero (id 1 of a new game) under its own id.
        int id = DynamicAgentID.Of(UniqueIDMgr.Ins?.NewDynamicID() ?? 0);
        mSpecialCashier = new SpecialCashierInfo(GameCtrl.Ins?.mRootFactoryTable?.mCurFactoryTable, id);
        Log.Info("ChangeSpecialCashierWin2Model {0}", id);
        EventManager.Broadcast(new VGEventShowSpecialCashier(true));
    }

    // A transition asked for from another state (a stale button) would hire without an advert or lose
    // the offer; it is refused.
    private bool Expect(SpecialCashierStatus from, string what)
    {
        if (mSpecialCashierStatus == from) return true;
        Log.Warning("LogicMgr {0} refused in state {1}", what, mSpecialCashierStatus);
        return false;
    }

    private void Change(SpecialCashierStatus next)
    {
        var old = mSpecialCashierStatus;
        mPassSecs = 0f;
        mSpecialCashierStatus = next;
        EventManager.Broadcast(new VGEventSpecialCashier(old, next));
    }

    /// <summary>Per frame on the scaled clock; scenes without a hero never show the special cashier.</summary>
    public void LogicUpdate()
    {
        if (GameEntry.Config.mIsNoHero) return;
        float dt = Time.Delta;
        switch (mSpecialCashierStatus)
        {
            case SpecialCashierStatus.Init:
                mPassSecs += dt;
                if (mPassSecs >= ShowSpecialCashierBtnIntervalSecs)
                {
                    bool canShow = Mgrs.Get<IRewardAdService>()?.CanShowRewardAD(AddHeroAd) ?? false;
                    if (canShow) Change(SpecialCashierStatus.Btn);
                    else mPassSecs = 0f;
                }
                break;
            case SpecialCashierStatus.Btn:
                mPassSecs += dt;
                if (mPassSecs >= MaxShowSpecialCashierBtnSecs) Change(SpecialCashierStatus.Init);
                break;
            case SpecialCashierStatus.Win:
                break;
            case SpecialCashierStatus.Model:
                mPassSecs += dt;
                if (mPassSecs >= SpecialCashierBtnAliveSecs)
                {
                    Change(SpecialCashierStatus.CD);
                    if (mSpecialCashier != null)
                    {
                        EventManager.Broadcast(new VGEventShowSpecialCashier(false));
                        mSpecialCashier = null;
                    }
                }
                break;
            case SpecialCashierStatus.CD:
                mPassSecs += dt;
                if (mPassSecs >= ShowSpecialCashierBtnCDSecs) Change(SpecialCashierStatus.Init);
                break;
        }
    }

    public void Clear() { }
}
