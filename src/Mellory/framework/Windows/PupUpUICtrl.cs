using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// A pop-up panel over an art component <typeparamref name="T"/>: hidden when made, shown and hidden
/// through its parent so that one shows at a time; its bindings are released whenever it hides. It
/// may hold nested pop-ups of its own.
/// </summary>
public abstract class PupUpUICtrl<T> : EventContainer, IPopUpUI, IPopUpUIParent where T : Component
{
    public int mSubIndex;
    public readonly List<IPopUpUI> mPopUpUIs;
    public IPopUpUIParent? mPopUpParent;
    public T mArtUI;

    protected PupUpUICtrl(T art)
    {
        mPopUpUIs = new List<IPopUpUI>();
        mArtUI = art;
        OnCreate();
        mIsVisable = false;
    }

    /// <summary>Whether the art object is active by itself; setting it shows or hides the art object.</summary>
    public virtual bool mIsVisable
    {
        get => mArtUI != null && !mArtUI.IsDestroyed && mArtUI.Owner.ActiveSelf;
        set => mArtUI?.Owner.OptSetActive(value);
    }

    public void InitPopUpParent(IPopUpUIParent parent)
    {
        mPopUpParent = parent;
        parent?.RegPopUp(this);
    }

    public virtual void Show(bool closeOther)
    {
        if (closeOther && mPopUpParent != null) mPopUpParent.HideAll(IsThis);
        if (mIsVisable) Hide();
        OnPreShow();
        mIsVisable = true;
        ShowSubView(mSubIndex);
    }

    public virtual void Hide()
    {
        if (!mIsVisable) return;
        mIsVisable = false;
        DisposeHandles();
        OnHide();
        HideAll();
    }

    /// <summary>Shows nested pop-up number <paramref name="index"/>, hiding the others; an index out of range changes nothing.</summary>
    public void ShowSubView(int index)
    {
        if (index < 0 || index >= mPopUpUIs.Count) return;
        mSubIndex = index;
        mPopUpUIs[index].Show(true);
    }

    public virtual void RegPopUp(IPopUpUI ui)
    {
        if (ui != null && !mPopUpUIs.Contains(ui)) mPopUpUIs.Add(ui);
    }

    public virtual void UnRegPopUp(IPopUpUI ui) => mPopUpUIs.Remove(ui);

    public virtual void HideAll()
    {
        for (int i = 0; i < mPopUpUIs.Count; i++) mPopUpUIs[i].Hide();
    }

    public virtual void HideAll(Func<IPopUpUI, bool> except)
    {
        for (int i = 0; i < mPopUpUIs.Count; i++)
            if (!except(mPopUpUIs[i])) mPopUpUIs[i].Hide();
    }

    public virtual void OnCreate() { }
    public virtual void OnPreShow() { }
    public virtual void OnHide() { }

    private bool IsThis(IPopUpUI ui) => ReferenceEquals(ui, this);
}
