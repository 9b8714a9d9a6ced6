using System.Globalization;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One task and its saved finished flag.</summary>
public sealed class TaskInfo : ITaskInfo
{
    public const string FinishedKeyFormat = "Task_{0}_Finished";

    public RefTask mRefTaskItem { get; }
    public BoolKeyData mKeyFinished;

    public TaskInfo(RefTask refTask)
    {
        mRefTaskItem = refTask;
        mKeyFinished = new BoolKeyData(string.Format(CultureInfo.InvariantCulture, FinishedKeyFormat, refTask.Index), false);
    }

    public bool mIsFinished
    {
        get => mKeyFinished.Val;
        set => mKeyFinished.Val = value;
    }

    public Resp CanUp
    {
        get
        {
            if (mIsFinished) return Resp.BuildFail(RespCode.Fail_InvalidCondition);
            double coins = CoinMgr.Ins?.mCoin ?? 0d;
            if (coins < mRefTaskItem.Cost) return Resp.BuildFail(RespCode.Fail_CoinNotEnough);
            return Resp.OK;
        }
    }

    /// <summary>Buys the task with coins; nothing when it cannot be bought.</summary>
    public void DoAction()
    {
        if (!CanUp.mOK) return;
        CoinMgr.Ins!.AddCoin(-mRefTaskItem.Cost);
        OnSuccessAction();
    }

    /// <summary>Marks the task finished and announces it; also the free grant for an advert.</summary>
    public void OnSuccessAction()
    {
        // Granted twice (a late advert) it would pay its reward twice.
        if (mIsFinished) return;
        mIsFinished = true;
        EventManager.Broadcast(new VGTaskFinish(mRefTaskItem.FacID, mRefTaskItem.Index));
    }

    public void ResetTask() => mIsFinished = false;
}
