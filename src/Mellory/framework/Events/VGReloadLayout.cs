/*
 * Carries the ID of the factory whose layout is concerned.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGReloadLayout : GameEvent
{
    public int mFactoryID;
    public VGReloadLayout() { }
    public VGReloadLayout(int factoryID) { mFactoryID = factoryID; }
}
