namespace Mellory.Game;

/// <summary>Hair to be cut: an ornament over it while waiting, the plain hair once served.</summary>
public class CustomerDecorateHairCutC : CustomerDecorateOrnament
{
    public override ProducerType mProducerType => ProducerType.C;
}
