using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The car service's command name and the builder that queues it.</summary>
public static class CarCmds
{
    public static readonly string CarProducer = "CarProducer";

    /// <summary>Queues the service of the customer's car at the bay it booked, behind what already waits.</summary>
    public static CarProducerCmd? NewCarProducer(Producer producer, Customer customer)
    {
        var mgr = CmdMgr.Ins;
        if (mgr == null) return null;
        var cmd = mgr.Acquire<CarProducerCmd>();
        cmd.mProducer = producer;
        cmd.mCustomer = customer;
        mgr.NewCmd(cmd, isFirst: false);
        return cmd;
    }
}
