using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDDeliver(DeliverCmd deliverCmd)
    {
        // Not yet built: the command counts as done after a frame.
        await Tasks.NextFrame(mToken);
    }

    /// <summary>Carries one dish of the producer from its dish stack to a seat that wants it.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Deliver(CookProducerExt cookProducerExt)
    {
        // Not yet built.
        await Tasks.NextFrame(mToken);
    }
}
