using System.Collections;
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

    private readonly RoutineRunner _mRunner;
    private bool _mBuilt;

    public FactoryCar() => _mRunner = new RoutineRunner(this);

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
        mFSM.AddState(FSM_WaitGen, new RoutineState(this, static c => c.WaitGen()));
        mFSM.AddState(FSM_Gen, new RoutineState(this, static c => c.Gen()));
        mFSM.AddState(FSM_WaitTake, new RoutineState(this, static c => c.WaitTake()));
        mFSM.AddState(FSM_Take, new RoutineState(this, static c => c.Take()));
        mFSM.AddState(FSM_Leave, new RoutineState(this, static c => c.Leave()));
    }

    protected override void OnContainerDataPre(object[] data)
    {
        _mRunner.StopAll();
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

    protected override void OnContainerCleanUpPre()
    {
        _mRunner.StopAll();
        mNavHelper.StopMove();
    }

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

    private IEnumerator DriveTo(Vector3 target)
    {
        mNavHelper.ResetTarget(target, false, 0.0001f);
        // No time-out: a car that cannot get there stays on its way.
        while (!mNavHelper.mReached) yield return null;
        mNavHelper.StopMove();
    }

    private static Vector3 ShortOf(Transform? point, Vector3 fallback) =>
        point == null ? fallback : point.Position - StopShort * point.Forward;

    private IEnumerator WaitGen()
    {
        var drive = DriveTo(ShortOf(mFactory?.mCustomerBornPos, mBornVec3));
        while (drive.MoveNext()) yield return drive.Current;
        while (true)
        {
            if (CountOfState(FSM_Gen) + CountOfState(FSM_WaitTake) + CountOfState(FSM_Take) == 0)
            {
                mFSM.RequestStateChange(FSM_Gen);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator Gen()
    {
        while (true)
        {
            var factory = mFactory;
            if (factory == null) yield break;
            int wanted = factory.mFactoryTable?.mCustomerNum ?? 0;
            if (factory.mCustomerNum >= wanted)
            {
                mFSM.RequestStateChange(FSM_WaitTake);
                yield break;
            }
            var customer = factory.AddOneCustomer();
            if (customer == null)
            {
                Log.Warning("Gen_UpdateState customer is null {0}<{1}", factory.mWorkingCustomerNum, wanted);
                yield return null;
                continue;
            }
            PlaceReleased(factory, customer);
            float elapsed = 0f;
            float interval = GameEntry.Config.mGenAgentInterval;
            while (elapsed < interval)
            {
                yield return null;
                elapsed += Time.Delta;
            }
        }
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

    private IEnumerator WaitTake()
    {
        var drive = DriveTo(ShortOf(mFactory?.mCustomerLeavePos, mLeaveVec3));
        while (drive.MoveNext()) yield return drive.Current;
        mFSM.RequestStateChange(FSM_Take);
    }

    private IEnumerator Take()
    {
        while (true)
        {
            if ((mFactory?.mCustomerNum ?? 0) == 0)
            {
                mFSM.RequestStateChange(FSM_Leave);
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator Leave()
    {
        var drive = DriveTo(mLeaveVec3);
        while (drive.MoveNext()) yield return drive.Current;
        mFSM.RequestStateChange(FSM_Ready);
    }

    public string DebugInfo() => "[FactoryCar=" + (mFSM.ActiveStateName ?? "") + "]";

    /// <summary>Entering starts the car's routine once; leaving stops it.</summary>
    private sealed class RoutineState : StateBase
    {
        private readonly FactoryCar _car;
        private readonly Func<FactoryCar, IEnumerator> _routine;
        private RoutineHandle? _handle;

        public RoutineState(FactoryCar car, Func<FactoryCar, IEnumerator> routine)
        {
            _car = car;
            _routine = routine;
        }

        public override void OnEnter() => _handle = _car._mRunner.Start(_routine(_car));

        public override void OnExit()
        {
            var h = _handle;
            _handle = null;
            // A routine that asked for the next state is still on its last step: it ends on its own.
            if (h != null) _car._mRunner.Stop(h);
        }
    }
}
