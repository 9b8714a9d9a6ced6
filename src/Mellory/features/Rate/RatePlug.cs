using Mellory.Framework;

namespace Mellory.Features;

/// <summary>The rate request: its service, and two debug entries that call the platform's pages directly.</summary>
public sealed class RatePlug : BasePlug<RatePlug>
{
    public const string RateOnceName = "单次评价";
    public const string RateAgainName = "重复评价";

    public RateMgr? mRate;

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        RateMgr.Create();
    }

    public override void OnPostInit()
    {
        base.OnPostInit();
        var debug = DebugWrapperMgr.Ins;
        if (debug == null) return;
        debug.AddBaseDebugMenu(RateOnceName, static () => RateMgr.Ins?.ShowRate());
        debug.AddBaseDebugMenu(RateAgainName, static () => RateMgr.Ins?.ShowJumpRate());
    }
}
