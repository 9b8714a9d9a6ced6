using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The sparkle over a customer each time a unit of service is finished; cleared for the next visit.</summary>
public class CustomerDecorateHairCutEffect : CustomerDecorateHairCut
{
    public ParticleEmitter? mEffect;

    public override void DecorateBefore(ProducerType producerType)
    {
        if (mEffect == null || mEffect.IsDestroyed) return;
        mEffect.Owner.SetActive(false);
        mEffect.Stop();
    }

    public override void PlayerFinishEffect(ProducerType producerType)
    {
        if (mEffect == null || mEffect.IsDestroyed) return;
        mEffect.Owner.SetActive(true);
        mEffect.Play();
    }
}
