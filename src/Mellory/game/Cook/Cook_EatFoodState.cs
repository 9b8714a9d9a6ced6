using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// Queues at the seat and sits; eats and pays for each dish of its type as it arrives, with a face
/// after each; then leaves one dirty plate per dish ordered, asks for them to be gathered and goes.
/// </summary>
public class Cook_EatFoodState : CustomerAsyncState
{
    public const float FaceSecs = 2f;

    private readonly Func<int> _mIndex;
    private CookCustomer? _mExt;

    public Cook_EatFoodState(Customer customer) : base(customer)
    {
        _mIndex = QueueIndex;
        _mNoDish = NoDish;
    }

    private readonly Func<bool> _mNoDish;
    private BaseProductHolder? _mHolder;
    private string _mDish = "";

    // What the wait for a plate would find on its next look: still no plate, and the order still open.
    private bool NoDish() => _mHolder != null && _mHolder.ProductNumOfType(_mDish) == 0 && !mCustomer.mCanLeavel;

    private int QueueIndex() => RelationUtil.mSeat2Customer.FindIndexBy2(mCustomer);

    private CookCustomer? mExt => _mExt ??= mCustomer.GetExt<CookCustomer>();

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            // Lost the seat before sitting: look for a clean one again.
            RequestAndEnd(CookCustomerStateMachine.Cook_WaitQuery);
            return;
        }
        var queue = seat.mCustomerWaitQueue;
        await mCustomer.MoveForQueue(mToken, queue, _mIndex).ConfigureAwait(false);
        if (_mIndex() != 0)
        {
            RequestAndEnd(CookCustomerStateMachine.Cook_WaitQuery);
            return;
        }
        mCustomer.PlaceAt(queue.WaitPos(0));
        mCustomer.Face(queue.mFinalForward);
        mAnimType = AnimType.Sit;

        int plates = mCustomer.mProducerTypeNum;
        string dish = ProducerTypeNames.Of(mCustomer.mProducerType);
        var holder = seat.mProductHolder;
        while (!mCustomer.mCanLeavel)
        {
            // Asleep until the table or the order changes (a plate put down, the last one eaten).
            _mHolder = holder;
            _mDish = dish;
            await Tasks.NextChange(_mNoDish, holder.mChanged, mCustomer.mStillSignal, null, mToken);
            if (holder.ProductNumOfType(dish) == 0) continue;

            mAnimType = CookPoses.Eat;
            float eatSecs = GameEntry.Config.mEatSecs;
            float elapsed = 0f;
            while (elapsed < eatSecs)
            {
                await Tasks.NextFrame(mToken);
                elapsed += Time.Delta * (mFactory?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti);
            }
            mAnimType = AnimType.Idle;

            var eaten = holder.PopFirstProductOfType(dish);
            if (eaten == null)
            {
                Log.Warning("Cook_EatFoodState PopFirstProductOfType is null, type:" + dish);
                continue;
            }
            Pay(eaten.mRewardCoin);
            eaten.ClearData();
            mCustomer.EatProduct(1);
            var ext = mExt;
            if (ext != null) await ext.ShowFace(FaceSecs, mToken).ConfigureAwait(false);
        }

        var kitchen = mFactory?.GetExt<CookFactory>();
        for (int i = 0; i < plates; i++)
        {
            var plate = kitchen?.GenPlateDirtyProduct();
            if (plate != null) holder.PushProduct(plate);
        }
        CookCmds.NewGather(seat);
        seat.OnRandomTip();
        RelationUtil.mSeat2Customer.UnlinkBy2(mCustomer);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
    }

    private void Pay(double reward)
    {
        CoinMgr.Ins?.AddCoin(reward);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(mCustomer.Transform.Position, reward, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += 1;
    }
}
