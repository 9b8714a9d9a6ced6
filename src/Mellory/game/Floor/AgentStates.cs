using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A state that runs one cancellable asynchronous task from its entry; leaving the state cancels it.
/// A cancelled task ends silently; any other failure is logged once through <see cref="OnProcessException"/>.
/// </summary>
public class AsyncState : StateBase
{
    public Action<AsyncState>? onEnter;
    public CancellationTokenSource mCancelSouce = new();

    // Set by RequestAndEnd: the running task returns right after its request, so nothing awaits the
    // token any more and it can be reused instead of cancelled (no garbage per state change).
    private bool _mEndingByRequest;
    private bool _mSourceIdle = true;
    // The task of the current entry has finished: leaving then needs no cancellation either.
    private int _mRunGen;
    private bool _mTaskDone;

    public StateMachine? mSelfFSM => Fsm;
    public CancellationToken mToken => mCancelSouce.Token;

    public override void OnEnter()
    {
        base.OnEnter();
        onEnter?.Invoke(this);
        if (!_mSourceIdle || mCancelSouce.IsCancellationRequested || !mCancelSouce.TryReset())
            mCancelSouce = new CancellationTokenSource();
        _mSourceIdle = false;
        _mEndingByRequest = false;
        _mTaskDone = false;
        int gen = ++_mRunGen;
        AsyncRun.Start(this, gen, RunTask());
    }

    // Anything the task throws synchronously is reported like a later fault.
    private ValueTask RunTask()
    {
        try { return OnAsyncUpdate(); }
        catch (Exception ex) { return ValueTask.FromException(ex); }
    }

    public override void OnExit()
    {
        base.OnExit();
        if (_mSourceIdle || _mEndingByRequest || _mTaskDone || mEndsOnItsOwn)
        {
            // Nothing waits on the token: a run still parked sees its entry is over when it resumes.
            _mRunGen++;
            _mEndingByRequest = false;
            _mSourceIdle = true;
            return;
        }
        mCancelSouce.Cancel();
    }

    /// <summary>
    /// True for a state whose task checks <see cref="IsCurrentRun"/> after each wait instead of waiting on
    /// the token: leaving it then needs no cancellation (whose exception is garbage on every early exit).
    /// </summary>
    protected virtual bool mEndsOnItsOwn => false;

    /// <summary>The entry a task belongs to; read it first thing in <see cref="OnAsyncUpdate"/>.</summary>
    protected int mRunGen => _mRunGen;

    /// <summary>Whether the entry the task was started for is still the state's current one.</summary>
    protected bool IsCurrentRun(int run) => run == _mRunGen && IsActive;

    /// <summary>
    /// For a task that ends its own agent's visit (returns it to its pool) as its last act: the clean-up
    /// then finds the token unused and keeps it for the next entry.
    /// </summary>
    protected void EndingNow() => _mEndingByRequest = true;

    /// <summary>The state's behaviour; the base waits one frame and ends.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask OnAsyncUpdate() => await Tasks.NextFrame(mToken);

    /// <summary>
    /// Requests the next state from inside the running task, which must return right after (the usual
    /// end of a state's task).
    /// </summary>
    protected void RequestAndEnd(string name)
    {
        var fsm = mSelfFSM;
        if (fsm == null) return;
        _mEndingByRequest = true;
        fsm.RequestStateChange(name);
        // Still active: the request did not take (an unknown name); the task ends all the same.
        _mEndingByRequest = false;
    }

    public void StopTask()
    {
        // A parked run of this entry never acts again, whatever its token.
        _mRunGen++;
        bool unused = _mSourceIdle || _mEndingByRequest || _mTaskDone || mEndsOnItsOwn;
        _mEndingByRequest = false;
        _mTaskDone = false;
        _mSourceIdle = unused;
        if (!unused) mCancelSouce.Cancel();
    }

    private void OnRunFinished(int gen)
    {
        if (gen == _mRunGen && IsActive) _mTaskDone = true;
    }

    public virtual void OnProcessException(Exception ex)
    {
        if (ex is OperationCanceledException) return;
        if (!(Entry.Ins?.mInited ?? false)) return;
        Log.Exception(ex, "AsyncState " + Name);
        OnTaskFault(ex);
    }

    /// <summary>After a logged failure: agents free what they hold, so nothing waits on them for ever.</summary>
    protected virtual void OnTaskFault(Exception ex)
    {
    }

    /// <summary>Observes one run's task without allocating: runs are pooled.</summary>
    private sealed class AsyncRun
    {
        [NotWorldState("idle runs, emptied when they come back")]
        private static readonly Stack<AsyncRun> Pool = new(64);

        private AsyncState? _state;
        private int _gen;
        private ValueTask _task;
        private readonly Action _onDone;

        private AsyncRun() => _onDone = Done;

        public static void Start(AsyncState state, int gen, ValueTask task)
        {
            if (task.IsCompleted)
            {
                Observe(state, gen, task);
                return;
            }
            var run = Pool.Count > 0 ? Pool.Pop() : new AsyncRun();
            run._state = state;
            run._gen = gen;
            run._task = task;
            task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(run._onDone);
        }

        private void Done()
        {
            var state = _state!;
            var task = _task;
            int gen = _gen;
            _state = null;
            _task = default;
            Pool.Push(this);
            Observe(state, gen, task);
        }

        private static void Observe(AsyncState state, int gen, ValueTask task)
        {
            state.OnRunFinished(gen);
            try { task.GetAwaiter().GetResult(); }
            catch (Exception ex)
            {
                try { state.OnProcessException(ex); }
                catch (Exception inner) { Log.Exception(inner, "AsyncState " + state.Name + " fault handler"); }
            }
        }
    }
}

/// <summary>A customer's asynchronous state.</summary>
public class CustomerAsyncState : AsyncState
{
    public Customer mCustomer;

    public CustomerAsyncState(Customer customer) => mCustomer = customer;

    public Factory? mFactory => mCustomer.mFactory;
    public IAStarNavCtrl mNavHelper => mCustomer.mNavHelper;

    public string mAnimType
    {
        get => mCustomer.mAnimType;
        set => mCustomer.mAnimType = value;
    }

    protected override void OnTaskFault(Exception ex) => CustomerFaults.Recover(mCustomer, Name);
}

/// <summary>A customer's state that drives the cashier linked to that customer.</summary>
public class CustomerWithCashierAsyncState : AsyncState
{
    public Customer mCustomer;
    public Cashier? mCashier;

    public CustomerWithCashierAsyncState(Customer customer)
    {
        mCustomer = customer;
        onEnter = static s =>
        {
            var me = (CustomerWithCashierAsyncState)s;
            me.mCashier = RelationUtil.mCashier2Customer.FindBy2(me.mCustomer);
        };
    }

    public Factory? mFactory => mCustomer.mFactory;
    public IAStarNavCtrl? mNavHelper => mCashier?.mNavHelper;

    public string mAnimType
    {
        get => mCashier?.mAnimType ?? AnimType.None;
        set { if (mCashier != null) mCashier.mAnimType = value; }
    }

    public float mMoveSpeed => mCashier?.mMoveSpeed ?? 0f;
    public float mBaseSpeedMulti => mCashier?.mBaseSpeedMulti ?? 1f;
    public Transform? transform => mCashier?.Transform;
    public ProductHolder? mProductHolder => mCashier?.mProductHolder;
    public float mProfitMulti => mCashier?.mRobotInfo?.mProfitMulti ?? 1f;

    protected override void OnTaskFault(Exception ex) => CustomerFaults.Recover(mCustomer, Name);
}

/// <summary>A worker's asynchronous state.</summary>
public class CashierAsyncState : AsyncState
{
    public Cashier mCashier;

    public CashierAsyncState(Cashier cashier) => mCashier = cashier;

    public Factory? mFactory => mCashier.mFactory;
    public IAStarNavCtrl mNavHelper => mCashier.mNavHelper;

    public string mAnimType
    {
        get => mCashier.mAnimType;
        set => mCashier.mAnimType = value;
    }
}

/// <summary>A plain customer state (no task).</summary>
public class CustomerState : StateBase
{
    public Customer mCustomer;

    public CustomerState(Customer customer) => mCustomer = customer;

    public StateMachine? mSelfFSM => Fsm;
    public Factory? mFactory => mCustomer.mFactory;
    public IAStarNavCtrl mNavHelper => mCustomer.mNavHelper;

    public string mAnimType
    {
        get => mCustomer.mAnimType;
        set => mCustomer.mAnimType = value;
    }
}

/// <summary>A plain worker state (no task).</summary>
public class CashierState : StateBase
{
    public Cashier mCashier;

    public CashierState(Cashier cashier) => mCashier = cashier;

    public StateMachine? mSelfFSM => Fsm;
    public Factory? mFactory => mCashier.mFactory;
    public IAStarNavCtrl mNavHelper => mCashier.mNavHelper;

    public string mAnimType
    {
        get => mCashier.mAnimType;
        set => mCashier.mAnimType = value;
    }
}

/// <summary>
/// A customer whose state failed with an error would hold its seat, its cashier and its machine for
/// ever; it lets go of them and leaves (or, when leaving itself failed, goes straight back to the pool).
/// </summary>
public static class CustomerFaults
{
    public const string LeaveState = "Leave";

    public static void Recover(Customer customer, string failedState)
    {
        if (!customer) return;
        customer.StopRoutines();
        // What the cashier carries for this customer goes with the order.
        var cashier = RelationUtil.mCashier2Customer.FindBy2(customer);
        cashier?.mProductHolder.ClearProducts();
        RelationUtil.mCashier2Customer.UnlinkBy2(customer);
        RelationUtil.mProducer2Customer.UnlinkBy2(customer);
        // Goods of this visit on the table go too, then the seat is free for the next in line.
        var seat = RelationUtil.mSeat2Customer.FindWithIndexBy2(customer, out int seatIndex);
        if (seat != null && seatIndex == 0 && customer.mDeliveredUneaten > 0) seat.mProductHolder.ClearProducts();
        customer.mDeliveredUneaten = 0;
        RelationUtil.mSeat2Customer.UnlinkBy2(customer);
        var fsm = customer.mFSM;
        if (failedState != LeaveState && fsm?.GetState(LeaveState) != null)
        {
            Log.Warning("Customer {0} leaves after a failure in {1}", customer.mID, failedState);
            fsm.RequestStateChange(LeaveState);
            return;
        }
        Log.Warning("Customer {0} is returned after a failure in {1}", customer.mID, failedState);
        FloorServices.Return(customer);
    }
}
