namespace Mellory.Framework;

/// <summary>
/// A part of a window with bindings of its own: it follows the window's life, and its bindings are
/// released when the window closes.
/// </summary>
public abstract class SubWinUICtrl : EventContainer, ISubWinUI
{
    public BaseWindow mParent;

    protected SubWinUICtrl(BaseWindow parent)
    {
        mParent = parent;
        parent?.RegLifecyle(this);
    }

    public virtual void OnWinPreOpen() { }
    public virtual void OnWinInitMsg() { }
    public virtual void OnWinClose() => DisposeHandles();
    public virtual void OnWinDestroy() { }
}
