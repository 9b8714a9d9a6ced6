using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Plays the kitchen cook's seven clips on its mixer, one transition per animation name.</summary>
public class CookCashierClipMixerAgentExt : AgentAnimExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimIdleTake;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimWalkTake;
    public ClipTransition? mAnimCut;
    public ClipTransition? mAnimWashPlate;
    public ClipTransition? mAnimMake;

    public Cashier? mCashier => mAgent as Cashier;

    protected override void OnContainerDataPre(object[] data)
    {
        base.OnContainerDataPre(data);
        mAnim ??= Owner.GetComponent<AnimationMixer>();
        // Only the mixer drives the figure.
        var legacy = mAnim?.Owner.GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
    }

    /// <summary>The transition an animation name plays; a walk with something in hand is the carrying walk.</summary>
    public ClipTransition? TransitionFor(string? animType) => animType switch
    {
        "IdleTake" => mAnimIdleTake,
        "Walk" => IsCarrying ? mAnimWalkTake : mAnimWalk,
        "WalkTake" => mAnimWalkTake,
        "Cut" => mAnimCut,
        "Make" => mAnimMake,
        "WashPlate" => mAnimWashPlate,
        _ => mAnimIdle,
    };

    private bool IsCarrying
    {
        get
        {
            var cashier = mCashier;
            return cashier != null && cashier.mProductHolder.ProductNum() > 0;
        }
    }

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
        var t = TransitionFor(_mAnimType);
        if (t == null || !t.IsValid || mAnim == null) return;
        // The transition keeps its own speed; the agent's factor scales the playing state only.
        var state = mAnim.Play(t);
        if (state != null) state.Speed = t.Speed * mBaseSpeedMulti;
    }
}
