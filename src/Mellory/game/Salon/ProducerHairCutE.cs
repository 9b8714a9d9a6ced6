using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The dye station's sparkle: every effect runs while a unit is made.</summary>
public class ProducerHairCutE : ProducerHairCutBase
{
    public ParticleEmitter[] mEffects = Array.Empty<ParticleEmitter>();

    public override void OnProduceStart()
    {
        for (int i = 0; i < mEffects.Length; i++) Start(mEffects[i]);
    }

    public override void OnProduceEnd()
    {
        for (int i = 0; i < mEffects.Length; i++) End(mEffects[i]);
    }
}
