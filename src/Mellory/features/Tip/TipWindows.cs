using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>What the four tip windows share: taking a tip to open for, and giving it back on close.</summary>
public static class TipWindows
{
    /// <summary>The window to open for the tip, or null (the tip then goes back) when it can't be.</summary>
    public static T? Prepare<T>(TipInfo tip, T? win) where T : BaseWindow
    {
        if (win == null)
        {
            Log.Error(typeof(T).Name + " can't be loaded: tip " + tip.mTipID + " given back");
            TipMgr.Ins?.ReleaseTipInfo(tip);
            return null;
        }
        if (win.mIsOpen)
        {
            // The open one holds its own tip; this one would never be given back.
            Log.Warning(typeof(T).Name + " is open already: tip " + tip.mTipID + " given back");
            TipMgr.Ins?.ReleaseTipInfo(tip);
            return null;
        }
        return win;
    }

    /// <summary>Gives the held tip back to the tip service and forgets it.</summary>
    public static void Release(ref TipInfo? tip)
    {
        if (tip == null) return;
        (TipPlug.Ins?.mTip ?? TipMgr.Ins)?.ReleaseTipInfo(tip);
        tip = null;
    }
}
