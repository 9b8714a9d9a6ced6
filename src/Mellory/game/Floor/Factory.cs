using System.Globalization;
using System.Numerics;
using System.Text;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The scene view of the factory being run: finds its seats, blocks and machine slots, shows unlocked
/// machines and locked placeholders, spawns and removes agents, answers the agents' questions and keeps
/// the camera inside the floor. Behaviour per sub-mode lives in extensions on the same object.
/// </summary>
public class Factory : TemplateLifePoolMono, IFactoryView
{
    public const string AgentFolder = "Agent/";
    public const string ProducerFolder = "Producer/";

    public Transform? mCustomerBornPos;
    public Transform? mCustomerLeavePos;
    public Transform? mCashierBornPos;
    public Transform? mFocusTrans;
    public Transform? mCameraRange;
    public FactoryTable? mFactoryTable;
    public readonly List<Cashier> mCashiers = new();
    public readonly Dictionary<int, AgentLocked> mCashierLockeds = new();
    public readonly List<Customer> mCustomers = new();
    public readonly List<Seat> mSeats = new();
    public readonly Dictionary<ProducerType, ProducerBlock> mProducerBlocks = new();
    public readonly Dictionary<(ProducerType, int), Producer> mProducers = new();
    public readonly Dictionary<int, ProducerLocked> mProducerLockeds = new();

    /// <summary>The slots in the order they were found (blocks in hierarchy order, slot 0 then 1).</summary>
    public readonly List<Producer> mProducerList = new();

    public Vector3 mCameraLowest;
    public Vector3 mCameraHighest;

    private readonly List<Cashier> _mScratchCashiers = new();

    FactoryTable IFactoryView.mFactoryTable => mFactoryTable!;

    // ---------------- derived ----------------

    public Vector3 mCustomerBornVec3 => mCustomerBornPos?.Position ?? Transform.Position;
    public Vector3 mCustomerLeaveVec3 => mCustomerLeavePos?.Position ?? Transform.Position;

    public Transform mCustomerFirstBornPos =>
        mCustomerBornPos == null ? Transform : mCustomerBornPos.ChildCount > 0 ? mCustomerBornPos.GetChild(mCustomerBornPos.ChildCount - 1) : mCustomerBornPos;

    public Transform mCustomerSecondBornPos =>
        mCustomerBornPos == null ? Transform : mCustomerBornPos.ChildCount > 0 ? mCustomerBornPos.GetChild(0) : mCustomerBornPos;

    public Vector3 mFocusPos => mFocusTrans?.Position ?? Transform.Position;
    public Vector3 mUnlockWorldEffectPos => mFocusPos;
    public Seat? mFirstSeat => mSeats.Count > 0 ? mSeats[0] : null;
    public int mCashierNum => mCashiers.Count;
    public int mCustomerNum => mCustomers.Count;

    public int mWorkingCustomerNum
    {
        get
        {
            int n = 0;
            for (int i = 0; i < mCustomers.Count; i++)
                if (mCustomers[i].mIsWorking) n++;
            return n;
        }
    }

    public bool mIsCustomerEnough => mWorkingCustomerNum >= (mFactoryTable?.mCustomerNum ?? 0) - 1;

    // ---------------- pool phases ----------------

    protected override void OnCreate()
    {
        var seats = Owner.GetComponentsInChildren<Seat>(true);
        for (int i = 0; i < seats.Count; i++)
        {
            mSeats.Add(seats[i]);
            AddChildExt(seats[i]);
        }
        var blocks = Owner.GetComponentsInChildren<ProducerBlock>(true);
        for (int i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (!mProducerBlocks.TryAdd(block.mProducerType, block))
            {
                Log.Warning("Factory {0}: a second block of type {1} is ignored", Owner.Name, block.mProducerType);
                continue;
            }
            AddChildExt(block);
        }
        foreach (var block in mProducerBlocks.Values)
        {
            var slots = block.mProducers;
            if (slots == null) continue;
            for (int slot = 0; slot < 2 && slot < slots.ChildCount; slot++)
            {
                var producer = slots.GetChild(slot).Owner.GetComponentInChildren<Producer>(true);
                if (producer == null) continue;
                producer.mSlot = slot;
                mProducers[(block.mProducerType, slot)] = producer;
                mProducerList.Add(producer);
                producer.Owner.SetActive(false);
                AddChildExt(producer);
            }
        }
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        mFactoryTable = data.Length > 0 ? data[0] as FactoryTable : null;
        _mAgentFaultReported = false;
        Log.Info("BaseFactory SetData FactoryID {0} ", mFactoryTable?.mFactoryID ?? 0);
        for (int i = 0; i < mSeats.Count; i++) mSeats[i].SetContainerData(this);
        foreach (var block in mProducerBlocks.Values) block.SetContainerData(this);
        if (mFactoryTable != null)
        {
            FloorIcons.Warm(mFactoryTable.ProducerTypes);
            CountTexts.Of(0);
            var machines = mFactoryTable.mProducerTables;
            for (int i = 0; i < machines.Count; i++) GenProducer(machines[i]);
        }
        GameCtrl.Ins?.OnWorldNavChange();
        ResetCameraAABB();
    }

    protected override void OnTemplateUpdatePre()
    {
        // Last to first: agents insert themselves at the front, so the oldest goes first, and one that
        // returns itself during its update does not disturb the walk.
        for (int i = mCustomers.Count - 1; i >= 0; i--)
        {
            if (i >= mCustomers.Count) continue;
            var customer = mCustomers[i];
            if (customer.mUpdateAsleep) continue; // nothing it reads has changed since its last update
            customer.TemplateUpdate();
        }
        for (int i = mCashiers.Count - 1; i >= 0; i--)
        {
            if (i >= mCashiers.Count) continue;
            mCashiers[i].TemplateUpdate();
        }
        InvokeChildExtUpdate<ProducerBlock>();
        InvokeChildExtUpdate<Producer>();
    }

    protected override void OnCleanUpPre()
    {
        Log.Info("BaseFactory ClearData FactoryID {0} ", mFactoryTable != null ? mFactoryTable.mFactoryID.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        Mgrs.Get<IEarnTxtMgr>()?.HideAll();
        ReturnAll(mCustomers);
        ReturnAll(mCashiers);
        _mLiveCustomerIDs.Clear();
        mCashierLine.Clear();
        mCustomers.Clear();
        mCashiers.Clear();
        // The placeholders sit in this tree; back to their pools with it, so the pools' counts stay true.
        foreach (var locked in mProducerLockeds.Values) FloorServices.Return(locked);
        mProducerLockeds.Clear();
        foreach (var locked in mCashierLockeds.Values) FloorServices.Return(locked);
        mCashierLockeds.Clear();
    }

    private static void ReturnAll<T>(List<T> agents) where T : Agent
    {
        var copy = ObjPools.AcquireList<T>();
        copy.AddRange(agents);
        for (int i = 0; i < copy.Count; i++) FloorServices.Return(copy[i]);
        ObjPools.Release(copy);
    }

    // ---------------- the view as the controller drives it ----------------

    public void LogicUpdate() => TemplateUpdate();

    public void Release() => FloorServices.Return(this);

    public void OnCoinOptChange()
    {
        foreach (var block in mProducerBlocks.Values) block.RefreshLockedHint();
    }

    public void RefreshAllHint()
    {
        foreach (var block in mProducerBlocks.Values) block.RefreshLockedHint();
    }

    public void OnUnlockBlock(ProducerType producerType)
    {
        foreach (var block in mProducerBlocks.Values) block.RefreshViews();
        ProducerBlockOf(producerType)?.PlayUnlockEffect();
    }

    public void OnUpgradeBlock(ProducerType producerType)
    {
        var block = ProducerBlockOf(producerType);
        if (block == null) return;
        block.RefreshViews();
        block.PlayUpgradeEffect();
        ProducerOf(producerType, 0)?.PlayUpgradeEffect();
        ProducerOf(producerType, 1)?.PlayUpgradeEffect();
    }

    public void AddProducer(int producerID)
    {
        var t = mFactoryTable?.ProducerTableOfID(producerID);
        if (t != null) GenProducer(t);
    }

    public void UnlockProducer(int producerID)
    {
        Log.Info("UnlockProducer producerID:{0}", producerID);
        AddProducer(producerID);
        for (int i = 0; i < mProducerList.Count; i++)
        {
            var p = mProducerList[i];
            if (p.mIsSetUped && p.mID == producerID) p.PlayUnlockEffect();
        }
    }

    public void ReadyUnlockProducer() { }

    void IFactoryView.GenCashier(IRobotInfo info) => GenCashier(info);

    void IFactoryView.GenCustomer(IRobotInfo info) => GenCustomer(info);

    public void RefreshHeroSkin()
    {
        for (int i = 0; i < mCashiers.Count; i++)
            if (mCashiers[i].mRobotInfo?.mIsHero == true)
            {
                mCashiers[i].RefreshSkin();
                // A worn speed bonus is walked with at once, not from the next start.
                mCashiers[i].ResetMoveSpeed();
            }
    }

    public void ResetCashierSpeeds() => ResetCashierSpeed();

    /// <summary>Glides the camera to the first worker waiting to be hired, so the player sees where to tap.</summary>
    public void FocusFirstUnlockCashier()
    {
        var locked = FirstUnlockCashier();
        if (locked == null) return;
        CameraMgr.Ins?.ChangeGlobalPos(locked.Transform.Position);
    }

    // ---------------- machines ----------------

    public void GenProducer(ProducerTable t)
    {
        Log.Info("GenProducer mProducerID:{0}, mIsUnlocked:{1}, mProducerPos:{2}", t.mProducerID, t.mUnlocked, t.mProducerPos);
        if (!mProducers.TryGetValue((t.mProducerType, t.mProducerPos), out var slot))
        {
            Log.Warning("GenProducer no slot {0}/{1} in {2}", t.mProducerType, t.mProducerPos, Owner.Name);
            return;
        }
        if (t.mUnlocked)
        {
            slot.Owner.SetActive(true);
            slot.SetContainerData(this, t);
        }
        else slot.Owner.SetActive(false);

        bool has = mProducerLockeds.TryGetValue(t.mProducerID, out var locked);
        if (!t.mUnlocked && !has)
        {
            var placeholder = FloorServices.RentProj<ProducerLocked>(ProducerFolder + t.LockedTemplate, ProducerParent(t));
            if (placeholder == null) return;
            placeholder.SetUpData(this, t);
            mProducerLockeds[t.mProducerID] = placeholder;
        }
        else if (t.mUnlocked && has)
        {
            mProducerLockeds.Remove(t.mProducerID);
            FloorServices.Return(locked);
        }
    }

    public ProducerBlock? ProducerBlockOf(ProducerType type) => mProducerBlocks.TryGetValue(type, out var b) ? b : null;

    public Producer? ProducerOf(ProducerType type, int slot) => mProducers.TryGetValue((type, slot), out var p) ? p : null;

    public Producer? ProducerOf(int index)
    {
        var types = mFactoryTable?.ProducerTypes;
        if (types == null || index < 0 || index / 2 >= types.Count) return null;
        return ProducerOf(types[index / 2], index % 2);
    }

    public int ProducerOfUnlocked()
    {
        int n = 0;
        for (int i = 0; i < mProducerList.Count; i++)
            if (mProducerList[i].CanProduce) n++;
        return n;
    }

    public Transform? ProducerParent(ProducerTable t)
    {
        var slots = ProducerBlockOf(t.mProducerType)?.mProducers;
        if (slots == null || t.mProducerPos < 0 || t.mProducerPos >= slots.ChildCount) return null;
        return slots.GetChild(t.mProducerPos);
    }

    public ProducerLocked? ProducerLockedOf(ProducerType type)
    {
        foreach (var locked in mProducerLockeds.Values)
            if (locked.mProducerTable != null && locked.mProducerTable.mProducerType == type) return locked;
        return null;
    }

    public Producer? TakeProducerByTypeWithFewestCustomer(ProducerType type)
    {
        Producer? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < mProducerList.Count; i++)
        {
            var p = mProducerList[i];
            if (!p.CanProduce || p.mProducerType != type) continue;
            int c = RelationUtil.mProducer2Customer.CountBy1(p);
            if (c < bestCount) { best = p; bestCount = c; }
        }
        return best;
    }

    public Producer? TakeProducerByTypeWithNoCustomer(ProducerType type)
    {
        for (int i = 0; i < mProducerList.Count; i++)
        {
            var p = mProducerList[i];
            if (p.CanProduce && p.mProducerType == type && !RelationUtil.mProducer2Customer.ExistedBy1(p)) return p;
        }
        return null;
    }

    // ---------------- seats ----------------

    public Seat? TakeSeatWithFewestCustomer()
    {
        Seat? best = null;
        int bestCount = int.MaxValue;
        for (int i = 0; i < mSeats.Count; i++)
        {
            int c = RelationUtil.mSeat2Customer.CountBy1(mSeats[i]);
            if (c < bestCount) { best = mSeats[i]; bestCount = c; }
        }
        return best;
    }

    public Seat? TakeSeatWithNoCustomer()
    {
        for (int i = 0; i < mSeats.Count; i++)
            if (!RelationUtil.mSeat2Customer.ExistedBy1(mSeats[i])) return mSeats[i];
        return null;
    }

    // ---------------- agents ----------------

    /// <summary>The first spawn point with no agent standing under it; point 0 when all are taken.</summary>
    private Transform? CashierSpawnPoint()
    {
        var root = mCashierBornPos;
        if (root == null || root.ChildCount == 0) return root ?? Transform;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).ChildCount == 0) return root.GetChild(i);
        return root.GetChild(0);
    }

    public SceneObject? GenCashier(IRobotInfo? info)
    {
        if (info == null) return null;
        if (info.mRobotType != RobotType.Cashier)
        {
            Log.Info("ReloadRobot not support Customer");
            return null;
        }
        int id = info.mRobotID;
        if (info.mIsUnlocked)
        {
            if (mCashierLockeds.Remove(id, out var locked)) FloorServices.Return(locked);
            if (CashierOfID(id) != null)
            {
                Log.Info("GenCashier producerID:{0} existed", id);
                return null;
            }
            string template = info.Template;
            var cashier = FloorServices.RentProj<Cashier>(AgentFolder, template, CashierSpawnPoint());
            if (cashier == null)
            {
                ReportMissingAgent("worker", id, template);
                return null;
            }
            SetUpAgent(cashier, info);
            return cashier.Owner;
        }
        if (mCashierLockeds.ContainsKey(id)) return null;
        var placeholder = FloorServices.RentProj<AgentLocked>(AgentFolder + info.LockedTemplate, CashierSpawnPoint());
        if (placeholder == null) return null;
        placeholder.SetUpData(this, info);
        mCashierLockeds[id] = placeholder;
        return placeholder.Owner;
    }

    public void CreateCashiers()
    {
        if (mFactoryTable == null) return;
        var robots = mFactoryTable.mRobotTables;
        for (int i = 0; i < robots.Count; i++)
            if (robots[i].mRobotType == RobotType.Cashier) GenCashier(robots[i]);
    }

    public void TryGenCashier(int agentID)
    {
        Log.Info("TryGenCashier agentID:{0}", agentID);
        var info = mFactoryTable?.RobotInfoOfID(agentID);
        if (info != null && info.mRobotType == RobotType.Cashier) GenCashier(info);
        else Log.Info("TryGenCashier not support Customer");
    }

    public void ShowSpecialCashier(bool show)
    {
        var info = LogicMgr.Ins?.mSpecialCashier;
        if (info == null) return;
        if (show)
        {
            var made = GenCashier(info)?.Transform ?? CashierOfID(info.mRobotID)?.Transform;
            if (made == null) Log.Warning("ShowSpecialCashier the special cashier could not be made");
            else CameraMgr.Ins?.ChangeGlobalPos(made.Position);
            return;
        }
        // Only the hired worker itself is dismissed, never a saved one that happens to share its id.
        var hired = CashierOfID(info.mRobotID);
        if (hired != null && ReferenceEquals(hired.mRobotInfo, info)) hired.ClearWhenOK();
    }

    public Cashier? CashierOfID(int id)
    {
        for (int i = 0; i < mCashiers.Count; i++)
            if (mCashiers[i].mID == id) return mCashiers[i];
        return null;
    }

    public AgentLocked? FirstUnlockCashier()
    {
        foreach (var locked in mCashierLockeds.Values) return locked;
        return null;
    }

    public void ResetCashierSpeed()
    {
        for (int i = 0; i < mCashiers.Count; i++) mCashiers[i].ResetMoveSpeed();
    }

    // Robot id -> live customers of it: a spawn attempt looks each record up instead of walking every
    // customer per record (quadratic with a big roster).
    private readonly Dictionary<int, int> _mLiveCustomerIDs = new();

    internal void OnCustomerIn(Customer c) => _mLiveCustomerIDs[c.mID] = _mLiveCustomerIDs.GetValueOrDefault(c.mID) + 1;

    internal void OnCustomerOut(Customer c)
    {
        if (!_mLiveCustomerIDs.TryGetValue(c.mID, out int n)) return;
        if (n <= 1) _mLiveCustomerIDs.Remove(c.mID);
        else _mLiveCustomerIDs[c.mID] = n - 1;
    }

    private bool HasLiveCustomerOf(int robotID) => _mLiveCustomerIDs.ContainsKey(robotID);

    public Customer? AddOneCustomer()
    {
        if (mFactoryTable == null) return null;
        var robots = mFactoryTable.mRobotTables;
        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            if (r.mRobotType != RobotType.Customer || !r.mIsUnlocked || HasLiveCustomerOf(r.mRobotID)) continue;
            return GenCustomer(r);
        }
        return null;
    }

    public Customer? GenCustomer(IRobotInfo? info)
    {
        if (info == null || info.mRobotType != RobotType.Customer || !info.mIsUnlocked) return null;
        string template = info.Template;
        var customer = FloorServices.RentProj<Customer>(AgentFolder, template, mCustomerBornPos);
        if (customer == null)
        {
            ReportMissingAgent("customer", info.mRobotID, template);
            return null;
        }
        SetUpAgent(customer, info);
        return customer;
    }

    /// <summary>
    /// A floor without the agents it was given cannot sell: reported once per set-up, as the customers'
    /// arrivals would otherwise repeat it every few seconds (the pool's own error line names the template).
    /// </summary>
    private void ReportMissingAgent(string kind, int robotID, string template)
    {
        if (_mAgentFaultReported || FloorServices.Templates == null) return;
        _mAgentFaultReported = true;
        Entry.ReportFailure(string.Format(CultureInfo.InvariantCulture,
            "Factory {0}: {1} {2} could not be made from the template {3}{4}",
            mFactoryTable?.mFactoryID ?? 0, kind, robotID, AgentFolder, template));
    }

    private bool _mAgentFaultReported;

    // Customers come in on every visit: their set-up arguments go in one kept array, not a new one each time
    // (no set-up keeps the array; a nested set-up, should one happen, gets its own).
    private readonly object[] _mAgentArgs = new object[2];
    private bool _mAgentArgsBusy;

    private void SetUpAgent(Agent agent, IRobotInfo info)
    {
        if (_mAgentArgsBusy)
        {
            agent.SetUpData(this, info);
            return;
        }
        _mAgentArgsBusy = true;
        _mAgentArgs[0] = this;
        _mAgentArgs[1] = info;
        try { agent.SetUpData(_mAgentArgs); }
        finally
        {
            _mAgentArgs[0] = null!;
            _mAgentArgs[1] = null!;
            _mAgentArgsBusy = false;
        }
    }

    /// <summary>The last cashier when it is still live, free and staying; else a random free one.</summary>
    public Cashier? TakeCashierWithNoCustomer(Cashier? last)
    {
        if (last is not null && IsFree(last) && mCashiers.Contains(last)) return last;
        var free = _mScratchCashiers;
        free.Clear();
        for (int i = 0; i < mCashiers.Count; i++)
            if (IsFree(mCashiers[i])) free.Add(mCashiers[i]);
        var pick = FloorUtil.RandomPick(free);
        free.Clear();
        return pick;
    }

    /// <summary>Seated customers waiting for a cashier, longest waiting first.</summary>
    public readonly List<Customer> mCashierLine = new();

    /// <summary>
    /// A free cashier for a seated customer, served in the order they sat down: the customer's last cashier
    /// when it is free again, else one only while fewer customers wait ahead of it than cashiers are free.
    /// Without the line whoever asks first in a frame wins, and a customer that asks early in every frame can
    /// lose each freed cashier to newer ones for an hour. Null: keep waiting (the customer stays in the line).
    /// </summary>
    public Cashier? TakeCashierInTurn(Customer customer)
    {
        var last = customer.mLastCashier;
        if (last is not null && IsFree(last) && mCashiers.Contains(last)) return LeaveLine(customer, last);
        // Its place counts only those still waiting here: one gone without leaving the line must not block it.
        int place = 0;
        bool inLine = false;
        for (int i = 0; i < mCashierLine.Count;)
        {
            var other = mCashierLine[i];
            if (ReferenceEquals(other, customer)) { inLine = true; break; }
            if (!other || other.mReleased || other.mFactory != this) { mCashierLine.RemoveAt(i); continue; }
            place++;
            i++;
        }
        if (!inLine) mCashierLine.Add(customer);
        if (place >= FreeCashierNum()) return null;
        var cashier = TakeCashierWithNoCustomer(null);
        return cashier == null ? null : LeaveLine(customer, cashier);
    }

    private Cashier LeaveLine(Customer customer, Cashier cashier)
    {
        mCashierLine.Remove(customer);
        return cashier;
    }

    /// <summary>A customer that stops waiting for a cashier (served, gone, or sent elsewhere) leaves the line.</summary>
    public void LeaveCashierLine(Customer customer) => mCashierLine.Remove(customer);

    public int FreeCashierNum()
    {
        int n = 0;
        for (int i = 0; i < mCashiers.Count; i++)
            if (IsFree(mCashiers[i])) n++;
        return n;
    }

    private static bool IsFree(Cashier c) => c && !c.mShouldClear && !RelationUtil.mCashier2Customer.ExistedBy1(c);

    public Cashier? TakeCashierForLongestRest(BaseCmd? cmd)
    {
        Cashier? best = null;
        for (int i = 0; i < mCashiers.Count; i++)
        {
            var c = mCashiers[i];
            if (c.mShouldClear || c.mExecuting) continue;
            if (best == null || c.mRestTime < best.mRestTime) best = c;
        }
        return best;
    }

    // ---------------- movement and camera ----------------

    /// <summary>Flies the target along a raised curve from one point to another.</summary>
    public Tweener Fly(Transform target, Vector3 oldPos, Vector3 newPos, float height, float speed) =>
        Tween.Fly(target, oldPos, newPos, height, speed);

    /// <summary>The flight at the product speed, awaited: true when it lands, false when it is killed first.</summary>
    public ValueTask<bool> FlyByTask(Transform target, Vector3 oldPos, Vector3 newPos, float height) =>
        Fly(target, oldPos, newPos, height, 15f).AwaitEnd();

    public void AABB(out Vector3 min, out Vector3 max)
    {
        min = Vector3.Zero;
        max = Vector3.Zero;
        foreach (var block in mProducerBlocks.Values) block.AABB(ref min, ref max);
        for (int i = 0; i < mSeats.Count; i++) mSeats[i].AABB(ref min, ref max);
        if (mCameraRange == null) return;
        for (int i = 0; i < mCameraRange.ChildCount; i++)
        {
            var p = mCameraRange.GetChild(i).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    public void ResetCameraAABB()
    {
        AABB(out mCameraLowest, out mCameraHighest);
        FloorLooks.FrameBounds(mCameraLowest, mCameraHighest);
    }

    // ---------------- debug ----------------

    public string DebugInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        sb.Append(ExtInfo()).Append('\n');
        if (mFactoryTable != null)
        {
            sb.AppendFormat(ic, "[工厂=mID:{0}]", mFactoryTable.mFactoryID).Append('\n');
            sb.AppendFormat(ic, "[运行顾客数量:{0},顾客db数量:{1}]", mWorkingCustomerNum, mFactoryTable.mCustomerNum).Append('\n');
        }
        sb.AppendFormat(ic, "[顾客数量:{0},服务员数量:{1}，锁定服务员数量:{2}，]", mCustomers.Count, mCashiers.Count, mCashierLockeds.Count).Append('\n');
        sb.AppendFormat(ic, "[生产区域数量:{0},机器数量:{1},锁定机器数量:{2}，]", mProducerBlocks.Count, mProducers.Count, mProducerLockeds.Count).Append('\n');
        sb.Append("对象关联=");
        RelationUtil.AppendCounts(sb);
        sb.Append('\n');
        // The self-service shop's cars, each by its state.
        if (GetExt<NCFactory>() is { } shop) sb.Append(shop.DebugInfo()).Append('\n');
        // The armoury's spawn timer and its queued orders.
        if (GetExt<WeaponFactory>() is { } armoury) sb.Append(armoury.DebugInfo()).Append('\n');
        // The car service's cars, each with its customer's service state.
        if (GetExt<CarFactory>() is { } cars) sb.Append(cars.DebugInfo()).Append('\n');
        if (GetExt<StationFactory>() is { } station) sb.AppendFormat(ic, "[mCustomerCapacity:{0}]", station.mCustomerCapacity).Append('\n');
        return ObjPools.ReleaseToString(sb);
    }
}
