using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>The world resets of the debug, auto-action and report services, in one place.</summary>
public static class DebugWorld
{
    public static void RegisterResets()
    {
        WorldReset.Register(typeof(AutoMgr), AutoMgr.DestroyInstance);
        WorldReset.Register(typeof(DebugWrapperMgr), DebugWrapperMgr.DestroyInstance);
        WorldReset.Register(typeof(ReportMgr), ReportMgr.ResetStatics);
        WorldReset.Register(typeof(Vorn.DebugMgr), Vorn.DebugMgr.ResetInstance);
    }
}
