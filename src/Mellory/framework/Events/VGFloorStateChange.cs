/*
 * Identifies a floor by factory and floor ID, without carrying the state itself.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFloorStateChange : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGFloorStateChange() { }
    public VGFloorStateChange(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}
