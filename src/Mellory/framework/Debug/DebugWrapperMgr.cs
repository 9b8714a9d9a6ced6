using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// How the rest of the game talks to the debug overlay: named commands on its lines, permanent
/// status lines, a debug-only error log and the "advert not ready" switch. With the overlay off
/// (every shipped build) the commands are stored and never shown or run.
/// </summary>
public sealed class DebugWrapperMgr : Mgr<DebugWrapperMgr>
{
    public const string DebugObjectName = "DebugMgr";

    public DebugMgr mDebugMgr = null!;

    /// <summary>The overlay already in the scene, else the one the debug template carries.</summary>
    public override void Init()
    {
        var found = World.Active.FindComponent<DebugMgr>(true);
        if (found == null)
        {
            var template = ResUsed.Instance.mDebugTemplate;
            if (template != null) found = template.Instantiate().GetComponent<DebugMgr>();
            if (found == null)
            {
                // The menu is inert without its template as well; an object of our own keeps the calls safe.
                Log.Error("DebugWrapperMgr: {0}.mDebugTemplate carries no DebugMgr; making a bare one", ResUsed.ResourcePath);
                found = new SceneObject(DebugObjectName).AddComponent<DebugMgr>();
            }
        }
        mDebugMgr = found;
    }

    public bool IsDebug => mDebugMgr.IsDebug;

    /// <summary>Asked by the advert facade before every rewarded-ready answer; false while the overlay is off.</summary>
    public bool mForceAdNotReady
    {
        get => mDebugMgr.mForceAdNotReady;
        set => mDebugMgr.mForceAdNotReady = value;
    }

    public void DebugForever(Func<string> func, bool insertFirst) => mDebugMgr.DebugForever(func, insertFirst);

    public void AddBaseDebugMenu(string menuName, Action action) => mDebugMgr.AddBaseDebugMenu(menuName, action);

    public void AddBaseDebugMenu(string menuName, Key key, Action action) => mDebugMgr.AddDebugMenu(menuName, key, DebugMgr.BaseLine, action);

    public void AddProjDebugMenu(string menuName, Action action) => mDebugMgr.AddProjDebugMenu(menuName, action);

    public void AddProjDebugMenu(string menuName, Key key, Action action) => mDebugMgr.AddDebugMenu(menuName, key, DebugMgr.ProjLine, action);

    public void AddDebugMenu2(string menuName, Action action) => mDebugMgr.AddDebugMenu(menuName, Key.None, 2, action);

    public void AddDebugMenu3(string menuName, Action action) => mDebugMgr.AddDebugMenu(menuName, Key.None, 3, action);

    public void AddDebugMenu4(string menuName, Action action) => mDebugMgr.AddDebugMenu(menuName, Key.None, 4, action);

    /// <summary>An error line only a debug build prints.</summary>
    public void LogError(string str)
    {
        if (IsDebug) Log.Error(str);
    }
}
