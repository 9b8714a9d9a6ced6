/*
 * Points listeners to a block by factory id and machine type, the key BlockOfType searches by.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventUnlockBlock : GameEvent
{
    public int mFactoryID;
    public ProducerType mProducerType;
    public VGEventUnlockBlock() { }
    public VGEventUnlockBlock(int factoryID, ProducerType producerType) { mFactoryID = factoryID; mProducerType = producerType; }
}
