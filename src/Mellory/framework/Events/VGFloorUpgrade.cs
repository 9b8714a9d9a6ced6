/*
 * Identifies a floor by factory and floor ID; no level is included.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFloorUpgrade : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGFloorUpgrade() { }
    public VGFloorUpgrade(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}
