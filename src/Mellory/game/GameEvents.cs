/*
 * Defines the messages that announce changes of blocks, producers, robots and the special cashier,
 * so that views can react without the sender knowing them. A sender fills an event through its
 * constructor and broadcasts it, as LogicMgr does through EventManager; a listener such as
 * MainWindow binds a handler by event type and reads the fields. The events only carry ids, kinds
 * or states, so a handler that needs more looks it up in the model.
 */
using Vorn;

namespace Mellory.Game;

// Changes of the persistent factory model and of the special cashier. The factory id lets handlers
// ignore changes of a factory other than the one shown.

public enum SpecialCashierStatus { Init = 0, Btn = 1, Win = 2, Model = 3, CD = 4 }

public sealed class VGEventUnlockBlock : GameEvent
{
    public int mFactoryID;
    public ProducerType mProducerType;
    public VGEventUnlockBlock() { }
    public VGEventUnlockBlock(int factoryID, ProducerType producerType) { mFactoryID = factoryID; mProducerType = producerType; }
}

public sealed class VGEventUpgradeBlock : GameEvent
{
    public int mFactoryID;
    public ProducerType mProducerType;
    public VGEventUpgradeBlock() { }
    public VGEventUpgradeBlock(int factoryID, ProducerType producerType) { mFactoryID = factoryID; mProducerType = producerType; }
}

public sealed class VGEventAddProducer : GameEvent
{
    public int mFactoryID;
    public int mProducerID;
    public VGEventAddProducer() { }
    public VGEventAddProducer(int factoryID, int producerID) { mFactoryID = factoryID; mProducerID = producerID; }
}

public sealed class VGEventUnlockProducer : GameEvent
{
    public int mFactoryID;
    public int mProducerID;
    public VGEventUnlockProducer() { }
    public VGEventUnlockProducer(int factoryID, int producerID) { mFactoryID = factoryID; mProducerID = producerID; }
}

public sealed class VGEventAddRobot : GameEvent
{
    public int mFactoryID;
    public int mRobotID;
    public VGEventAddRobot() { }
    public VGEventAddRobot(int factoryID, int robotID) { mFactoryID = factoryID; mRobotID = robotID; }
}

public sealed class VGEventUnlockRobot : GameEvent
{
    public int mFactoryID;
    public int mRobotID;
    public VGEventUnlockRobot() { }
    public VGEventUnlockRobot(int factoryID, int robotID) { mFactoryID = factoryID; mRobotID = robotID; }
}

/// <summary>
/// LogicMgr sends true once the hire's record is stored in mSpecialCashier, and false when the hire
/// runs out, just before that record is cleared, so handlers can still read it both times.
/// </summary>
public sealed class VGEventShowSpecialCashier : GameEvent
{
    public bool mShow;
    public VGEventShowSpecialCashier() { }
    public VGEventShowSpecialCashier(bool show) { mShow = show; }
}

public sealed class VGEventSpecialCashier : GameEvent
{
    public SpecialCashierStatus mOldSpecialCashierStatus;
    /// <summary>
    /// Already the current state when handlers run: LogicMgr stores it and resets mPassSecs to zero
    /// before it broadcasts.
    /// </summary>
    public SpecialCashierStatus mSpecialCashierStatus;
    public VGEventSpecialCashier() { }
    public VGEventSpecialCashier(SpecialCashierStatus oldSpecialCashierStatus, SpecialCashierStatus specialCashierStatus)
    {
        mOldSpecialCashierStatus = oldSpecialCashierStatus;
        mSpecialCashierStatus = specialCashierStatus;
    }
}
