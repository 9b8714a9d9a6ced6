/*
 * Swaps a perm customer's plain hair for a random style when the service of its own type is done,
 * ignoring calls for other types.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Hair to be permed: plain while waiting, a new style drawn at random once served.</summary>
public class CustomerDecorateHairCutD : CustomerDecorateHairCut
{
    public SceneObject? mStateBase;
    public SceneObject? mStateDecorate;

    public ProducerType mProducerType => ProducerType.D;

    public override void HideHair()
    {
        Show(mStateBase, false);
        Show(mStateDecorate, false);
    }

    public override void DecorateBefore(ProducerType producerType)
    {
        if (producerType != mProducerType) return;
        // Clears the hair of the customer's other decorations too, this one included, so it must
        // run before the Show calls.
        HideAllHairs();
        Show(mStateBase, true);
        Show(mStateDecorate, false);
    }

    public override void DecorateAfter(ProducerType producerType)
    {
        if (producerType != mProducerType) return;
        HideAllHairs();
        Show(mStateBase, false);
        Show(mStateDecorate, true);
        // Each call draws again, so a repeated After step can change the style.
        ShowRandomChild(mStateDecorate);
    }
}
