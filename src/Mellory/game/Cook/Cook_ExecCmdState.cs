/*
 * Runs a kitchen command by handing it to the CMD method for its type and awaiting that, so
 * ProcessCmd completes only when the whole job has. The jobs act on the shared mCashier and pass
 * mToken to their waits. CMDQuery relies on WalkAndStandOn to bring the cook to the bar before the
 * ordering timer starts.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The cook's command state: runs the dealt kitchen command by its type.</summary>
public partial class Cook_ExecCmdState : ExecCmdState
{
    public Cook_ExecCmdState(Cashier cashier) : base(cashier) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask ProcessCmd(BaseCmd baseCmd)
    {
        mCashier.CustomerLog("ExecCmdState--start cmd:{0}", baseCmd);
        string type = baseCmd.mCMDType;
        // Type string and class must both match: a command tagged Query that is not a QueryCmd
        // falls through to the warning.
        if (type == CookCmds.Query && baseCmd is QueryCmd query) await CMDQuery(query).ConfigureAwait(false);
        else if (type == CookCmds.SourceProcess && baseCmd is SourceProcessCmd process) await CMDMidSourceProcess(process).ConfigureAwait(false);
        else if (type == CookCmds.Producer && baseCmd is ProducerCmd producer) await CMDProducer(producer).ConfigureAwait(false);
        else if (type == CookCmds.Deliver && baseCmd is DeliverCmd deliver) await CMDDeliver(deliver).ConfigureAwait(false);
        else if (type == CookCmds.Gather && baseCmd is GatherCmd gather) await CMDGather(gather).ConfigureAwait(false);
        else
        {
            Log.Warning("ExecCmdState " + type + " not support!");
            // An unsupported command still occupies this state for one second, unless mToken ends
            // the wait.
            await Tasks.Delay(1f, mToken);
        }
    }

    /// <summary>Walks to a point with no time limit, then stands exactly on it.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private async ValueTask WalkAndStandOn(System.Numerics.Vector3 target)
    {
        mAnimType = AnimType.Walk;
        mNavHelper.ResetTarget(target, false, 0f);
        await GameUtils.Reached(mNavHelper, mToken, -1).ConfigureAwait(false);
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        mCashier.PlaceAt(target);
    }
}
