/*
 * Tells listeners that a machine record was created, after FactoryTable has already listed it.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventAddProducer : GameEvent
{
    public int mFactoryID;
    public int mProducerID;
    public VGEventAddProducer() { }
    public VGEventAddProducer(int factoryID, int producerID) { mFactoryID = factoryID; mProducerID = producerID; }
}
