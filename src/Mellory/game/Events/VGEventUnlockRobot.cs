/*
 * Points listeners to a robot by factory id and the id RobotInfoOfID takes.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventUnlockRobot : GameEvent
{
    public int mFactoryID;
    public int mRobotID;
    public VGEventUnlockRobot() { }
    public VGEventUnlockRobot(int factoryID, int robotID) { mFactoryID = factoryID; mRobotID = robotID; }
}
