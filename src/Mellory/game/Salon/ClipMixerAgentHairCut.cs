using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// Plays the salon's eleven poses on the figure's clip mixer. A pose it does not know, or one without
/// a clip, leaves the current clip playing. It also seats the hair models on the figure's head, so
/// they follow the head when the customer sits or lies back.
/// </summary>
public class ClipMixerAgentHairCut : AgentAnimExt
{
    public AnimationMixer? mAnim;
    public ClipTransition? mAnimIdle;
    public ClipTransition? mAnimWalk;
    public ClipTransition? mAnimDianDan;
    public ClipTransition? mAnimSit;
    public ClipTransition? mAnimXiTou;
    public ClipTransition? mAnimLieDown;
    public ClipTransition? mAnimChuiTou;
    public ClipTransition? mAnimJianTou;
    public ClipTransition? mAnimTangTou;
    public ClipTransition? mAnimRanTou;
    public ClipTransition? mAnimGiveTip;
    /// <summary>The node holding the hair models, put on the head once the figure is built.</summary>
    public SceneObject? mHairRoot;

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
        SeatHair();
        Warm();
    }

    // Only the mixer drives the figure.
    private void DisableLegacy()
    {
        var legacy = (mAnim?.Owner ?? Owner).GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
    }

    private void SeatHair()
    {
        if (mHairRoot == null || mHairRoot.IsDestroyed) return;
        var head = Owner.GetComponent<AgentLook>()?.Head;
        if (head != null && mHairRoot.Transform.Parent != head) mHairRoot.Transform.SetParent(head, false);
    }

    // Every pose gets its mixer state at the first set-up, so a first service does not allocate.
    private void Warm()
    {
        if (_warmed || mAnim == null) return;
        _warmed = true;
        var all = new[] { mAnimWalk, mAnimDianDan, mAnimSit, mAnimXiTou, mAnimLieDown, mAnimChuiTou, mAnimJianTou,
            mAnimTangTou, mAnimRanTou, mAnimGiveTip, mAnimIdle };
        foreach (var t in all)
            if (t != null && t.IsValid) mAnim.Play(t);
    }

    /// <summary>The clip of a pose name; null for a name the salon does not know.</summary>
    public ClipTransition? TransitionFor(string? animType) => animType switch
    {
        AnimType.Idle => mAnimIdle,
        AnimType.Walk => mAnimWalk,
        AnimType.DianDan => mAnimDianDan,
        AnimType.Sit => mAnimSit,
        SalonPoses.XiTou => mAnimXiTou,
        SalonPoses.LieDown => mAnimLieDown,
        SalonPoses.ChuiTou => mAnimChuiTou,
        SalonPoses.JianTou => mAnimJianTou,
        SalonPoses.TangTou => mAnimTangTou,
        SalonPoses.RanTou => mAnimRanTou,
        SalonPoses.GiveTip => mAnimGiveTip,
        _ => null,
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
