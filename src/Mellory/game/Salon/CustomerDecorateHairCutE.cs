using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Hair to be dyed: every shown lock takes a colour drawn at random once served.</summary>
public class CustomerDecorateHairCutE : CustomerDecorateHairCut
{
    public SceneObject? mStateBase;
    public Material[] mMats = Array.Empty<Material>();

    public ProducerType mProducerType => ProducerType.E;

    public Material? RandomMat() => mMats.Length == 0 ? null : mMats[GameRandom.Range(0, mMats.Length)];

    public override void HideHair() => Show(mStateBase, false);

    public override void DecorateBefore(ProducerType producerType)
    {
        if (producerType != mProducerType) return;
        HideAllHairs();
        Show(mStateBase, true);
    }

    public override void DecorateAfter(ProducerType producerType)
    {
        if (producerType != mProducerType) return;
        HideAllHairs();
        Show(mStateBase, true);
        if (mStateBase == null || mStateBase.IsDestroyed) return;
        if (mMats.Length == 0)
        {
            // Without dyes the hair keeps its colour.
            Log.Warning("Dye decoration on {0} has no materials", Owner.Name);
            return;
        }
        var t = mStateBase.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            // A new draw per lock: the colours mix.
            if (child.ActiveInHierarchy) MaterialSwap.SetSharedMaterial(child, RandomMat());
        }
    }
}
