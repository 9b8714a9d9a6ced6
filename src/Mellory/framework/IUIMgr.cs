using Vorn;

namespace Mellory.Framework;

/// <summary>Toasts, translated toasts and the loading screen.</summary>
public interface IUIMgr : IMgr
{
    void ShowTip(string msg);
    void ShowTerm(string key);
    void ShowLoading(bool isShow);
}
