/*
 * Pairs a factory ID with a task ID, both 0 until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGTaskFinish : GameEvent
{
    public int mFactoryID;
    public int mTaskID;
    public VGTaskFinish() { }
    public VGTaskFinish(int factoryID, int taskID) { mFactoryID = factoryID; mTaskID = taskID; }
}
