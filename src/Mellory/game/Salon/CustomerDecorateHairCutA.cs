namespace Mellory.Game;

/// <summary>Hair to be washed: an ornament over it while waiting, the plain hair once served.</summary>
public class CustomerDecorateHairCutA : CustomerDecorateOrnament
{
    public override ProducerType mProducerType => ProducerType.A;
}
