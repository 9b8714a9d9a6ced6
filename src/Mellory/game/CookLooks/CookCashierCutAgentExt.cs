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

    public override void PlayAnim(string _mAnimType, float mBaseSpeedMulti) => Show(_mAnimType == "Cut");

    private void Show(bool on)
    {
        mCutEffect.OptSetActive(on);
        mKnife.OptSetActive(on);
    }
}
