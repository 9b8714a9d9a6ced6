/*
 * Tells listeners that a robot record was created, once its factory lists it.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventAddRobot : GameEvent
{
    public int mFactoryID;
    public int mRobotID;
    public VGEventAddRobot() { }
    public VGEventAddRobot(int factoryID, int robotID) { mFactoryID = factoryID; mRobotID = robotID; }
}
