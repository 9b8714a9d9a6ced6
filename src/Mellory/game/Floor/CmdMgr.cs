using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>A job for a worker, queued in <see cref="CmdMgr"/>.</summary>
public class BaseCmd
{
    public string? mCMDType;

    public BaseCmd() { }

    public BaseCmd(string cmdType) => mCMDType = cmdType;

    public override string ToString() => "[BaseCmd=" + mCMDType + "]";

    /// <summary>Hands the command to the idle worker that has rested longest; false when none is idle.</summary>
    public virtual bool Deal()
    {
        var factory = GameCtrl.Ins?.mCurFactory;
        var cashier = factory?.TakeCashierForLongestRest(this);
        if (cashier == null) return false;
        cashier.ExecuteCmd(this);
        return true;
    }

    /// <summary>Reset before the command goes back to its pool.</summary>
    public virtual void Clear()
    {
    }
}

/// <summary>The queue of pending worker commands: at most one is handed out per frame.</summary>
public sealed class CmdMgr : Mgr<CmdMgr>
{
    public readonly List<BaseCmd> mCmds = new();
    public readonly Dictionary<Type, List<BaseCmd>> mCached = new();

    public int mNum => mCmds.Count;

    public T Acquire<T>() where T : BaseCmd, new()
    {
        if (mCached.TryGetValue(typeof(T), out var list) && list.Count > 0)
        {
            var cmd = list[0];
            list.RemoveAt(0);
            return (T)cmd;
        }
        return new T();
    }

    public void NewCmd<T>(T cmd, bool isFirst) where T : BaseCmd
    {
        Log.Info("----------NewCmd:{0}", cmd);
        if (isFirst) mCmds.Insert(0, cmd);
        else mCmds.Add(cmd);
    }

    public void Release(BaseCmd item)
    {
        item.Clear();
        var type = item.GetType();
        if (!mCached.TryGetValue(type, out var list))
        {
            list = new List<BaseCmd>();
            mCached[type] = list;
        }
        list.Add(item);
    }

    public void ClearCmds()
    {
        for (int i = 0; i < mCmds.Count; i++) Release(mCmds[i]);
        mCmds.Clear();
    }

    /// <summary>The first command that can be dealt leaves the queue; one that cannot does not block the rest.</summary>
    public void LogicUpdate()
    {
        for (int i = 0; i < mCmds.Count; i++)
        {
            if (!mCmds[i].Deal()) continue;
            mCmds.RemoveAt(i);
            return;
        }
    }
}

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
