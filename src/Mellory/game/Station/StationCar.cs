/*
 * Runs a shuttle car through a loop of four states: Start, Running, Waiting, Leave and back to
 * Start. Setup stores the platform and starts the machine; each update then moves the car and runs
 * the current state's logic. The enter handlers begin a drive through DriveTo, and the logic
 * handlers poll Arrived to learn when it is over. The fields _mTarget, _mDriving and _mArrived
 * carry one drive between those calls. Setup must come before updates, because the states read the
 * platform it stores.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A platform's shuttle: parked off-scene, drives in from the station's entry to its platform, waits
/// there until full, drives off to the station's exit and parks again. Its drives are stepped from its
/// updates rather than routines, so a car's day allocates nothing. With a path agent it follows the
/// floor's paths; without one it drives the straight line over the lane.
/// </summary>
public class StationCar : TemplateLifePoolMono
{
    public static readonly string FSM_Start = "Start";
    public static readonly string FSM_Running = "Running";
    public static readonly string FSM_Waiting = "Waiting";
    public static readonly string FSM_Leave = "Leave";
    /// <summary>Where a parked car waits, far outside the station.</summary>
    public static readonly Vector3 ParkedPos = new(100000f, 0f, 0f);

    public int mCarCapacity = 4;
    public float mCarSpeed = 2f;
    public ParticleEmitter? mParticleSystem;
    public LegacyAnimation? mAnim;
    public string mAnim_Idle = "Idle";
    public string mAnim_Walk = "Walk";
    private string _mAnimType = "";
    public int mCustomerNum;
    public PathAgent? mPathAgent;
    public PathFollowerCtrl mNavHelper = new(null);
    public StateMachine mFSM = new("StationCar");
    public StationFactory? mStationFactory;
    public StationProducerExt? mStationProducer;
    public int mID;
    public bool mIsSetUped;

    private bool _mArrived;
    private bool _mDriving;
    private Vector3 _mTarget;

    protected override void OnCreate()
    {
        mID = UniqueIDMgr.Ins?.NewDynamicID("StationCar") ?? 0;
        mFSM.AddState(FSM_Start, onEnter: _ => StartEnter(), onLogic: _ => StartLogic());
        mFSM.AddState(FSM_Running, onEnter: _ => RunningEnter(), onLogic: _ => RunningLogic());
        // Waiting has no enter step: the car stands until the passenger count reaches capacity.
        // This class only resets that count; boarding code raises it.
        mFSM.AddState(FSM_Waiting, onLogic: _ => { if (isFull) mFSM.RequestStateChange(FSM_Leave); });
        mFSM.AddState(FSM_Leave, onEnter: _ => LeaveEnter(), onLogic: _ => LeaveLogic());
        mPathAgent = GetComponent<PathAgent>();
        // The agent is held still until RunningEnter releases it, so it cannot move a parked car.
        if (mPathAgent != null) mPathAgent.CanMove = false;
        mNavHelper = new PathFollowerCtrl(mPathAgent);
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        mStationProducer = data.Length > 0 ? data[0] as StationProducerExt : null;
        mStationFactory = mStationProducer?.mStationFactory;
        mIsSetUped = true;
        // The platform and station are stored before the machine starts, so its states find them.
        mFSM.Init();
        mCustomerNum = 0;
    }

    protected override void OnTemplateUpdatePre()
    {
        mNavHelper.mSpeed = mCarSpeed;
        // Moving before the state logic lets a car that reaches its target be seen as arrived in
        // the same frame.
        if (mPathAgent == null) DriveStraight(Time.Delta);
        mFSM.OnLogic();
    }

    protected override void OnCleanUpPre()
    {
        if (mPathAgent != null) mPathAgent.CanMove = false;
        mIsSetUped = false;
    }

    public string mAnimType
    {
        get => _mAnimType;
        set
        {
            // Setting the same type again does not restart the clip. Types other than idle and
            // walk are remembered but play nothing.
            if (value == _mAnimType) return;
            _mAnimType = value;
            if (mAnim == null) return;
            if (value == AnimType.Idle) mAnim.Play(mAnim_Idle);
            else if (value == AnimType.Walk) mAnim.Play(mAnim_Walk);
        }
    }

    public bool isFull => mCustomerNum >= mCarCapacity;
    public string mCur => mFSM.ActiveStateName ?? "";
    public string mFullState => mFSM.GetActiveHierarchyPath();

    private void StartEnter()
    {
        mCustomerNum = 0;
        // Drops any unfinished straight drive, which would otherwise pull the car away from its
        // parking spot on the next update.
        _mDriving = false;
        mNavHelper.Teleport(ParkedPos);
        Transform.Position = ParkedPos;
        ShowParticles(false);
    }

    private void StartLogic()
    {
        var platform = mStationProducer;
        // The station is looked up again while it is still unknown; until both it and the platform
        // exist the car stays parked.
        var station = mStationFactory ??= platform?.mStationFactory;
        if (platform == null || station == null) return;
        if (station.mCanCarEnterRunning && !platform.HasWoringCar) mFSM.RequestStateChange(FSM_Running);
    }

    private void RunningEnter()
    {
        // StartLogic, which requests this state, has already checked that the platform is not
        // null.
        var platform = mStationProducer!;
        if (mPathAgent != null) mPathAgent.CanMove = true;
        mStationFactory?.NewCarEnterRunning();
        // Navigation helper and transform are both put at the entry, so the drive starts there
        // with or without an agent.
        mNavHelper.Teleport(platform.mCarBornPos);
        Transform.Position = platform.mCarBornPos;
        ShowParticles(true);
        mAnimType = AnimType.Walk;
        DriveTo(platform.mCarParkPos);
    }

    private void RunningLogic()
    {
        if (!Arrived()) return;
        mAnimType = AnimType.Idle;
        var platform = mStationProducer;
        if (platform != null) Face(platform.mCarForward);
        mFSM.RequestStateChange(FSM_Waiting);
    }

    private void LeaveEnter()
    {
        mAnimType = AnimType.Walk;
        // Without a platform the target is the car's own position, so the drive ends almost at
        // once instead of failing.
        DriveTo(mStationProducer?.mCarLeavePos ?? Transform.Position);
    }

    private void LeaveLogic()
    {
        if (!Arrived()) return;
        mAnimType = AnimType.Idle;
        mFSM.RequestStateChange(FSM_Start);
    }

    private void DriveTo(Vector3 target)
    {
        // Must be cleared for each drive, or the arrival kept from the last one would end this one
        // immediately.
        _mArrived = false;
        _mTarget = target;
        _mDriving = true;
        mNavHelper.ResetTarget(target, false, 0.0001f);
    }

    // A car without a path agent drives the straight line to its target at its own speed, nose first.
    private void DriveStraight(float dt)
    {
        if (!_mDriving) return;
        var pos = Transform.Position;
        var to = _mTarget - pos;
        float dist = to.Length();
        float step = mCarSpeed * dt;
        // Snaps to the target when this step would reach or pass it, so the car never overshoots.
        // The second test also keeps a tiny distance out of the division below.
        if (dist <= step || dist < 1e-4f)
        {
            Transform.Position = _mTarget;
            _mDriving = false;
            return;
        }
        Face(to);
        // Moves step units along the line: at speed 2 and dt 0.5 the step is 1, so a target 4 away
        // brings the car a quarter closer.
        Transform.Position = pos + to * (step / dist);
    }

    // No time-out: a car whose way is blocked stays on its way.
    private bool Arrived()
    {
        // Once reached, the answer stays true until the next DriveTo, and StopMove is not
        // repeated.
        if (_mArrived) return true;
        // Without an agent the drive is over when DriveStraight clears _mDriving; with one, the
        // helper's mReached decides.
        if (mPathAgent == null ? _mDriving : !mNavHelper.mReached) return false;
        mNavHelper.StopMove();
        _mArrived = true;
        return true;
    }

    private void Face(Vector3 forward)
    {
        // Height is dropped so the car turns but does not tilt. A direction that is almost zero
        // keeps the old rotation, since normalizing it gives no usable heading.
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    private void ShowParticles(bool shown)
    {
        if (mParticleSystem != null) mParticleSystem.Owner.SetActive(shown);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[StationCar:{0}]", mID);

    public string DebugInfo() => string.Format(CultureInfo.InvariantCulture, "[mID:{0},状态:{1}，容量：{2}/{3}]", mID, mCur, mCustomerNum, mCarCapacity);
}
