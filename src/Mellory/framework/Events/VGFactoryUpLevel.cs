/*
 * Carries a factory ID but no level, so handlers look that up.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGFactoryUpLevel : GameEvent
{
    public int mFactoryID;
    public VGFactoryUpLevel() { }
    public VGFactoryUpLevel(int factoryID) { mFactoryID = factoryID; }
}
