using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The wash station's foam: every effect runs while a unit is made.</summary>
public class ProducerHairCutA : ProducerHairCutBase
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
