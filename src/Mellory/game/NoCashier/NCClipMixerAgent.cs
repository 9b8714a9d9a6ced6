using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Plays the self-service customer's four clips on its mixer; any other pose leaves the current clip playing.</summary>
public class NCClipMixerAgent : AgentAnimExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimIdleCarry;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimCarry;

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

    // Each transition gets its mixer state at the first set-up, so a first visit does not allocate.
    private void Warm()
    {
        if (_warmed || mAnim == null) return;
        _warmed = true;
        Prime(mAnimCarry);
        Prime(mAnimWalk);
        Prime(mAnimIdleCarry);
        Prime(mAnimIdle);
    }

    private void Prime(ClipTransition? t)
    {
        if (t != null && t.IsValid) mAnim!.Play(t);
    }

    public ClipTransition? TransitionFor(string? animType) => animType switch
    {
        AnimType.Idle => mAnimIdle,
        AnimType.Walk => mAnimWalk,
        AnimType.Carry => mAnimCarry,
        AnimType.IdleCarry => mAnimIdleCarry,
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
