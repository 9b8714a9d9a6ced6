/*
 * Carries a factory ID only, which is 0 until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFactoryUnlock : GameEvent
{
    public int mFactoryID;
    public VGFactoryUnlock() { }
    public VGFactoryUnlock(int factoryID) { mFactoryID = factoryID; }
}
