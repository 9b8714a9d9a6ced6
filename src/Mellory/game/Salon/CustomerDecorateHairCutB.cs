namespace Mellory.Game;

/// <summary>Hair to be blow-dried: an ornament over it while waiting, the plain hair once served.</summary>
public class CustomerDecorateHairCutB : CustomerDecorateOrnament
{
    public override ProducerType mProducerType => ProducerType.B;
}
