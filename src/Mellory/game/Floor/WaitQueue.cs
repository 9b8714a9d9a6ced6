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
