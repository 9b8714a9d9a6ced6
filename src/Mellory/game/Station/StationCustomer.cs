using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The passenger's extension: installs its machine and plays its four clips on the mixer.</summary>
public class StationCustomer : AgentAnimExt
{
    public const string GateIdle = "GateIdle";

    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimSit;
    public ClipTransition? mAnimGateIdle;
    public Customer? mCustomer;
    /// <summary>Set once the passenger sits on a waiting-room seat.</summary>
    public bool mIsReachSeat;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        base.OnContainerCreatePre(container);
        mCustomer = container as Customer;
        mAnim ??= Owner.GetComponent<AnimationMixer>();
        // Only the mixer drives the figure.
        var legacy = mAnim?.Owner.GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
        if (mCustomer != null) mCustomer.ConfigFsm(new StationCustomerStateMachine(mCustomer, this));
    }

    // A passenger returned while queuing keeps no place at a gate or a seat.
    protected override void OnContainerCleanUpPre()
    {
        base.OnContainerCleanUpPre();
        if (mCustomer != null)
        {
            RelationUtil.mRoomSeat2Customer.UnlinkBy2(mCustomer);
            RelationUtil.mGate2Customer.UnlinkBy2(mCustomer);
        }
        mIsReachSeat = false;
    }

    public ClipTransition? TransitionFor(string? animType) => animType switch
    {
        AnimType.Idle => mAnimIdle,
        AnimType.Walk => mAnimWalk,
        AnimType.Sit => mAnimSit,
        GateIdle => mAnimGateIdle,
        _ => null,
    };

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
        var t = TransitionFor(_mAnimType);
        if (t == null || !t.IsValid || mAnim == null) return;
        var state = mAnim.Play(t);
        if (state != null) state.Speed = t.Speed * mBaseSpeedMulti;
    }
}
