using Vorn;

namespace Mellory.Game;

/// <summary>A station's effect while a unit of service is made; the base shows nothing.</summary>
public class ProducerHairCutBase : TemplateLifePoolMonoExt
{
    public virtual void OnProduceStart()
    {
    }

    public virtual void OnProduceEnd()
    {
    }

    /// <summary>Shows and plays an effect from its start.</summary>
    protected static void Start(Mellory.Engine.ParticleEmitter? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.Owner.OptSetActive(true);
        effect.Play();
    }

    protected static void End(Mellory.Engine.ParticleEmitter? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.Stop();
        effect.Owner.OptSetActive(false);
    }
}
