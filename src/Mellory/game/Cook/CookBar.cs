/*
 * Holds the two queues of one bar, takes its factory and ID at creation, and drops its customer
 * links both when data is set and at clean-up.
 */
using Mellory.Framework;
using Mellory.Engine;
using System.Globalization;
using Vorn;

namespace Mellory.Game;

/// <summary>A counter where customers queue to order and a cook stands to take the order.</summary>
public class CookBar : TemplateLifePoolContainerAndLifecycle
{
    public Factory? mFactory;
    /// <summary>Slot 0 is the ordering spot.</summary>
    public WaitQueue mCustomerWaitQueue = new();
    public WaitQueue mCashierWaitQueue = new();
    public int mID;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        mFactory = container as Factory;
        // Without a UniqueIDMgr the ID is 0, so it need not be unique.
        mID = UniqueIDMgr.Ins?.NewDynamicID("Bar") ?? 0;
    }

    /// <summary>
    /// CookFactory.TakeBarForCustomer picks the bar with the fewest links, so a leftover one would
    /// turn new customers away from this bar.
    /// </summary>
    protected override void OnContainerDataPre(object[] data) => RelationUtil.mBar2Customer.UnlinkBy1(this);

    protected override void OnContainerCleanUpPre()
    {
        RelationUtil.mBar2Customer.UnlinkBy1(this);
        Log.Info("Bar OnBaseCleanUp {0}", mID);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[CookBar=mID:{0}]", mID);

    public string DebugInfo() => ToString();
}
