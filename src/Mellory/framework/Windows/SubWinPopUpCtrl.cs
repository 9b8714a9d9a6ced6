using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// A pop-up that is also a part of its window: the window shows its pop-up number mSubIndex every time
/// it opens and hides them all when it closes.
/// </summary>
public abstract class SubWinPopUpCtrl<T> : PupUpUICtrl<T>, ISubWinUI where T : Component
{
    public BaseWindow mParent;

    protected SubWinPopUpCtrl(BaseWindow parent, T art) : base(art)
    {
        mParent = parent;
        parent?.RegLifecyle(this);
        InitPopUpParent(parent!);
    }

    public virtual void OnWinPreOpen() { }
    public virtual void OnWinInitMsg() { }
    public virtual void OnWinClose() { }
    public virtual void OnWinDestroy() { }
}
