/*
 * Describes a temporary worker through constants: unlocked from the start, normal profit, double
 * speed and no hero. Only the factory table and the robot ID differ between instances.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The bonus worker hired for a while; not saved.</summary>
public sealed class SpecialCashierInfo : IRobotInfo, IDisposable
{
    public const string SpecialTemplate = "CashierSpecial";

    public FactoryTable? mFactoryTable { get; set; }
    public int mRobotID { get; set; }
    public RobotType mRobotType => RobotType.Cashier;
    public bool mIsUnlocked => true;
    public string Template => SpecialTemplate;
    public string LockedTemplate => "";
    public float mProfitMulti => 1f;
    public float mSpeedMulti => 2f;
    public bool mIsHero => false;

    public SpecialCashierInfo() { }

    public SpecialCashierInfo(FactoryTable? factoryTable, int robotID)
    {
        mFactoryTable = factoryTable;
        mRobotID = robotID;
    }

    /// <summary>
    /// Nothing to do, since mIsUnlocked is true from the start.
    /// </summary>
    public void Unlock() { }

    /// <summary>
    /// Only logs; no resource is held here.
    /// </summary>
    public void Dispose() => Log.Info("Dispose ProducerInfo {0}", mRobotID);
}
