/*
 * Ties a Cashier container to the car service: creation gives it a CarCashierStateMachine and
 * subscribes to its pose changes, which CarClips then plays. The data callback finds a missing
 * mixer and warms the clips once.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The car service worker's extension: builds its command-driven machine and plays its two clips.</summary>
public class CarCashier : TemplateLifePoolMonoExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimWalk;
    public Cashier? mCashier;

    private bool _mWarmed;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mCashier = container as Cashier;
        if (mCashier == null) return;
        var fsm = new CarCashierStateMachine(mCashier, this);
        fsm.StateEntered += static _ => { };
        fsm.StateExited += static _ => { };
        mCashier.ConfigFsm(fsm);
        CarClips.DisableLegacy(mAnim);
        mCashier.mAnimChange += OnAnimChange;
    }

    protected override void OnContainerDataPre(object[] data)
    {
        // With no mixer at creation, DisableLegacy did nothing there, so it is repeated here.
        if (mAnim == null && mCashier != null)
        {
            mAnim = mCashier.Owner.GetComponent<AnimationMixer>();
            CarClips.DisableLegacy(mAnim);
        }
        if (!_mWarmed && mAnim != null)
        {
            // Set only once a mixer exists; until then, later calls try again.
            _mWarmed = true;
            CarClips.Warm(mAnim, mAnimWalk, mAnimIdle);
        }
    }

    /// <summary>
    /// A clip speed of 2 with a multiplier of 1.5 plays at 3.
    /// </summary>
    public void OnAnimChange(string animName) =>
        CarClips.Play(mAnim, animName, mAnimIdle, mAnimWalk, mCashier?.mBaseSpeedMulti ?? 1f);
}
