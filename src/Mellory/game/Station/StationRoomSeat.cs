using Mellory.Engine;
using Mellory.Framework;
using System.Globalization;
using Vorn;

namespace Mellory.Game;

/// <summary>A waiting-room seat: a passenger sits here until a platform queue has room; others queue behind it.</summary>
public class StationRoomSeat : TemplateLifePoolContainerAndLifecycle
{
    public Factory? mFactory;
    /// <summary>Slot 0 is the seat itself.</summary>
    public WaitQueue mCustomerWaitQueue = new();
    public int mID;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        mID = UniqueIDMgr.Ins?.NewDynamicID("RoomSeat") ?? 0;
    }

    protected override void OnContainerDataPre(object[] data) => RelationUtil.mRoomSeat2Customer.UnlinkBy1(this);

    protected override void OnContainerCleanUpPre() => RelationUtil.mRoomSeat2Customer.UnlinkBy1(this);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[RoomSeat=mID:{0}]", mID);

    public string DebugInfo() => ToString();
}
