using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// A screen of the game over the scene: its art is a template instance under one of the UI root's
/// canvases, and the window manager loads it once, keeps it for the whole run, opens and closes it.
/// A window binds in <see cref="OnInitMsg"/>, refreshes in <see cref="OnPreOpen"/> and never unbinds
/// by hand: its bindings are released when the close has finished.
/// </summary>
public abstract class BaseWindow : EventContainer, ISubWinUIParent, IPopUpUIParent
{
    [NotWorldState("an empty argument list, never written")]
    internal static readonly object[] NoArgs = Array.Empty<object>();

    private bool _mIsOpen;
    private string? _name;

    /// <summary>The window's instantiated art object.</summary>
    public SceneObject? mBindedGO { get; protected set; }
    public bool mIsInited;
    public bool mIsOpen => _mIsOpen;
    public readonly List<ISubWinUI> mSubViews = new();
    public int mLastSubIndex { get; protected set; }
    /// <summary>The pop-up shown each time the window opens.</summary>
    public int mSubIndex { get; set; }
    public readonly List<IPopUpUI> mPopUpUIs = new();

    /// <summary>The simple name of the window's class: its key in the manager and its template's name after "Win_".</summary>
    public string mName => _name ??= GetType().Name;

    /// <summary>Closed, but its close animation still runs (its close hooks have not run yet).</summary>
    public virtual bool mIsClosing => false;

    // ---------------- virtual slots ----------------

    public virtual void RegLifecyle(ISubWinUI ui)
    {
        if (ui != null && !mSubViews.Contains(ui)) mSubViews.Add(ui);
    }

    public virtual void UnRegLifecyle(ISubWinUI ui) => mSubViews.Remove(ui);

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

    /// <summary>While the window is open the player can't move the camera or tap the scene.</summary>
    public virtual bool mBlockCtrl => false;
    /// <summary>The canvas the window lives under (<see cref="WindowType"/>).</summary>
    public virtual int mWindowType => 0;
    /// <summary>Windows of one group other than 0 close each other.</summary>
    public virtual int mWindowGroup => 0;

    public virtual void OnLoaded(SceneObject go) => mBindedGO = go;
    /// <summary>Once per run, right after the first load.</summary>
    public virtual void OnCreate() { }
    /// <summary>Every frame while open.</summary>
    public virtual void LogicUpdate() { }
    public virtual void OnUIDestroy() { }
    public virtual void PlayOpenAnim() => OnDoOpenEnd();
    public virtual void PlayCloseAnim() => OnDoCloseEnd();
    /// <summary>Every open, before the bindings: refresh here.</summary>
    public virtual void OnPreOpen(object[] args) { }
    /// <summary>Every open: bind buttons and messages here.</summary>
    public virtual void OnInitMsg() { }
    /// <summary>Every completed close, before the bindings are released.</summary>
    public virtual void OnClose() { }

    // ---------------- life ----------------

    /// <summary>Marks the window initialised and runs <see cref="OnCreate"/>, once.</summary>
    public void CallInit()
    {
        if (mIsInited) return;
        mIsInited = true;
        OnCreate();
    }

    public void DoOpen(object[]? args)
    {
        if (_mIsOpen) return;
        // A close still animating ends first: its bindings go before the open binds again.
        FinishClosing();
        _mIsOpen = true;
        args ??= NoArgs;
        OnPreOpen(args);
        for (int i = 0; i < mSubViews.Count; i++) mSubViews[i].OnWinPreOpen();
        OnInitMsg();
        for (int i = 0; i < mSubViews.Count; i++) mSubViews[i].OnWinInitMsg();
        mBindedGO.OptSetActive(true);
        PlayOpenAnim();
        ShowSubView(mSubIndex);
    }

    /// <summary>Closes from inside the window, with or without the close animation; sends no event.</summary>
    public void DoClose(bool needPlay)
    {
        if (!_mIsOpen) return;
        _mIsOpen = false;
        if (needPlay) PlayCloseAnim();
        else
        {
            // Without the animation a running open tween must not finish later over the closed window.
            StopAnimation();
            OnDoCloseEnd();
        }
    }

    /// <summary>Clears the open flag; the manager then plays the close.</summary>
    internal void MarkClosed() => _mIsOpen = false;

    public virtual void OnDoOpenEnd() { }

    public virtual void OnDoCloseEnd()
    {
        mBindedGO.OptSetActive(false);
        for (int i = 0; i < mSubViews.Count; i++) mSubViews[i].OnWinClose();
        OnClose();
        DisposeHandles();
        HideAll();
    }

    /// <summary>Shows pop-up number <paramref name="index"/>, hiding the others; an index out of range changes nothing.</summary>
    public void ShowSubView(int index)
    {
        if (index < 0 || index >= mPopUpUIs.Count) return;
        mLastSubIndex = mSubIndex;
        mSubIndex = index;
        mPopUpUIs[index].Show(true);
    }

    /// <summary>The end of the window's life; nothing in the running game calls it.</summary>
    public void OnDestory()
    {
        OnUIDestroy();
        for (int i = 0; i < mSubViews.Count; i++) mSubViews[i].OnWinDestroy();
        mSubViews.Clear();
    }

    /// <summary>Runs the close hooks of a close still animating, at once.</summary>
    public void FinishClosing()
    {
        if (_mIsOpen || !mIsClosing) return;
        StopAnimation();
        OnDoCloseEnd();
    }

    /// <summary>Stops the running open or close animation without finishing it.</summary>
    protected virtual void StopAnimation() { }
}
