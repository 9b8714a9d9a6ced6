using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Plays the kitchen customer's three clips on its mixer; any other pose (sitting included) stands idle.</summary>
public class CookCustomerClipMixerAgentExt : AgentAnimExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimEat;

    private bool _warmed;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        base.OnContainerCreatePre(container);
        DisableLegacy();
    }

    protected override void OnContainerDataPre(object[] data)
    {
        base.OnContainerDataPre(data);
        mAnim ??= Owner.GetComponent<AnimationMixer>();
        DisableLegacy();
        Warm();
    }

    // Only the mixer drives the figure.
    private void DisableLegacy()
    {
        var legacy = mAnim?.Owner.GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
    }

    // Each transition gets its mixer state at the first set-up, so a first meal does not allocate.
    private void Warm()
    {
        if (_warmed || mAnim == null) return;
        _warmed = true;
        if (mAnimWalk != null && mAnimWalk.IsValid) mAnim.Play(mAnimWalk);
        if (mAnimEat != null && mAnimEat.IsValid) mAnim.Play(mAnimEat);
        if (mAnimIdle != null && mAnimIdle.IsValid) mAnim.Play(mAnimIdle);
    }

    public ClipTransition? TransitionFor(string? animType) => animType switch
    {
        AnimType.Walk => mAnimWalk,
        CookPoses.Eat => mAnimEat,
        _ => mAnimIdle,
    };

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
        var t = TransitionFor(_mAnimType);
        if (t == null || !t.IsValid || mAnim == null) return;
        // The transition keeps its own speed; the agent's factor scales the playing state only.
        var state = mAnim.Play(t);
        if (state != null) state.Speed = t.Speed * mBaseSpeedMulti;
    }
}
