using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Plays the kitchen cook's seven clips on its mixer, one transition per animation name.</summary>
public class CookCashierClipMixerAgentExt : AgentAnimExt
{
    /// <summary>Standing with something in hand (taking plates off a seat).</summary>
    public const string IdleTake = "IdleTake";
    /// <summary>The carrying walk asked for by name.</summary>
    public const string WalkTake = "WalkTake";

    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimIdleTake;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimWalkTake;
    public ClipTransition? mAnimCut;
    public ClipTransition? mAnimWashPlate;
    public ClipTransition? mAnimMake;

    public Cashier? mCashier => mAgent as Cashier;

    private bool _warmed;

    protected override void OnContainerDataPre(object[] data)
    {
        base.OnContainerDataPre(data);
        mAnim ??= Owner.GetComponent<AnimationMixer>();
        // Only the mixer drives the figure.
        var legacy = mAnim?.Owner.GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
        Warm();
    }

    // Every transition gets its mixer state at the first set-up, so a first cut or wash in the middle
    // of play does not allocate; the figure is left standing idle.
    private void Warm()
    {
        if (_warmed || mAnim == null) return;
        _warmed = true;
        var all = new[] { mAnimIdleTake, mAnimWalk, mAnimWalkTake, mAnimCut, mAnimWashPlate, mAnimMake, mAnimIdle };
        foreach (var t in all)
            if (t != null && t.IsValid) mAnim.Play(t);
        if (mAnimIdle != null && mAnimIdle.IsValid) mAnim.Play(mAnimIdle);
    }

    /// <summary>The transition an animation name plays; a walk with something in hand is the carrying walk.</summary>
    public ClipTransition? TransitionFor(string? animType) => animType switch
    {
        IdleTake => mAnimIdleTake,
        AnimType.Walk => IsCarrying ? mAnimWalkTake : mAnimWalk,
        WalkTake => mAnimWalkTake,
        CookPoses.Cut => mAnimCut,
        AnimType.Make => mAnimMake,
        CookPoses.WashPlate => mAnimWashPlate,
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
