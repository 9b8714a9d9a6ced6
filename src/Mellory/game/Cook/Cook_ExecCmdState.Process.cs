using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDMidSourceProcess(SourceProcessCmd sourceProcessCmd)
    {
        // Not yet built: the command counts as done after a frame.
        await Tasks.NextFrame(mToken);
    }
}
