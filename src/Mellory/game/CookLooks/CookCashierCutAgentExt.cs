using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The blade in the kitchen cook's hand and the chips flying off the board, shown only while it cuts.</summary>
public class CookCashierCutAgentExt : AgentAnimExt
{
    public SceneObject? mCutEffect;
    public SceneObject? mKnife;

    protected override void OnContainerDataPre(object[] data)
    {
        base.OnContainerDataPre(data);
        Show(false);
    }

    protected override void OnContainerCleanUpPre()
    {
        base.OnContainerCleanUpPre();
        Show(false);
    }

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti)
    {
        bool cutting = _mAnimType == "Cut";
        if (cutting) HoldInHand();
        Show(cutting);
    }

    // The blade goes into the figure's right hand, so it swings with the chop.
    private void HoldInHand()
    {
        if (mKnife == null || mKnife.IsDestroyed) return;
        var arm = Owner.GetComponent<AgentLook>()?.ArmR;
        if (arm != null && mKnife.Transform.Parent != arm) mKnife.Transform.SetParent(arm, false);
    }

    private void Show(bool on)
    {
        mCutEffect.OptSetActive(on);
        mKnife.OptSetActive(on);
    }
}
