using Mellory.Engine;
using Mellory.Framework;
using System.Globalization;
using Vorn;

namespace Mellory.Game;

/// <summary>A ticket gate: passengers queue at it and stop at its head for a short check.</summary>
public class StationGate : TemplateLifePoolContainerAndLifecycle
{
    public Factory? mFactory;
    /// <summary>Slot 0 is the check point.</summary>
    public WaitQueue mCustomerWaitQueue = new();
    public int mID;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        mID = UniqueIDMgr.Ins?.NewDynamicID("Gate") ?? 0;
    }

    protected override void OnContainerDataPre(object[] data) => RelationUtil.mGate2Customer.UnlinkBy1(this);

    protected override void OnContainerCleanUpPre()
    {
        RelationUtil.mGate2Customer.UnlinkBy1(this);
        Log.Info("StationGate OnBaseCleanUp {0},mGate2Customer:{1}", mID, RelationUtil.mGate2Customer.Count);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[StationGate=mID:{0}]", mID);

    public string DebugInfo() => ToString();
}
