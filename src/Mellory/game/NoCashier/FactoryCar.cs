using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A shuttle that brings the customers: waits off-stage, drives to the door, lets customers out until the
/// shop is full, drives to the exit, waits for the shop to empty, then drives off. Cars take turns: only
/// one at a time is arriving or releasing.
/// </summary>
public class FactoryCar : TemplateLifePoolContainerAndLifecycle
{
    public const string FSM_Ready = "Ready";
    public const string FSM_WaitGen = "WaitGen";
    public const string FSM_Gen = "Gen";
    public const string FSM_WaitTake = "WaitTake";
    public const string FSM_Take = "Take";
    public const string FSM_Leave = "Leave";
    /// <summary>How far short of a point (against its facing) the car stops.</summary>
    public const float StopShort = 1.5f;
    public const float FallLimit = -50f;

    public NCFactory? mNCFactory;
    public Factory? mFactory;
    public StateMachine mFSM = new("FactoryCar");
    public PathAgent? mPathAgent;
    public PathFollowerCtrl mNavHelper = new(null);

    // Per-frame state of the running step: no routine objects, so a car's day allocates nothing.
    private bool _mArrived;
    private bool _mGenWaiting;
    private float _mGenElapsed;
    private bool _mBuilt;

    public Vector3 mBornVec3 => mNCFactory?.mBornPos?.Position ?? Transform.Position;
    public Vector3 mLeaveVec3 => mNCFactory?.mLeavePos?.Position ?? Transform.Position;
    public string? mStateName => mFSM.ActiveStateName;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        mNCFactory = mFactory?.GetExt<NCFactory>();
        mPathAgent = GetComponent<PathAgent>();
        mNavHelper = new PathFollowerCtrl(mPathAgent);
        if (_mBuilt) return;
        _mBuilt = true;
        mFSM.AddState(FSM_Ready, onLogic: _ => ReadyLogic());
        mFSM.AddState(FSM_WaitGen, onEnter: _ => DriveTo(ShortOf(mFactory?.mCustomerBornPos, mBornVec3)), onLogic: _ => WaitGenLogic());
        mFSM.AddState(FSM_Gen, onEnter: _ => GenEnter(), onLogic: _ => GenLogic());
        mFSM.AddState(FSM_WaitTake, onEnter: _ => DriveTo(ShortOf(mFactory?.mCustomerLeavePos, mLeaveVec3)), onLogic: _ => WaitTakeLogic());
        mFSM.AddState(FSM_Take, onEnter: _ => TakeLogic(), onLogic: _ => TakeLogic());
        mFSM.AddState(FSM_Leave, onEnter: _ => DriveTo(mLeaveVec3), onLogic: _ => LeaveLogic());
    }

    protected override void OnContainerDataPre(object[] data)
    {
        _mGenWaiting = false;
        mNavHelper.mSpeed = GameEntry.Config.mCustomerSpeed * 1.5f;
        mFSM.Init();
        mFSM.RequestStateChange(FSM_Ready);
    }

    protected override void OnContainerUpdatePre()
    {
        mFSM.OnLogic();
        var pos = Transform.Position;
        if (pos.Y < FallLimit) Transform.Position = new Vector3(pos.X, 0f, pos.Z);
    }

    protected override void OnContainerCleanUpPre() => mNavHelper.StopMove();

    /// <summary>How many cars of this factory (this one included) are in that state now.</summary>
    public int CountOfState(string state)
    {
        var cars = mNCFactory?.mFactoryCars;
        if (cars == null) return mFSM.ActiveStateName == state ? 1 : 0;
        int n = 0;
        for (int i = 0; i < cars.Count; i++)
            if (string.Equals(cars[i].mFSM.ActiveStateName, state, StringComparison.Ordinal)) n++;
        return n;
    }

    private void ReadyLogic()
    {
        if (FloorNav.IsScanning) return;
        mNavHelper.Teleport(mLeaveVec3);
        if (CountOfState(FSM_WaitGen) + CountOfState(FSM_Gen) + CountOfState(FSM_WaitTake) > 0) return;
        mNavHelper.Teleport(mBornVec3);
        mFSM.RequestStateChange(FSM_WaitGen);
    }

    private void DriveTo(Vector3 target)
    {
        _mArrived = false;
        mNavHelper.ResetTarget(target, false, 0.0001f);
    }

    /// <summary>True once the car has arrived (then stopped); there is no time-out: a car that cannot get there stays on its way.</summary>
    private bool Arrived()
    {
        if (_mArrived) return true;
        if (!mNavHelper.mReached) return false;
        mNavHelper.StopMove();
        _mArrived = true;
        return true;
    }

    private static Vector3 ShortOf(Transform? point, Vector3 fallback) =>
        point == null ? fallback : point.Position - StopShort * point.Forward;

    private void WaitGenLogic()
    {
        if (!Arrived()) return;
        if (CountOfState(FSM_Gen) + CountOfState(FSM_WaitTake) + CountOfState(FSM_Take) == 0) mFSM.RequestStateChange(FSM_Gen);
    }

    private void GenEnter()
    {
        _mGenWaiting = false;
        GenStep();
    }

    private void GenLogic()
    {
        if (_mGenWaiting)
        {
            _mGenElapsed += Time.Delta;
            if (_mGenElapsed < GameEntry.Config.mGenAgentInterval) return;
            _mGenWaiting = false;
        }
        GenStep();
    }

    // Lets one customer out, then waits the release interval; stops once the shop is full.
    private void GenStep()
    {
        var factory = mFactory;
        if (factory == null) return;
        int wanted = factory.mFactoryTable?.mCustomerNum ?? 0;
        if (factory.mCustomerNum >= wanted)
        {
            mFSM.RequestStateChange(FSM_WaitTake);
            return;
        }
        var customer = factory.AddOneCustomer();
        if (customer == null)
        {
            Log.Warning("Gen_UpdateState customer is null {0}<{1}", factory.mWorkingCustomerNum, wanted);
            return;
        }
        PlaceReleased(factory, customer);
        _mGenWaiting = true;
        _mGenElapsed = 0f;
    }

    /// <summary>
    /// Where a released customer stands: at the door once a machine is open; before that the first one at
    /// the last child of the birth node and the others at its first child.
    /// </summary>
    public static void PlaceReleased(Factory factory, Customer customer)
    {
        customer.Transform.SetParent(factory.Transform, true);
        Transform at;
        if (factory.ProducerOfUnlocked() == 0)
            at = factory.mWorkingCustomerNum <= 1 ? factory.mCustomerFirstBornPos : factory.mCustomerSecondBornPos;
        else
            at = factory.mCustomerBornPos ?? factory.Transform;
        customer.PlaceAt(at.Position);
        var born = factory.mCustomerBornPos ?? factory.Transform;
        customer.Transform.Rotation = born.Rotation;
    }

    private void WaitTakeLogic()
    {
        if (Arrived()) mFSM.RequestStateChange(FSM_Take);
    }

    private void TakeLogic()
    {
        if ((mFactory?.mCustomerNum ?? 0) == 0) mFSM.RequestStateChange(FSM_Leave);
    }

    private void LeaveLogic()
    {
        if (Arrived()) mFSM.RequestStateChange(FSM_Ready);
    }

    public string DebugInfo() => "[FactoryCar=" + (mFSM.ActiveStateName ?? "") + "]";
}
