using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Hair to be washed: an ornament over it while waiting, the plain hair once served.</summary>
public class CustomerDecorateHairCutA : CustomerDecorateHairCut
{
    public SceneObject? mStateBase;
    public SceneObject? mStateDecorate;

    public ProducerType mProducerType => ProducerType.A;

    public override void HideHair()
    {
        Show(mStateBase, false);
        Show(mStateDecorate, false);
    }

    public override void DecorateBefore(ProducerType producerType)
    {
        if (producerType != mProducerType) return;
        HideAllHairs();
        Show(mStateBase, true);
        Show(mStateDecorate, true);
        ShowRandomChild(mStateDecorate);
    }

    public override void DecorateAfter(ProducerType producerType)
    {
        if (producerType != mProducerType) return;
        HideAllHairs();
        Show(mStateBase, true);
        Show(mStateDecorate, false);
    }
}
