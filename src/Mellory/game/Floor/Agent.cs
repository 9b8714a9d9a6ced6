using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A character of the floor: moves along paths, plays named animations, knows its factory and record,
/// and runs its own state machine, which the sub-mode extensions install.
/// </summary>
public abstract class Agent : TemplateLifePoolMono, IOnRelationPlaceChange
{
    /// <summary>
    /// Raised whenever the agent's place in a queue or its stance (position, clip, walk, facing) may have
    /// changed: a queue wait sleeps on it instead of looking every frame.
    /// </summary>
    public readonly ChangeSignal mStillSignal = new();

    public PathAgent? mPathAgent;
    public event Action<string>? mAnimChange;
    private string _mAnimType = AnimType.None;
    public Factory? mFactory;
    public IRobotInfo? mRobotInfo;
    public IAStarNavCtrl mNavHelper = new PathFollowerCtrl(null);
    public StateMachine? mFSM;

    /// <summary>The figure look, when the looks are present.</summary>
    protected Component? mLook;
    private readonly List<AgentAnimExt> _mAnimExts = new();
    private int _mCarryShown = -1;

    public virtual float mMoveSpeed => 0f;

    public float mBaseSpeedMulti
    {
        get
        {
            var info = mRobotInfo;
            if (info == null) return 1f;
            float table = info.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;
            return FloorUtil.VaultEffect(VaultType.WalkSpeedMulti) * table * info.mSpeedMulti;
        }
    }

    public RobotType mRobotType => mRobotInfo?.mRobotType ?? RobotType.Cashier;
    public int mID => mRobotInfo?.mRobotID ?? 0;
    public string mCur => mFSM?.ActiveStateName ?? "";
    public string mFullState => mFSM?.GetActiveHierarchyPath() ?? "";

    public string mAnimType
    {
        get => _mAnimType;
        set
        {
            if (string.Equals(_mAnimType, value, StringComparison.Ordinal)) return;
            _mAnimType = value;
            mStillSignal.Raise();
            float multi = mBaseSpeedMulti;
            for (int i = 0; i < _mAnimExts.Count; i++) _mAnimExts[i].PlayAnim(value, multi);
            FloorLooks.PlayAnim(mLook, value);
            mAnimChange?.Invoke(value);
        }
    }

    public void ConfigFsm(StateMachine machine)
    {
        mFSM = machine;
        machine.Changed += _mWakeUpdate;
    }

    // ---------------- idle updates ----------------

    // An agent whose update changed nothing, and that nothing it reads has changed since, is skipped
    // by its factory until one of them changes: its machine, its path agent (settings, request or
    // transform), its products, or its visit. Skipped updates would have done nothing.
    private bool _mUpdateAsleep;
    private int _mUpdateWakes;
    private readonly Action _mWakeUpdate;
    private bool _mExtsIdle;

    /// <summary>Its update would change nothing: the factory skips it until something wakes it.</summary>
    public bool mUpdateAsleep => _mUpdateAsleep;

    public void WakeUpdate()
    {
        _mUpdateAsleep = false;
        _mUpdateWakes++;
    }

    protected Action mWakeUpdateAction => _mWakeUpdate;
    protected int mUpdateWakes => _mUpdateWakes;

    /// <summary>
    /// After an update that found nothing of its own to do: sleeps when nothing woke it meanwhile, its
    /// extensions have no update, its machine's tick would do nothing and its transform is watched.
    /// </summary>
    protected void TrySleepUpdate(int wakesAtStart)
    {
        if (!Navigation.SkipSettled || wakesAtStart != _mUpdateWakes || !_mExtsIdle) return;
        if (mPathAgent is not { PoseWatched: true }) return;
        if (mFSM != null && !mFSM.LogicIdle) return;
        _mUpdateAsleep = true;
    }

    private static bool HasNoUpdate(TemplateLifePoolMonoExt ext)
    {
        var m = ext.GetType().GetMethod("OnContainerUpdatePre", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType == typeof(TemplateLifePoolMonoExt);
    }

    void IOnRelationPlaceChange.OnRelationPlaceChange() => mStillSignal.Raise();

    /// <summary>Whether the base set-up starts the machine (a customer starts it after its own reset).</summary>
    protected virtual bool mInitFsmInBaseSetUp => true;

    protected override void OnCreate()
    {
        mPathAgent = GetComponent<PathAgent>();
        if (mPathAgent != null)
        {
            mPathAgent.CanMove = false;
            mPathAgent.Changed += _mWakeUpdate;
        }
        _mExtsIdle = true;
        for (int i = 0; i < mExts.Count; i++) _mExtsIdle &= HasNoUpdate(mExts[i]);
        var ctrl = new PathFollowerCtrl(mPathAgent);
        ctrl.OnStateChange += _ => mStillSignal.Raise();
        mNavHelper = ctrl;
        Owner.GetComponents(_mAnimExts);
        mLook = FloorLooks.AgentLookOn(Owner);
    }

    protected override void OnInitPre()
    {
        WakeUpdate();
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        mFactory = data.Length > 0 ? data[0] as Factory : null;
        mRobotInfo = data.Length > 1 ? data[1] as IRobotInfo : null;
        WakeUpdate();
        _mAnimType = AnimType.None; // a re-rented figure stands idle again, whatever it showed last visit
        mAnimType = AnimType.Idle;
        EnableBePushed(false);
        ResetMoveSpeed();
        _mCarryShown = -1;
        mStillSignal.Raise();
        if (mInitFsmInBaseSetUp) mFSM?.Init();
    }

    protected override void OnCleanUpPre()
    {
        WakeUpdate();
        if (mPathAgent != null)
        {
            mPathAgent.CanMove = false;
            mPathAgent.ClearDestination();
        }
        mStillSignal.Raise();
        if (mFSM?.ActiveState is AsyncState s) s.StopTask();
    }

    public void ResetMoveSpeed() => mNavHelper.mSpeed = mBaseSpeedMulti * mMoveSpeed;

    public void EnableBePushed(bool enable)
    {
        float speed = mBaseSpeedMulti * mMoveSpeed;
        var agent = mPathAgent;
        if (agent != null)
        {
            agent.CanMove = enable;
            agent.Pushable = enable;
            agent.RotateTowardsVelocity = !enable;
        }
        mNavHelper.mSpeed = enable ? 2f * speed : speed;
        mStillSignal.Raise();
    }

    /// <summary>Stands the agent at a point at once, forgetting any walk.</summary>
    public void PlaceAt(Vector3 position)
    {
        if (mPathAgent != null) mPathAgent.Teleport(position);
        else Transform.Position = position;
        mStillSignal.Raise();
    }

    /// <summary>Turns the agent to look along a direction on the floor.</summary>
    public void Face(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        flat = Vector3.Normalize(flat);
        // A waiting agent faces its queue every frame: already facing that way, nothing changes.
        if (Vector3.Dot(Transform.Forward, flat) > 0.99999f && Transform.Up.Y > 0.99999f) return;
        Transform.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        mStillSignal.Raise();
    }

    // Whether Face(forward) would leave the rotation as it is.
    private bool Faces(Vector3 forward)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return true;
        flat = Vector3.Normalize(flat);
        return Vector3.Dot(Transform.Forward, flat) > 0.99999f && Transform.Up.Y > 0.99999f;
    }

    public virtual void SetProgress(float val)
    {
    }

    /// <summary>The figure's making gesture (the animation name stays as it is).</summary>
    public void PlayLookMake() => FloorLooks.PlayAnim(mLook, AnimType.Make);

    /// <summary>The figure's eating gesture (the animation name stays as it is).</summary>
    public void PlayLookEat() => FloorLooks.PlayEat(mLook);

    /// <summary>Tells the look how many products of which type the agent carries, when that changed.</summary>
    protected void RefreshCarry(BaseProductHolder holder)
    {
        int n = holder.ProductNum();
        if (n == _mCarryShown) return;
        _mCarryShown = n;
        var type = ProducerType.A;
        if (n > 0 && ProducerTypeNames.TryParse(holder.mProducts[n - 1].mProductType, out var t)) type = t;
        FloorLooks.SetCarry(mLook, n, type);
    }

    // ---------------- movement ----------------

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask QueryTask(CancellationToken token, float querySecs)
    {
        if (querySecs == 0f) querySecs = GameEntry.Config.mQuerySecs;
        querySecs /= FloorUtil.VaultEffect(VaultType.SpeedUpOrderTime);
        float elapsed = 0f;
        while (elapsed < querySecs)
        {
            elapsed += Time.Delta * (mFactory?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti);
            SetProgress(elapsed / querySecs);
            await Tasks.NextFrame(token);
        }
    }

    // The walks below wait for arrival in their own loops rather than through GameUtils.Reached: one
    // method instance per walk, not one per leg (in debug builds every call of an async method is an object).

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask MoveTask(CancellationToken token, Func<Vector3> targetGetter)
    {
        while (true)
        {
            var target = targetGetter();
            mAnimType = AnimType.Walk;
            mNavHelper.ResetTarget(target, false, 0f);
            // A leg gives way to the next frame at least once whatever the frame's length: a long step
            // would otherwise spend the leg's time in one go and walk again without ever yielding.
            float elapsed = 0f;
            while (!mNavHelper.mReached)
            {
                await Tasks.NextFrame(token);
                if ((elapsed += Time.Delta) > 2f) break;
            }
            if (mNavHelper.mReached) break;
        }
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        await Tasks.NextFrame(token);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask MoveForQueue(CancellationToken token, Func<Vector3> targetGetter, Func<Vector3> forwardGetter, Func<int> indexGetter)
    {
        bool walked = false;
        var walkedTo = Vector3.Zero;
        while (true)
        {
            var target = targetGetter();
            int index = indexGetter();
            if (!StandsAt(target) && !(walked && target == walkedTo))
            {
                mAnimType = AnimType.Walk;
                mNavHelper.ResetTarget(target, false, 0f);
                // At least one frame per leg, however long the frame (see MoveTask).
                float elapsed = 0f;
                while (!mNavHelper.mReached)
                {
                    await Tasks.NextFrame(token);
                    if ((elapsed += Time.Delta) > 2f) break;
                }
                if (!mNavHelper.mReached) continue;
                walked = true;
                walkedTo = target;
            }
            mAnimType = AnimType.Idle;
            mNavHelper.StopMove();
            var forward = forwardGetter();
            Face(forward);
            // Standing at its place behind others: nothing to do until the queue or the agent changes.
            if (index > 0) await Tasks.NextChange(QueueStill(null, targetGetter, forwardGetter, indexGetter, index, walked, walkedTo), mStillSignal, token);
            else await Tasks.NextFrame(token);
            if (index == -1)
            {
                Log.Warning("排队出错, {0},{1}", mID, Owner.Name);
                return;
            }
            if (index == 0) return;
        }
    }

    /// <param name="placeOf">Whose place in its table <paramref name="indexGetter"/> reads, when not the agent's own
    /// (a worker that queues for the customer it serves).</param>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask MoveForQueue(CancellationToken token, WaitQueue waitQueue, Func<int> indexGetter, Agent? placeOf = null)
    {
        // A place beyond the walkable floor (the back of a long queue) is reached as near as the floor
        // allows; walking there again every frame would only search the same path again.
        bool walked = false, slept = false;
        var walkedTo = Vector3.Zero;
        while (true)
        {
            // After a sleep the place was read at this frame's turn already (the getter is asked once a frame).
            int index = slept ? _mQueueWait.LastIndex : indexGetter();
            slept = false;
            var target = waitQueue.WaitPos(index);
            if (!StandsAt(target) && !(walked && target == walkedTo))
            {
                mAnimType = AnimType.Walk;
                mNavHelper.ResetTarget(target, false, 0f);
                // At least one frame per leg, however long the frame (see MoveTask).
                float elapsed = 0f;
                while (!mNavHelper.mReached)
                {
                    await Tasks.NextFrame(token);
                    if ((elapsed += Time.Delta) > 2f) break;
                }
                if (!mNavHelper.mReached) continue;
                walked = true;
                walkedTo = target;
            }
            mAnimType = AnimType.Idle;
            mNavHelper.StopMove();
            Face(waitQueue.mWaitForward);
            // Standing at its place behind others: nothing to do until the queue or the agent changes.
            if (index > 0)
            {
                await Tasks.NextChange(QueueStill(waitQueue, null, null, indexGetter, index, walked, walkedTo), mStillSignal, placeOf?.mStillSignal, waitQueue.mMoved, token);
                slept = true;
            }
            else await Tasks.NextFrame(token);
            if (index == -1)
            {
                Log.Warning("排队出错");
                return;
            }
            if (index == 0) return;
        }
    }

    // Made with the agent (a pool's growth), so the first wait in a queue allocates nothing.
    private readonly QueueWait _mQueueWait;

    protected Agent()
    {
        _mQueueWait = new QueueWait(this);
        _mWakeUpdate = WakeUpdate;
    }

    private Func<bool> QueueStill(WaitQueue? queue, Func<Vector3>? targetGetter, Func<Vector3>? forwardGetter, Func<int> indexGetter,
        int index, bool walked, Vector3 walkedTo)
    {
        var w = _mQueueWait;
        w.Queue = queue;
        w.TargetGetter = targetGetter;
        w.ForwardGetter = forwardGetter;
        w.IndexGetter = indexGetter;
        w.Index = index;
        w.Walked = walked;
        w.WalkedTo = walkedTo;
        if (queue == null) w.Target = targetGetter!();
        return w.Still;
    }

    // True while a queue loop's next pass would change nothing: the same place, still standing on it
    // (or as near as the floor allows), idle, stopped and facing the queue. Everything it reads changes
    // only through the agent's own calls or its queue's table, which raise the agent's still signal
    // (the places of a queue are fixed points of the floor).
    private sealed class QueueWait
    {
        private readonly Agent _agent;
        public readonly Func<bool> Still;
        /// <summary>The queue whose places the agent stands in, or null when the place comes from the getters.</summary>
        public WaitQueue? Queue;
        public Func<Vector3>? TargetGetter, ForwardGetter;
        public Func<int>? IndexGetter;
        public int Index;
        /// <summary>The place the getter gave at the last check.</summary>
        public int LastIndex;
        /// <summary>The target the getter gave when the wait began.</summary>
        public Vector3 Target;
        public bool Walked;
        public Vector3 WalkedTo;

        public QueueWait(Agent agent)
        {
            _agent = agent;
            Still = IsStill;
        }

        private bool IsStill()
        {
            var a = _agent;
            if (IndexGetter == null) return false;
            Vector3 target, forward;
            if (Queue != null)
            {
                LastIndex = IndexGetter();
                if (LastIndex != Index) return false;
                target = Queue.WaitPos(Index);
                forward = Queue.mWaitForward;
            }
            else
            {
                // The loop asks the target first, then the place.
                target = TargetGetter!();
                LastIndex = IndexGetter();
                if (LastIndex != Index || target != Target) return false;
                forward = ForwardGetter!();
            }
            if (!a.StandsAt(target) && !(Walked && target == WalkedTo)) return false;
            if (!string.Equals(a._mAnimType, AnimType.Idle, StringComparison.Ordinal)) return false;
            if (a.mNavHelper is not PathFollowerCtrl nav) return false;
            var path = nav.mPathAgent;
            if (path != null && (path.CanMove || path.Repath)) return false;
            return a.Faces(forward);
        }
    }

    // A queue place the agent already stands on needs no walk (and no flicker of clips).
    private bool StandsAt(Vector3 target)
    {
        var pos = Transform.Position;
        float dx = target.X - pos.X, dz = target.Z - pos.Z;
        float near = mPathAgent?.EndReachedDistance ?? 0.2f;
        return dx * dx + dz * dz <= near * near;
    }

    // ---------------- logs ----------------

    /// <summary>A trace line with one argument, formatted only while tracing is on.</summary>
    public void CustomerLog(string format, object? arg)
    {
        if (!FloorDebug.mIsDebug) return;
        CustomerLog(string.Format(CultureInfo.InvariantCulture, format, arg));
    }

    public void CustomerLog(string str)
    {
        if (!FloorDebug.mIsDebug) return;
        Log.Info(this is Customer ? "Customer_{0}===>{1}" : "Cashier_{0}===>{1}", mID, str);
    }
}
