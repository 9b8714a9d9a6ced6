using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The armoury's one command name and its builder.</summary>
public static class WeaponCmds
{
    public static readonly string WeaponProducer = "WeaponProducer";

    /// <summary>Queues the make of one item at a machine for a customer, behind every earlier order.</summary>
    public static WeaponProduceCmd? NewWeaponProducer(Producer producer, Customer customer)
    {
        var mgr = CmdMgr.Ins;
        if (mgr == null) return null;
        var cmd = mgr.Acquire<WeaponProduceCmd>();
        cmd.mProducer = producer;
        cmd.mCustomer = customer;
        cmd.mCustomerVisit = customer.GetExt<WeaponCustomer>()?.mVisit ?? 0;
        mgr.NewCmd(cmd, isFirst: false);
        return cmd;
    }
}
