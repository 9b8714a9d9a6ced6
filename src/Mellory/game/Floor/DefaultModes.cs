using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The factory extension of the seat modes: spawns customers and hires the cashiers.</summary>
public class DefaultFactory : TemplateLifePoolMonoExt
{
    public Factory? mFactory;
    /// <summary>Seconds since the last spawn attempt (kept across reuses of the view).</summary>
    public float mGenCustomerTime;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerInitPre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerDataPre(object[] data) => mFactory?.CreateCashiers();

    protected override void OnContainerUpdatePre()
    {
        var factory = mFactory;
        if (factory == null) return;
        mGenCustomerTime += Time.Delta;
        if (mGenCustomerTime < GameEntry.Config.mGenAgentInterval) return;
        mGenCustomerTime = 0f;
        if (!factory.mIsCustomerEnough) factory.AddOneCustomer();
    }
}

/// <summary>The machine extension of the seat modes: times one production at a time.</summary>
public class DefaultProducerExt : TemplateLifePoolMonoExt
{
    public LegacyAnimation? mAnimation;
    public float mAnimPlayNums = 1f;
    public Producer? mProducer;
    public float mProduceTime = -1f;

    public float SpeedMulti => mProducer?.mProducerTable?.mFactoryTable?.SpeedMulti ?? FactoryTable.CurrentSpeedMulti;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mProducer = container as Producer;

    protected override void OnContainerDataPre(object[] data) => mProduceTime = -1f;

    /// <summary>Advances the production by one frame; true when it is done.</summary>
    public bool Produce(out float percent, out bool processed)
    {
        processed = true;
        float elapsed = (mProduceTime < 0f ? 0f : mProduceTime) + Time.Delta * SpeedMulti;
        float secs = mProducer?.mProducerTable?.ProduceSecs ?? 0f;
        if (elapsed >= secs)
        {
            percent = 1f;
            mProduceTime = -1f;
            if (mAnimation != null) FloorUtil.SeekProgress(mAnimation, 0f);
            return true;
        }
        mProduceTime = elapsed;
        percent = elapsed / secs;
        SeekProgress(percent);
        return false;
    }

    public void SeekProgress(float percent)
    {
        if (mAnimation == null) return;
        float x = mAnimPlayNums * percent;
        FloorUtil.SeekProgress(mAnimation, x - MathF.Floor(x));
    }
}

/// <summary>The worker extension of the seat modes: builds its two-state machine.</summary>
public class DefaultCashier : TemplateLifePoolMonoExt
{
    public Cashier? mCashier;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCashier = container as Cashier;
        if (mCashier == null) return;
        var fsm = new DefaultCachierStateMachine(mCashier);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCashier.ConfigFsm(fsm);
    }
}

/// <summary>
/// The worker's machine: standing at the customer's disposal ("OutCtrl") while a customer is linked,
/// walking back to its post otherwise.
/// </summary>
public class DefaultCachierStateMachine : StateMachine
{
    public const string FSM_Ready = "Ready";
    public const string FSM_OutCtrl = "OutCtrl";
    public const string FSM_ResetToBornPos = "FSM_ResetToBornPos";

    public Cashier mCashier;

    public Factory? mFactory => mCashier.mFactory;

    public DefaultCachierStateMachine(Cashier cashier) : base("DefaultCachierStateMachine")
    {
        mCashier = cashier;
        AddState(FSM_OutCtrl, new CashierOutCtrlState(cashier));
        AddState(FSM_ResetToBornPos, new CashierResetToBornPosState(cashier));
        AddTwoWayTransition(FSM_OutCtrl, FSM_ResetToBornPos, () => !RelationUtil.mCashier2Customer.ExistedBy1(mCashier));
    }
}

/// <summary>The worker stands at its post; the customer's states move it.</summary>
public class CashierOutCtrlState : CashierState
{
    public CashierOutCtrlState(Cashier cashier) : base(cashier) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        mCashier.mPathAgent?.ClearDestination();
        mCashier.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mCashier.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Log.Info("CashierOutCtrlState: {0}", mCashier);
    }
}

/// <summary>The worker walks back to its post and rests there (others may push it aside).</summary>
public class CashierResetToBornPosState : CashierAsyncState
{
    public CashierResetToBornPosState(Cashier cashier) : base(cashier) { }

    // A worker is called away on its walk back all the time in a busy floor: the walk ends by itself
    // then, without a cancellation.
    protected override bool mEndsOnItsOwn => true;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        int run = mRunGen;
        mCashier.StartRest();
        mCashier.EnableBePushed(false);
        var post = mCashier.Transform.Parent;
        var target = post != null ? post.Position : mCashier.Transform.Position;
        mAnimType = AnimType.Walk;
        mNavHelper.ResetTarget(target, false, 0f);
        while (!mNavHelper.mReached)
        {
            await Tasks.NextFrame();
            if (!IsCurrentRun(run)) return;
        }
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        mCashier.EnableBePushed(true);
        mCashier.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public override void OnExit()
    {
        base.OnExit();
        mCashier.EnableBePushed(false);
    }

    /// <summary>Everything but a cancellation is logged, also during start-up.</summary>
    public override void OnProcessException(Exception ex)
    {
        if (ex is OperationCanceledException) return;
        Log.Exception(ex, "CashierResetToBornPosState");
    }
}

/// <summary>A worker waiting at its post before it is put to work (not used by the seat modes' machine).</summary>
public class CashierReadyState : CashierState
{
    public CashierReadyState(Cashier cashier) : base(cashier) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        mCashier.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mCashier.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}

/// <summary>Plays a character's clips on its mixer, one transition per animation name.</summary>
public class ClipMixerAgent : AgentAnimExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimCarry;
    public ClipTransition? mAnimDianDan;
    public ClipTransition? mAnimSit;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        base.OnContainerCreatePre(container);
        // Only the mixer drives the figure.
        var legacy = mAnim?.Owner.GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
    }

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
        var t = _mAnimType switch
        {
            AnimType.Idle => mAnimIdle,
            AnimType.Walk => mAnimWalk,
            AnimType.Carry => mAnimCarry,
            AnimType.DianDan => mAnimDianDan,
            AnimType.Sit => mAnimSit,
            _ => null,
        };
        if (t == null || !t.IsValid || mAnim == null) return;
        t.Speed = mBaseSpeedMulti;
        mAnim.Play(t);
    }
}

/// <summary>Plays a character's clips by animation name on its legacy player.</summary>
public class AnimationAgent : AgentAnimExt
{
    public LegacyAnimation? mAnim;

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
        if (mAnim == null) return;
        var state = mAnim.GetState(_mAnimType);
        if (state == null) return;
        state.Speed = mBaseSpeedMulti;
        mAnim.Play(_mAnimType);
    }
}
