/*
 * Describes a passing customer through fixed answers (unlocked, no hero, multipliers of 1), with
 * SetUp supplying its table and id.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A customer that comes and goes without being saved.</summary>
public sealed class DynamicCustomerInfo : IRobotInfo, IDisposable
{
    public FactoryTable? mFactoryTable { get; set; }
    public int mRobotID { get; set; }
    public RobotType mRobotType => RobotType.Customer;
    public bool mIsUnlocked => true;
    /// <summary>
    /// Asked again on each read, so two reads may differ; falls back to "Customer" when there is no
    /// GameCtrl.
    /// </summary>
    public string Template => GameCtrl.Ins?.RandomCustomer() ?? "Customer";
    public string LockedTemplate => "";
    public float mProfitMulti => 1f;
    public float mSpeedMulti => 1f;
    public bool mIsHero => false;

    public void SetUp(FactoryTable? factoryTable, int robotID)
    {
        mFactoryTable = factoryTable;
        mRobotID = robotID;
    }

    public void Unlock() { }

    /// <summary>
    /// Only logs: table and id keep their values.
    /// </summary>
    public void Dispose() => Log.Info("Dispose DynamicCustomerInfo {0}", mRobotID);
}
