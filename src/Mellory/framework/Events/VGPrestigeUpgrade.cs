/*
 * Identifies its subject by factory ID and floor ID, both 0 until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGPrestigeUpgrade : GameEvent
{
    public int mFactoryID;
    public int mFloorID;
    public VGPrestigeUpgrade() { }
    public VGPrestigeUpgrade(int factoryID, int floorID) { mFactoryID = factoryID; mFloorID = floorID; }
}
