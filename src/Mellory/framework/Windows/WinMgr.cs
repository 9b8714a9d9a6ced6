/*
 * Forwards window calls to WindowMgr, which holds the state. Init must come first: until it sets
 * the UI root, a loaded window gets no canvas parent and the input blocker can't be raised.
 */
using System.Numerics;
using Vorn;

namespace Mellory.Framework;

/// <summary>The window service: every call goes to the one <see cref="WindowMgr"/>.</summary>
public sealed class WinMgr : Mgr<WinMgr>, IWinMgr
{
    public override void Init()
    {
        var mgr = WindowMgr.Ins;
        mgr.Init(ResUsed.Instance.mUIRootTwoDTemplate);
        var entry = Entry.Ins;
        // With no entry the path is empty, so LoadWindow can use only registered templates.
        mgr.RegUIPath(entry != null ? entry.ProjectResPath("UI") : "");
        var templates = entry?.mEntryConfig.mUITemplates;
        if (templates == null) return;
        foreach (var t in templates)
        {
            if (t == null) continue;
            // "Win_Shop" is stored as "Shop", because LoadWindow looks templates up by simple
            // class name, before trying the UI path; a later duplicate replaces the earlier one.
            mgr.RegTemplate(t.Name.Replace("Win_", "", StringComparison.Ordinal), t);
        }
    }

    public bool IsBlockCtrl() => WindowMgr.Ins.IsBlockCtrl();
    public UIRootTwoD? mUIRootTwoD => WindowMgr.Ins.mUIRootTwoD;
    public bool mBlockUI
    {
        get => WindowMgr.Ins.mBlockUI;
        set => WindowMgr.Ins.mBlockUI = value;
    }
    public Vector3 World2UIWorld(Vector3 worldPos) => WindowMgr.Ins.World2UIWorld(worldPos);
    public BaseWindow? GetWindow(Type type) => WindowMgr.Ins.GetWindow(type);
    public void OpenWindow(string winName) => WindowMgr.Ins.OpenWindow(winName, BaseWindow.NoArgs);
    public void OpenWindow(Type type) => WindowMgr.Ins.OpenWindow(type, BaseWindow.NoArgs);
    public void OpenWindow<T>() where T : BaseWindow => WindowMgr.Ins.OpenWindow<T>(BaseWindow.NoArgs);
    /// <summary>
    /// Looks only among cached windows, so closing never loads one; an unknown or already closed
    /// name does nothing.
    /// </summary>
    public void CloseWindow(string winName) => WindowMgr.Ins.CloseWindow(winName);
    public void CloseWindow(Type type) => WindowMgr.Ins.CloseWindow(type);
    public void CloseWindow<T>() where T : BaseWindow => WindowMgr.Ins.CloseWindow<T>();
    public void CloseAllWindow() => WindowMgr.Ins.CloseAllWindow();
    public void LogicUpdate() => WindowMgr.Ins.LogicUpdate();
}
