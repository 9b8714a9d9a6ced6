using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>A customer: comes in, orders, waits, pays and leaves.</summary>
public class Customer : Agent
{
    public CustomerCanvas? mCustomerCanvas;
    public ProductHolder mProductHolder = new();
    public ProducerType mProducerType;
    public readonly List<ProducerType> mProducerTypeServed = new(8);
    public int mProducerTypeNum;
    public int mProducerTypeTotalNum;
    public bool mIsWorking;
    public Cashier? mLastCashier;
    public int mOrderProducerIndex;

    /// <summary>Products this visit has had delivered to its seat and not yet eaten (the seat's stack may hold others).</summary>
    [NonSerialized] public int mDeliveredUneaten;

    /// <summary>Routines running on this customer; stopped when it goes back to the pool.</summary>
    private readonly RoutineRunner _mRoutines;

    /// <summary>One timer per delivery being eaten at the seat (two deliveries may be eaten side by side).</summary>
    private readonly List<EatTimer> _mEating = new(4);

    private struct EatTimer
    {
        public float mElapsed;
        public Seat mSeat;
    }

    public Customer() => _mRoutines = new RoutineRunner(this);

    public bool mCanSeekSeat => mProducerTypeTotalNum > 0;
    public bool mCanLeavel => mProducerTypeNum == 0 && mProducerTypeTotalNum > 0;
    public bool IsServed(ProducerType type) => mProducerTypeServed.Contains(type);

    public Producer? mCurOrderUnlockedProducer
    {
        get
        {
            var p = mFactory?.ProducerOf(mOrderProducerIndex);
            return p != null && p.mProducerTable is { mUnlocked: true } ? p : null;
        }
    }

    public override float mMoveSpeed => GameEntry.Config.mCustomerSpeed;

    protected override bool mInitFsmInBaseSetUp => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        mCustomerCanvas ??= GetComponent<CustomerCanvas>();
        mProductHolder.mOnCountChange = mWakeUpdateAction;
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        base.OnSetUpDataPre(data);
        mLastCashier = null;
        mProducerType = ProducerType.A;
        mProducerTypeServed.Clear();
        mProducerTypeNum = 0;
        mProducerTypeTotalNum = 0;
        mDeliveredUneaten = 0;
        mOrderProducerIndex = 0;
        HidenInfo();
        HideProgress();
        mIsWorking = true;
        mFSM?.Init();
        mFactory?.mCustomers.Insert(0, this);
        mFactory?.OnCustomerIn(this);
    }

    protected override void OnTemplateUpdatePre()
    {
        int wakes = mUpdateWakes;
        mFSM?.OnLogic();
        if (!mReleased && _mEating.Count > 0) StepEating();
        RefreshCarry(mProductHolder);
        if (mReleased) return;
        if (Transform.Position.Y < -50f)
        {
            Log.Error("顾客掉下去了");
            FloorServices.Return(this);
            return;
        }
        if (_mEating.Count == 0) TrySleepUpdate(wakes);
    }

    protected override void OnCleanUpPre()
    {
        base.OnCleanUpPre();
        if (mFactory != null && mFactory.mCustomers.Remove(this)) mFactory.OnCustomerOut(this);
        mFactory?.LeaveCashierLine(this);
        // The seat keeps only what its next customer ordered: what this visit left there goes too.
        var seat = RelationUtil.mSeat2Customer.FindWithIndexBy2(this, out int seatIndex);
        if (seat != null && seatIndex == 0 && mDeliveredUneaten > 0) seat.mProductHolder.ClearProducts();
        mProductHolder.ClearProducts();
        // What a cashier still carries for this customer goes with the order, or its next customer would
        // be served with it.
        RelationUtil.mCashier2Customer.FindBy2(this)?.mProductHolder.ClearProducts();
        RelationUtil.mSeat2Customer.UnlinkBy2(this);
        RelationUtil.mCashier2Customer.UnlinkBy2(this);
        RelationUtil.mProducer2Customer.UnlinkBy2(this);
        // A bar queue keeps no place for a customer that has gone, whichever floor queued it there.
        RelationUtil.mBar2Customer.UnlinkBy2(this);
        mLastCashier = null;
        mDeliveredUneaten = 0;
        StopRoutines();
        mIsWorking = false;
    }

    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => _mRoutines.Start(routine);

    /// <summary>Routines and eating timers running.</summary>
    public int mRoutineCount => _mRoutines.Count + _mEating.Count;

    public void StopRoutines()
    {
        _mRoutines.StopAll();
        _mEating.Clear();
    }

    /// <summary>
    /// Eats one delivered product at the seat, on the customer every frame (a timer, not a routine: it
    /// runs on every delivery and makes no garbage): after the eating seconds the seat's top product is
    /// cleared and counted eaten; with nothing more wanted the customer lets go of cashier and seat and leaves.
    /// </summary>
    public void StartEating(Seat seat)
    {
        PlayLookEat();
        WakeUpdate();
        _mEating.Add(new EatTimer { mSeat = seat });
        // The delivery frame counts as the first frame of eating.
        if (Advance(_mEating.Count - 1)) FinishEating(_mEating.Count - 1);
    }

    private void StepEating()
    {
        int i = 0;
        while (i < _mEating.Count)
        {
            if (!Advance(i)) { i++; continue; }
            FinishEating(i);
            if (mReleased) return;
        }
    }

    private bool Advance(int i)
    {
        var timer = _mEating[i];
        timer.mElapsed += Time.Delta * (mFactory?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti);
        _mEating[i] = timer;
        return timer.mElapsed > GameEntry.Config.mEatSecs;
    }

    private void FinishEating(int i)
    {
        var seat = _mEating[i].mSeat;
        _mEating.RemoveAt(i);
        var eaten = seat.mProductHolder.PopFirstProduct();
        eaten?.ClearData();
        if (mDeliveredUneaten > 0) mDeliveredUneaten--;
        EatProduct(1);
        if (mProducerTypeNum > 0) return;
        RelationUtil.mCashier2Customer.UnlinkBy2(this);
        RelationUtil.mSeat2Customer.UnlinkBy2(this);
        mFSM?.RequestStateChange(DefaultCustomerStateMachine.FSM_Leave);
    }

    public void SetQueryType(ProducerType type, int count)
    {
        mProducerType = type;
        mProducerTypeServed.Add(type);
        mProducerTypeNum = count;
        mProducerTypeTotalNum += count;
        mStillSignal.Raise();
        RefreshInfo(-1);
    }

    public void RefreshInfo(int num)
    {
        int n = num == -1 ? mProducerTypeNum : num;
        var canvas = mCustomerCanvas;
        if (canvas != null)
        {
            if (canvas.mInfoContainer != null && !canvas.mInfoContainer.ActiveSelf) canvas.mInfoContainer.SetActive(true);
            if (canvas.mProduceTypeImg != null) canvas.mProduceTypeImg.Sprite = FloorIcons.Of(mProducerType);
            if (canvas.mInfo != null) canvas.mInfo.Text = CountTexts.Of(n);
        }
        FloorLooks.ShowOrder(mLook, mProducerType, n);
    }

    public void EatProduct(int num)
    {
        mProducerTypeNum -= num;
        mStillSignal.Raise();
        RefreshInfo(-1);
        if (mProducerTypeNum <= 0) HidenInfo();
    }

    public void ShowInfo()
    {
        var c = mCustomerCanvas?.mInfoContainer;
        if (c != null) c.SetActive(true);
        FloorLooks.ShowOrder(mLook, mProducerType, mProducerTypeNum);
    }

    public void HidenInfo()
    {
        var c = mCustomerCanvas?.mInfoContainer;
        if (c != null) c.SetActive(false);
        FloorLooks.HideOrder(mLook);
    }

    public void HideProgress() => SetProgress(0f);

    public override void SetProgress(float val)
    {
        bool show = val > 0f && val < 1f;
        var canvas = mCustomerCanvas;
        if (canvas != null)
        {
            if (canvas.mProgressContainer != null && canvas.mProgressContainer.ActiveSelf != show) canvas.mProgressContainer.SetActive(show);
            if (canvas.mProgress != null)
            {
                canvas.mProgress.Visible = show;
                if (show) canvas.mProgress.Fill = val;
            }
        }
        FloorLooks.SetProgress(mLook, show ? val : -1f);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Customer=mID:{0}]", mID);

    public string DebugInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        var ic = CultureInfo.InvariantCulture;
        sb.AppendFormat(ic, "[Customer=mID:{0},productNum:{1},mFullState:{2}]", mID, mProductHolder.ProductNum(), mFullState).Append('\n');
        sb.AppendFormat(ic, "[mOrderProducerIndex:{0}]", mOrderProducerIndex).Append('\n');
        var seat = RelationUtil.mSeat2Customer.FindWithIndexBy2(this, out int si);
        if (seat != null) sb.AppendFormat(ic, "[seat:{0},seatIndex:{1}]", seat, si).Append('\n');
        var cashier = RelationUtil.mCashier2Customer.FindWithIndexBy2(this, out int ci);
        if (cashier != null) sb.AppendFormat(ic, "[Cashier:{0},CashierIndex:{1}]", cashier, ci).Append('\n');
        var producer = RelationUtil.mProducer2Customer.FindWithIndexBy2(this, out int pi);
        if (producer != null) sb.AppendFormat(ic, "[producer:{0},index:{1}]", producer, pi).Append('\n');
        return ObjPools.ReleaseToString(sb);
    }
}
