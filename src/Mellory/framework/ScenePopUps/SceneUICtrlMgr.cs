using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The pop-up panels floating over scene objects, in the order they were registered, so that showing
/// one can hide the others and a tap on empty floor can hide them all.
/// </summary>
public sealed class SceneUICtrlMgr : Mgr<SceneUICtrlMgr>, IPopUpUIParent
{
    public readonly List<IPopUpUI> mPopUpUIs = new();

    /// <summary>Appends; registering one twice keeps both entries, as a nested parent would.</summary>
    public void RegPopUp(IPopUpUI ui) => mPopUpUIs.Add(ui);

    public void UnRegPopUp(IPopUpUI ui) => mPopUpUIs.Remove(ui);

    public void HideAll()
    {
        for (int i = 0; i < mPopUpUIs.Count; i++) mPopUpUIs[i].Hide();
    }

    public void HideAll(Func<IPopUpUI, bool> except)
    {
        for (int i = 0; i < mPopUpUIs.Count; i++)
            if (!except(mPopUpUIs[i])) mPopUpUIs[i].Hide();
    }

    public bool IsAnyShow()
    {
        for (int i = 0; i < mPopUpUIs.Count; i++)
            if (mPopUpUIs[i].mIsVisable) return true;
        return false;
    }

    /// <summary>The first registered pop-up that is a <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class, IPopUpUI
    {
        for (int i = 0; i < mPopUpUIs.Count; i++)
            if (mPopUpUIs[i] is T t) return t;
        return null;
    }
}
