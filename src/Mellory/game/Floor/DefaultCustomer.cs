using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The customer extension of the seat modes: builds the customer's machine.</summary>
public class DefaultCustomer : TemplateLifePoolMonoExt
{
    public Customer? mCustomer;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCustomer = container as Customer;
        if (mCustomer == null) return;
        var fsm = new DefaultCustomerStateMachine(mCustomer);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCustomer.ConfigFsm(fsm);
    }
}

/// <summary>
/// One sale in the seat modes, driven from the customer's side: seat, order, one product per trip
/// fetched by the linked cashier, payment, and what happens to the goods per sub-mode.
/// </summary>
public class DefaultCustomerStateMachine : StateMachine
{
    public const string FSM_Ready = "Ready";
    public const string FSM_SeekSeat = "SeekSeat";
    public const string FSM_WaitSeat = "WaitSeat";
    public const string FSM_WaitQuery = "WaitQuery";
    public const string FSM_SeekProduce = "SeekProduce";
    public const string FSM_WaitProduceSelect = "WaitProduceSelect";
    public const string FSM_ProduceSelect = "ProduceSelect";
    public const string FSM_ServeSelect = "ServeSelect";
    public const string FSM_Leave = "Leave";
    public const string FSM_ServeEatAtSeat = "CashierServeState_EatAtSeat";
    public const string FSM_ServeReleaseAtSeat = "CashierServeState_ReleaseAtSeat";
    public const string FSM_ServeTakeAway = "CashierServeState_TakeAway";

    public Customer mCustomer;

    public Factory? mFactory => mCustomer.mFactory;

    public DefaultCustomerStateMachine(Customer customer) : base("DefaultCustomerStateMachine")
    {
        mCustomer = customer;
        AddState(FSM_Ready, new ReadyState(customer));
        AddState(FSM_SeekSeat, new SeekSeatState(customer));
        AddState(FSM_WaitSeat, new WaitSeatState(customer));
        AddState(FSM_WaitQuery, new WaitQueryState(customer));
        AddState(FSM_SeekProduce, new SeekProduceState(customer));
        AddState(FSM_WaitProduceSelect, new CashierWaitProduceState(customer));
        AddState(FSM_ProduceSelect, new CashierProduceState_GenProduct(customer));
        AddState(FSM_ServeEatAtSeat, new CashierServeState_EatAtSeat(customer));
        AddState(FSM_ServeReleaseAtSeat, new CashierServeState_ReleaseAtSeat(customer));
        AddState(FSM_ServeTakeAway, new CashierServeState_TakeAway(customer));
        AddState(FSM_ServeSelect, new RouterState(static () =>
        {
            var cfg = GameEntry.Config;
            if (cfg.mIsModeEatAtSeat) return FSM_ServeEatAtSeat;
            if (cfg.mIsModeReleaseAtSeat) return FSM_ServeReleaseAtSeat;
            if (cfg.mIsModeTakeAway) return FSM_ServeTakeAway;
            return null;
        }));
        AddState(FSM_Leave, new LeaveState(customer));
    }
}

/// <summary>Out of sight until the customer is placed at the door.</summary>
public class ReadyState : CustomerState
{
    public ReadyState(Customer customer) : base(customer) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        mCustomer.Transform.LocalPosition = new Vector3(10000f, 0f, 0f);
        mSelfFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_SeekSeat);
    }
}

/// <summary>At the door: takes the seat with the fewest customers (joining its queue).</summary>
public class SeekSeatState : CustomerState
{
    public SeekSeatState(Customer customer) : base(customer) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        var factory = mFactory;
        if (factory != null) mCustomer.PlaceAt(factory.mCustomerBornVec3);
    }

    public override void OnLogic()
    {
        if (FloorNav.IsScanning) return;
        var factory = mFactory;
        if (factory == null) return;
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            seat = factory.TakeSeatWithFewestCustomer();
            if (seat == null) return;
            RelationUtil.mSeat2Customer.Link(seat, mCustomer);
        }
        mSelfFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_WaitSeat);
    }
}

/// <summary>Walks the seat's queue, moving up as those ahead leave, until it is its turn to sit.</summary>
public class WaitSeatState : CustomerAsyncState
{
    private readonly Func<int> _mIndex;
    private Seat? _mIndexSeat;
    private int _mIndexVersion;
    private int _mIndexCached;
    private object? _mTable;
    private int _mTableVersion;

    public WaitSeatState(Customer customer) : base(customer) => _mIndex = QueueIndex;

    // Asked every frame by every waiting customer: nothing is looked up while no seat queue changed,
    // and a long queue is searched only after its own seat's queue changed.
    private int QueueIndex()
    {
        var table = RelationUtil.mSeat2Customer;
        if (ReferenceEquals(table, _mTable) && table.mVersion == _mTableVersion && _mIndexSeat != null) return _mIndexCached;
        _mTable = table;
        _mTableVersion = table.mVersion;
        var seat = table.FindBy2(mCustomer);
        if (seat == null)
        {
            _mIndexSeat = null;
            return -1;
        }
        if (ReferenceEquals(seat, _mIndexSeat) && seat.mQueueVersion == _mIndexVersion) return _mIndexCached;
        _mIndexCached = table.FindIndexBy2(mCustomer);
        _mIndexSeat = seat;
        _mIndexVersion = seat.mQueueVersion;
        return _mIndexCached;
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        // A customer that lost its seat (or its place in the queue, "排队出错") looks for a seat again
        // rather than sitting down where it is not expected.
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        if (seat == null)
        {
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekSeat);
            return;
        }
        await mCustomer.MoveForQueue(mToken, seat.mCustomerWaitQueue, _mIndex).ConfigureAwait(false);
        if (_mIndex() != 0)
        {
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekSeat);
            return;
        }
        mCustomer.CustomerLog("Trigger FSM_WaitQuery");
        RequestAndEnd(DefaultCustomerStateMachine.FSM_WaitQuery);
    }
}

/// <summary>Sits, gets a free cashier, orders while the cashier stands at the seat, then finds a machine.</summary>
public class WaitQueryState : CustomerAsyncState
{
    private Seat? _mSeat;
    private readonly Func<Vector3> _mCashierTarget;

    public WaitQueryState(Customer customer) : base(customer) =>
        _mCashierTarget = () => _mSeat != null ? _mSeat.mCashierWaitQueue.mFinalPos : mCustomer.Transform.Position;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var factory = mFactory;
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer);
        _mSeat = seat;
        if (factory == null || seat == null)
        {
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekSeat);
            return;
        }
        mCustomer.mNavHelper.StopMove();
        mCustomer.PlaceAt(seat.mCustomerWaitQueue.mFinalPos);
        mCustomer.Face(seat.Transform.Forward);
        mAnimType = AnimType.Sit;

        // First come, first served: freed cashiers go to the customers who sat down first.
        Cashier? cashier;
        while ((cashier = factory.TakeCashierInTurn(mCustomer)) == null)
            await Tasks.NextFrame(mToken);

        RelationUtil.mCashier2Customer.Link(cashier, mCustomer);
        await Tasks.NextFrame(mToken);
        mCustomer.mLastCashier = cashier;
        cashier.mNeedProduceNum = 1;
        mCustomer.CustomerLog("WaitQuery_UpdateState Link cashier:{0}", cashier);

        // The cashier's walk to the seat (as Agent.MoveTask, inline: no extra method instance per order).
        while (true)
        {
            cashier.mAnimType = AnimType.Walk;
            cashier.mNavHelper.ResetTarget(_mCashierTarget(), false, 0f);
            // At least one frame per leg, however long the frame.
            float walked = 0f;
            while (!cashier.mNavHelper.mReached)
            {
                await Tasks.NextFrame(mToken);
                if ((walked += Time.Delta) > 2f) break;
            }
            if (cashier.mNavHelper.mReached) break;
        }
        cashier.mAnimType = AnimType.Idle;
        cashier.mNavHelper.StopMove();
        await Tasks.NextFrame(mToken);
        mCustomer.CustomerLog("WaitQuery_UpdateState cashier:{0} reach target", cashier);
        cashier.mAnimType = AnimType.Idle;
        cashier.Face(seat.mCashierWaitQueue.mWaitForward);

        // Ordering time, on the customer's progress bar.
        float querySecs = GameEntry.Config.mQuerySecs / FloorUtil.VaultEffect(VaultType.SpeedUpOrderTime);
        float elapsed = 0f;
        while (elapsed < querySecs)
        {
            elapsed += Time.Delta * (factory.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti);
            mCustomer.SetProgress(elapsed / querySecs);
            await Tasks.NextFrame(mToken);
        }
        mCustomer.HideProgress();
        mCustomer.CustomerLog("WaitQuery_UpdateState cashier:{0} query finish", cashier);

        OnSetProducerType(out var type);

        Producer? producer;
        do
        {
            await Tasks.NextFrame(mToken);
            producer = factory.TakeProducerByTypeWithFewestCustomer(type);
        } while (producer == null);
        RelationUtil.mProducer2Customer.Link(producer, mCustomer);
        mCustomer.CustomerLog("WaitQuery_UpdateState cashier:{0} find producer", cashier);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_WaitProduceSelect);
    }

    /// <summary>Draws what the customer wants and shows it.</summary>
    public virtual void OnSetProducerType(out ProducerType producerType)
    {
        int count;
        var table = mFactory?.mFactoryTable;
        if (table != null) table.RandomCustomerNeed(out producerType, out count);
        else { producerType = ProducerType.A; count = 1; }
        mCustomer.SetQueryType(producerType, count);
    }

    public override void OnExit()
    {
        base.OnExit();
        mFactory?.LeaveCashierLine(mCustomer);
        _mSeat = null;
    }
}

/// <summary>Later trips of an order: waits for a machine of the ordered type.</summary>
public class SeekProduceState : CustomerState
{
    public SeekProduceState(Customer customer) : base(customer) { }

    public override void OnLogic()
    {
        var producer = mFactory?.TakeProducerByTypeWithFewestCustomer(mCustomer.mProducerType);
        if (producer == null) return;
        RelationUtil.mProducer2Customer.Link(producer, mCustomer);
        mSelfFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_WaitProduceSelect);
    }
}

/// <summary>The cashier queues at the machine, in the order the customers were linked to it.</summary>
public class CashierWaitProduceState : CustomerWithCashierAsyncState
{
    private readonly Func<int> _mIndex;

    public CashierWaitProduceState(Customer customer) : base(customer) =>
        _mIndex = () => RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await MoveCashier().ConfigureAwait(false);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_ProduceSelect);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    protected async ValueTask MoveCashier()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no cashier is linked to " + mCustomer);
        var producer = RelationUtil.mProducer2Customer.FindBy2(mCustomer) ?? throw new InvalidOperationException("no producer is linked to " + mCustomer);
        await cashier.MoveForQueue(mToken, producer.mCashierWaitQueue, _mIndex).ConfigureAwait(false);
        cashier.Face(producer.mCashierWaitQueue.mFinalForward);
    }
}

/// <summary>At the machine: waits for the product and takes it.</summary>
public class CashierProduceState_GenProduct : CustomerWithCashierAsyncState
{
    public CashierProduceState_GenProduct(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no cashier is linked to " + mCustomer);
        cashier.mAnimType = AnimType.Idle;
        var producer = RelationUtil.mProducer2Customer.FindWithIndexBy2(mCustomer, out int index)
            ?? throw new InvalidOperationException("no producer is linked to " + mCustomer);
        if (index != 0) Log.Warning("ProduceState_GenProduct index != 0");
        cashier.Face(producer.mCustomerWaitQueue.mFinalForward);
        var ext = producer.GetExt<DefaultProducerExt>() ?? throw new InvalidOperationException(producer + " has no DefaultProducerExt");
        var holder = cashier.mProductHolder;
        bool making = false;
        while (holder.ProductNum() < cashier.mNeedProduceNum)
        {
            if (ext.Produce(out float percent, out _))
            {
                cashier.HideProgress();
                var product = producer.GenProduct(mProfitMulti) ?? throw new InvalidOperationException(producer + " made no product");
                holder.PushProduct(product);
                RelationUtil.mProduct2Cashier.Link(product, cashier);
                continue;
            }
            if (!making)
            {
                making = true;
                cashier.PlayLookMake();
            }
            cashier.SetProgress(percent);
            await Tasks.NextFrame(mToken);
        }
        RelationUtil.mProducer2Customer.Unlink(producer, mCustomer);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_ServeSelect);
    }
}

/// <summary>The cashier brings the product to the seat and is paid; the sub-mode decides what follows.</summary>
public class CashierServeAsyncState : CustomerWithCashierAsyncState
{
    public CashierServeAsyncState(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no cashier is linked to " + mCustomer);
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer) ?? throw new InvalidOperationException("no seat is linked to " + mCustomer);
        var queue = seat.mCashierWaitQueue;
        cashier.mAnimType = AnimType.Walk;
        cashier.mNavHelper.ResetTarget(queue.mFinalPos, false, 0f);
        while (!cashier.mNavHelper.mReached) await Tasks.NextFrame(mToken);
        cashier.PlaceAt(queue.mFinalPos);
        cashier.mNavHelper.StopMove();
        cashier.mAnimType = AnimType.Idle;
        cashier.Face(queue.mWaitForward);

        seat.OnRandomTip();
        Pay(cashier);
        CustomerAction();
        if (mCustomer.mProducerTypeNum > 0) mCustomer.RefreshInfo(-1);
        if (!IsActive) return;
        await Tasks.NextFrame(mToken);
    }

    private static void Pay(Cashier cashier)
    {
        var holder = cashier.mProductHolder;
        double value = holder.mRewardCoin;
        CoinMgr.Ins?.AddCoin(value);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(cashier.Transform.Position, value, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += holder.ProductNum();
    }

    /// <summary>What the sub-mode does with the delivered goods.</summary>
    public virtual void CustomerAction()
    {
    }

    /// <summary>The order is complete: cashier and seat are let go and the customer leaves.</summary>
    protected void FinishAndLeave()
    {
        RelationUtil.mCashier2Customer.UnlinkBy2(mCustomer);
        RelationUtil.mSeat2Customer.UnlinkBy2(mCustomer);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
    }

    /// <summary>Moves the cashier's goods, first first, onto another stack.</summary>
    protected static int MoveProducts(ProductHolder from, BaseProductHolder to)
    {
        var list = from.mProducts;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var p = list[i];
            if (p is Product product) RelationUtil.mProduct2Cashier.UnlinkBy1(product);
            to.PushProduct(p);
        }
        list.Clear();
        return n;
    }
}

/// <summary>EatAtSeat: the goods go on the table and are eaten there, one per delivery.</summary>
public class CashierServeState_EatAtSeat : CashierServeAsyncState
{
    public CashierServeState_EatAtSeat(Customer customer) : base(customer) { }

    public override void CustomerAction()
    {
        var cashier = mCashier!;
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer)!;
        int n = MoveProducts(cashier.mProductHolder, seat.mProductHolder);
        mCustomer.mDeliveredUneaten += n;
        mCustomer.StartEating(seat);
        // Only this visit's goods count: a stack left on the seat by someone else never releases the cashier early.
        if (mCustomer.mProducerTypeNum == mCustomer.mDeliveredUneaten)
            RelationUtil.mCashier2Customer.UnlinkBy2(mCustomer);
        else
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
    }
}

/// <summary>ReleaseAtSeat: the goods vanish on delivery.</summary>
public class CashierServeState_ReleaseAtSeat : CashierServeAsyncState
{
    public CashierServeState_ReleaseAtSeat(Customer customer) : base(customer) { }

    public override void CustomerAction()
    {
        var cashier = mCashier!;
        mCustomer.mProducerTypeNum -= cashier.mProductHolder.ProductNum();
        cashier.mProductHolder.ClearProducts();
        if (mCustomer.mProducerTypeNum > 0) RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
        else FinishAndLeave();
    }
}

/// <summary>TakeAway: the customer carries the goods away.</summary>
public class CashierServeState_TakeAway : CashierServeAsyncState
{
    public CashierServeState_TakeAway(Customer customer) : base(customer) { }

    public override void CustomerAction()
    {
        var cashier = mCashier!;
        mCustomer.mProducerTypeNum -= cashier.mProductHolder.ProductNum();
        MoveProducts(cashier.mProductHolder, mCustomer.mProductHolder);
        if (mCustomer.mProducerTypeNum <= 0) FinishAndLeave();
        else RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
    }
}

/// <summary>Walks out and goes back to the pool.</summary>
public class LeaveState : CustomerAsyncState
{
    public LeaveState(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        mCustomer.mIsWorking = false;
        mCustomer.HidenInfo();
        mCustomer.HideProgress();
        mAnimType = mCustomer.mProductHolder.ProductNum() > 0 ? AnimType.Carry : AnimType.Walk;
        var target = mFactory?.mCustomerLeaveVec3 ?? mCustomer.Transform.Position;
        mNavHelper.ResetTarget(target, false, 0f);
        while (!mNavHelper.mReached) await Tasks.NextFrame(mToken);
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        EndingNow();
        OnCustomerCleanUp();
    }

    public virtual void OnCustomerCleanUp() => FloorServices.Return(mCustomer);
}
