/*
 * Carries the one factory ID that handlers need to react.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFactoryChange : GameEvent
{
    public int mFactoryID;
    public VGFactoryChange() { }
    public VGFactoryChange(int factoryID) { mFactoryID = factoryID; }
}
