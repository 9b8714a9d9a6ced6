using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The worker's state that works through its own command list, one command per entry.</summary>
public class ExecCmdState : CashierAsyncState
{
    public const string FSM_ResetToBornPos = "FSM_ResetToBornPos";

    public ExecCmdState(Cashier cashier) : base(cashier) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        mCashier.EnableBePushed(false);
        var cmd = mCashier.PeerCmd();
        if (cmd == null)
        {
            RequestAndEnd(FSM_ResetToBornPos);
            return;
        }
        try
        {
            await ProcessCmd(cmd).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception ex)
        {
            // A failed command is done with like a finished one, so the worker never stalls on it.
            Log.Exception(ex, "ExecCmdState " + cmd);
        }
        var popped = mCashier.PopCmd();
        if (!ReferenceEquals(popped, cmd)) Log.Warning("ExecCmd first cmd change {0}=>{1}", cmd, popped);
        if (popped != null) CmdMgr.Ins?.Release(popped);
        RequestAndEnd(FSM_ResetToBornPos);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask ProcessCmd(BaseCmd baseCmd)
    {
        mCashier.CustomerLog("ExecCmdState--start cmd:" + baseCmd);
        Log.Warning("Weapon_ExecCmdState " + baseCmd.mCMDType + " not support!");
        await Tasks.Delay(1f, mToken);
    }
}
