using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>The UI service: toasts (plain or by term) and the loading screen.</summary>
public sealed class UIMgr : Mgr<UIMgr>, IUIMgr
{
    public void ShowTip(string msg)
    {
        var tip = MsgTipWindow.Instance;
        if (tip == null)
        {
            Log.Info("ShowTip without a toast window: " + msg);
            return;
        }
        tip.ShowTip(msg);
    }

    /// <summary>A toast of the term's text in the player's language; the key itself when there is no language service.</summary>
    public void ShowTerm(string key)
    {
        var lang = Mgrs.Get<ILangMgr>();
        ShowTip(lang != null ? lang.StringOf(key) : key ?? "");
    }

    public void ShowLoading(bool isShow)
    {
        var win = Mgrs.Get<IWinMgr>();
        if (win == null) return;
        if (isShow) win.OpenWindow<LoadingWindow>();
        else win.CloseWindow<LoadingWindow>();
    }
}
