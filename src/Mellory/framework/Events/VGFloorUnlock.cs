/*
 * Identifies a floor by its factory ID and floor ID, passed in that order.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFloorUnlock : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGFloorUnlock() { }
    public VGFloorUnlock(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}
