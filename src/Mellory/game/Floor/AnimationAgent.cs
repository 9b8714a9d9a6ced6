using Mellory.Engine;

namespace Mellory.Game;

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
