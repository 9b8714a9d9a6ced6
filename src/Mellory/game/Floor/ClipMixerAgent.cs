/*
 * Maps an animation name to one of five transitions and plays it on the mixer at the requested
 * speed. On creation it switches off any legacy player beside the mixer.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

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
        // Names without a transition, such as Make or IdleCarry, end here, so whatever was playing
        // before carries on.
        if (t == null || !t.IsValid || mAnim == null) return;
        // Set on each call, since the transition keeps the speed of its previous use.
        t.Speed = mBaseSpeedMulti;
        mAnim.Play(t);
    }
}
