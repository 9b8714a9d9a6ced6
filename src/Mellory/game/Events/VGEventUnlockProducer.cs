/*
 * Points listeners to a machine by factory id and the id that ProducerTableOfID takes.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventUnlockProducer : GameEvent
{
    public int mFactoryID;
    public int mProducerID;
    public VGEventUnlockProducer() { }
    public VGEventUnlockProducer(int factoryID, int producerID) { mFactoryID = factoryID; mProducerID = producerID; }
}
