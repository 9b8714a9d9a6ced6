using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Where agents stand in one line: the serving point and, behind it, one place per step.</summary>
[Serializable]
public class WaitQueue
{
    public Transform? mFinalTrans;
    public Transform? mWaitTrans;
    public Transform? mWaitPreTrans;

    /// <summary>
    /// Raised when the queue's points moved (they move with whatever carries them, a machine that
    /// bounces): looked at once a frame while anyone waits in the queue, rather than by each waiter.
    /// </summary>
    [NonSerialized] public readonly ChangeSignal mMoved;
    [NonSerialized] private Vector3 _mSeenFinal, _mSeenWait, _mSeenPre;

    public WaitQueue() => mMoved = new ChangeSignal(PointsMoved);

    private bool PointsMoved()
    {
        var final = mFinalTrans?.Position ?? Vector3.Zero;
        var wait = mWaitTrans?.Position ?? Vector3.Zero;
        var pre = mWaitPreTrans?.Position ?? Vector3.Zero;
        bool moved = final != _mSeenFinal || wait != _mSeenWait || pre != _mSeenPre;
        _mSeenFinal = final;
        _mSeenWait = wait;
        _mSeenPre = pre;
        return moved;
    }

    public Vector3 mFinalPos => mFinalTrans?.Position ?? Vector3.Zero;
    public Vector3 mFinalForward => mFinalTrans?.Forward ?? Vector3.Zero;
    public Vector3 mWaitPos => mWaitTrans?.Position ?? Vector3.Zero;

    /// <summary>One step along the line (not normalised): consecutive places lie one step apart.</summary>
    public Vector3 mWaitForward => mWaitPreTrans == null ? mFinalPos - mWaitPos : mWaitPos - mWaitPreTrans.Position;

    /// <summary>Place 0 (and -1) is the serving point; place 1 is always the first waiting point.</summary>
    public Vector3 WaitPos(int index)
    {
        if (index <= 0) return mFinalPos;
        if (mWaitPreTrans == null) return mFinalPos - mWaitForward * index;
        return mWaitPos - mWaitForward * (index - 1);
    }
}
