/*
 * Turns a wheel row into an amount and pays it out through CoinMgr. GetReward takes its amount
 * from GetRewardValue, which SpinView also uses for coin and diamond labels.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One slice of the wheel and the reward it grants.</summary>
public sealed class SpinInfo
{
    public const string TimeWarp = "TimeWarp";
    public const string Diamond = "Diamond";
    public const string BizPoint = "BizPoint";

    public readonly RefSpin refSpin;

    public SpinInfo(RefSpin row) => refSpin = row;

    /// <summary>Coins for "TimeWarp" (income per second × seconds), the plain amount otherwise.</summary>
    public double GetRewardValue()
    {
        // Income comes from the plug, then the registered manager, else 0, and is read on each
        // call: 50 a second with a Value of 600 gives 30000, so a label drawn earlier can differ
        // from the payout.
        if (refSpin.RewardType == TimeWarp)
            return (SpinPlug.Ins?.mIncome?.IncomeBasePerSec ?? Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) * refSpin.Value;
        return refSpin.Value;
    }

    public void GetReward()
    {
        var coins = CoinMgr.Ins;
        if (coins == null)
        {
            Log.Error("spin reward {0}: no currency service", refSpin.Index);
            return;
        }
        double val = GetRewardValue();
        switch (refSpin.RewardType)
        {
            case TimeWarp: coins.AddCoin(val); break;
            case Diamond: coins.AddDiamond(val); break;
            case BizPoint: coins.AddBiz(val); break;
            default: Log.Info("spin row {0}: reward type \"{1}\" grants nothing", refSpin.Index, refSpin.RewardType); break;
        }
    }
}
