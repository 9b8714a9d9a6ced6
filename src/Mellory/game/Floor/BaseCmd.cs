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
