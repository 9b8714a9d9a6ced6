/*
 * Marks either end of a factory's loop: one event type serves both, and the enum value tells them
 * apart.
 */
using Vorn;

namespace Mellory.Framework;

public enum VGFactoryLoopType { Start = 0, End = 1 }

public sealed class VGFactoryLoop : GameEvent
{
    public int mFactoryID;
    public VGFactoryLoopType mVGFactoryLoopType;
    public VGFactoryLoop() { }
    public VGFactoryLoop(int factoryID, VGFactoryLoopType vGFactoryLoopType) { mFactoryID = factoryID; mVGFactoryLoopType = vGFactoryLoopType; }
}
