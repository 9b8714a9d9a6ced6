using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// One service at a station: opening poses, each unit timed on the station with the worker's progress
/// bar and the customer's hair changing, an optional tip, payment, then the next service or the door.
/// </summary>
public class CashierProduceState_HairCut : CustomerWithCashierAsyncState
{
    /// <summary>How long the opening poses hold before the worker starts working.</summary>
    public const float ReadySecs = 2f;
    public const float TipHeight = 2f;
    public const float TipFlyDelay = 1f;
    public const float TipWait = 0.5f;

    public CashierProduceState_HairCut(Customer customer) : base(customer) { }

    public override ValueTask OnAsyncUpdate() => OnUni_Update();

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask OnUni_Update()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no worker is linked to " + mCustomer);
        cashier.mAnimType = AnimType.Idle;
        var station = RelationUtil.mProducer2Customer.FindWithIndexBy2(mCustomer, out int index)
            ?? throw new InvalidOperationException("no station is linked to " + mCustomer);
        if (index != 0) Log.Warning("ProduceState_GenProduct index != 0");

        await Produce_Ready().ConfigureAwait(false);

        bool decorated = false;
        int units = mCustomer.mProducerTypeNum;
        var type = station.mProducerType;
        bool salon = GameEntry.Config.mIsModeServiceCustomer;
        var holder = cashier.mProductHolder;
        while (holder.ProductNum() < units)
        {
            var ext = station.GetExt<HairCutProducerExt>() ?? throw new InvalidOperationException(station + " has no HairCutProducerExt");
            float percent;
            while (!ext.Produce(out percent, out _))
            {
                cashier.SetProgress(percent);
                // A perm shows its new style half way through the first unit.
                if (salon && type == ProducerType.D && percent > 0.5f && !decorated)
                {
                    decorated = true;
                    CustomerDecorateHairCut.ForEach(mCustomer, type, DecorateStep.After);
                }
                await Tasks.NextFrame(mToken);
            }
            cashier.HideProgress();
            holder.PushProduct(ProductDefault.Rent((station.mProducerTable?.UnitPrice ?? 0d) * mProfitMulti));
            mCustomer.RefreshInfo(mCustomer.mProducerTypeNum - holder.ProductNum());
            if (salon)
            {
                if (!decorated) CustomerDecorateHairCut.ForEach(mCustomer, type, DecorateStep.After);
                CustomerDecorateHairCut.ForEach(mCustomer, type, DecorateStep.FinishEffect);
            }
            await Produce_End().ConfigureAwait(false);
        }

        cashier.mAnimType = AnimType.Idle;
        mCustomer.mAnimType = AnimType.Idle;

        var tip = station.OnRandomTip();
        if (tip != null)
        {
            tip.FlyFrom(mCustomer.Transform.Position + new Vector3(0f, TipHeight, 0f), TipFlyDelay);
            await Tasks.Delay(TipWait, mToken);
            mCustomer.mAnimType = SalonPoses.GiveTip;
            await Tasks.Delay(TipWait, mToken);
        }

        Pay(cashier);
        RelationUtil.mProducer2Customer.Unlink(station, mCustomer);
        await Tasks.NextFrame(mToken);

        NextService();
        if (mCustomer.mProducerTypeNum < 1)
        {
            RelationUtil.mCashier2Customer.UnlinkBy2(mCustomer);
            RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
            return;
        }
        // The same worker follows the customer to the next station.
        RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
    }

    private void Pay(Cashier cashier)
    {
        var holder = cashier.mProductHolder;
        double amount = holder.mRewardCoin;
        int count = holder.ProductNum();
        CoinMgr.Ins?.AddCoin(amount);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(cashier.Transform.Position, amount, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += count;
        mCustomer.mProducerTypeNum -= count;
        holder.ClearProducts();
        mCustomer.RefreshInfo(-1);
    }

    /// <summary>One draw: a service not asked for yet is taken, unless the one just given was a perm.</summary>
    private void NextService()
    {
        var table = mFactory?.mFactoryTable;
        if (table == null) return;
        table.RandomCustomerNeed(out var type, out int count);
        if (!mCustomer.IsServed(type) && mCustomer.mProducerType != ProducerType.D)
            mCustomer.SetQueryType(type, count);
    }

    /// <summary>The opening of a service; the base only waits a frame.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask Produce_Ready() => await Tasks.NextFrame(mToken);

    /// <summary>After each finished unit.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask Produce_End() => await Tasks.NextFrame(mToken);

    /// <summary>The opening every service shares: both face the station, the customer takes its pose, and after a moment the worker its own.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    protected async ValueTask Open(string customerPose, string workerPose)
    {
        mAnimType = AnimType.Idle;
        var station = RelationUtil.mProducer2Customer.FindBy2(mCustomer);
        var cashier = mCashier;
        if (station != null) cashier?.Face(station.mCashierWaitQueue.mFinalForward);
        mCustomer.mAnimType = customerPose;
        if (station != null) mCustomer.Face(station.mCustomerWaitQueue.mFinalForward);
        await Tasks.Delay(ReadySecs, mToken);
        mAnimType = workerPose;
    }
}
