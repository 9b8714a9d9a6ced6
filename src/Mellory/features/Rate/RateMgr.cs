using Mellory.Engine;
using Mellory.Framework;
using Tovrane;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The once-in-a-lifetime request for a rating. Whether it was shown is kept in the preferences store
/// itself, not in the save table, so it outlives a reset of the game's progress.
/// </summary>
public sealed class RateMgr : Mgr<RateMgr>, IRateMgr
{
    public const string RoutinesClassPath = "com.aar.rate.RateUtils";
    public const string IsShowRateWindowKey = "RateMgr_IsShowRateWindow";
    public const string NotAvailableTip = "Rating is not available in this version";

    public BoolKeyData mKeyIsShowRateWindow = null!;

    public bool mIsShowRateWindow => mKeyIsShowRateWindow.Val;

    public override void Init() => mKeyIsShowRateWindow = new BoolKeyData(IsShowRateWindowKey, false, false);

    public void TryShowRateWindow(bool force)
    {
        if (!force && mIsShowRateWindow) return;
        // Kept before the window opens: a game killed while it shows never asks again.
        mKeyIsShowRateWindow.Val = true;
        Prefs.Store.Flush();
        Mgrs.Get<IWinMgr>()?.OpenWindow(typeof(RateWindow));
    }

    /// <summary>The platform's in-app review.</summary>
    public void ShowRate() => CallRate("ShowRate");

    /// <summary>The game's page in the platform's store.</summary>
    public void ShowJumpRate() => CallRate("ShowJumpRate");

    private static void CallRate(string method)
    {
        if (!SdkPlatform.PlatformCalls.CallStatic(RoutinesClassPath, method))
            Mgrs.Get<IUIMgr>()?.ShowTip(NotAvailableTip);
    }
}
