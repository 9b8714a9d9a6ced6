using Vorn;

namespace Mellory.Framework;

/// <summary>The window manager as the entry sees it.</summary>
public interface IWinMgr : IMgr
{
    void LogicUpdate();
    bool IsBlockCtrl();
}
