using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The armoury's floor: hires the workers and lets a customer in on a plain timer.</summary>
public class WeaponFactory : TemplateLifePoolMonoExt
{
    public Factory? mFactory;
    /// <summary>Seconds since the last spawn attempt; starts at 0, so the first customer comes one interval in.</summary>
    public float mGenCustomerTime;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerInitPre(TemplateLifePoolMonoExtContainer container) => mFactory = container as Factory;

    protected override void OnContainerDataPre(object[] data)
    {
        CmdMgr.Ins?.ClearCmds();
        mFactory?.CreateCashiers();
    }

    // Queued orders name this view's customers and machines, which go back to their pools with it.
    protected override void OnContainerCleanUpPre() => CmdMgr.Ins?.ClearCmds();

    protected override void OnContainerUpdatePre()
    {
        var factory = mFactory;
        if (factory == null) return;
        mGenCustomerTime += Time.Delta;
        if (mGenCustomerTime < GameEntry.Config.mGenAgentInterval) return;
        mGenCustomerTime = 0f;
        if (!factory.mIsCustomerEnough) factory.AddOneCustomer();
    }

    public string DebugInfo()
    {
        var sb = ObjPools.AcquireStringBuilder();
        sb.Append("[WeaponFactory spawn:").Append(mGenCustomerTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" orders:").Append(CmdMgr.Ins?.mNum ?? 0).Append(']');
        return ObjPools.ReleaseToString(sb);
    }
}
