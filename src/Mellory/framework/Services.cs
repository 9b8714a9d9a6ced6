using Vorn;

namespace Mellory.Framework;

/// <summary>Toasts, translated toasts and the loading screen.</summary>
public interface IUIMgr : IMgr
{
    void ShowTip(string msg);
    void ShowTerm(string key);
    void ShowLoading(bool isShow);
}

/// <summary>The window manager as the entry sees it.</summary>
public interface IWinMgr : IMgr
{
    void LogicUpdate();
    bool IsBlockCtrl();
}

/// <summary>In-app purchases.</summary>
public interface IPurchaseMgr : IMgr
{
    void InitIAP();
}
