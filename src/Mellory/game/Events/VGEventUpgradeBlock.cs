/*
 * Carries factory id and machine type but no level, which listeners read from the block.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventUpgradeBlock : GameEvent
{
    public int mFactoryID;
    public ProducerType mProducerType;
    public VGEventUpgradeBlock() { }
    public VGEventUpgradeBlock(int factoryID, ProducerType producerType) { mFactoryID = factoryID; mProducerType = producerType; }
}
