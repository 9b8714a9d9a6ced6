using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Hair with an ornament over it while the customer waits for its service, the plain hair once served
/// (the wash, the dry and the cut differ only in their service).
/// </summary>
public abstract class CustomerDecorateOrnament : CustomerDecorateHairCut
{
    public SceneObject? mStateBase;
    public SceneObject? mStateDecorate;

    public abstract ProducerType mProducerType { get; }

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
