using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// A window with an art component (<typeparamref name="ArtType"/>, named ...ArtWin or ...ArtView) on
/// its art object, its settings in the object's <see cref="WindowInfo"/>, and the open and close
/// animations those settings choose. The animations run on unscaled time, so windows animate at
/// normal speed while the game is sped up or paused.
/// </summary>
public abstract class BaseWindowWrapper<CtrlType, ArtType> : BaseWindow
    where CtrlType : BaseWindowWrapper<CtrlType, ArtType>
    where ArtType : Component
{
    public ArtType? mArtWin;
    private WindowInfo? m_windowInfo;
    /// <summary>The running open or close tween (the scale one of ScaleAndAlpha), or null.</summary>
    protected Tween? mTweener;
    public UiCanvasGroup? mCanvasGroup;

    // The fade that runs beside the scale of ScaleAndAlpha: stopped with it, so an old fade can't
    // pull a re-opened window back to transparent.
    private Tween? _fade;
    private bool _tweenIsClose;
    private Action? _openEnd, _closeEnd;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    /// <summary>
    /// The window's single controller, loaded and created (closed) on first request. It lives in the
    /// window manager's cache, so a fresh world starts without one.
    /// </summary>
    public static CtrlType? Instance
    {
        get
        {
            var mgr = Mgrs.Get<IWinMgr>();
            var w = mgr != null ? mgr.GetWindow(typeof(CtrlType)) : WindowMgr.Ins.GetWindow(typeof(CtrlType));
            return w as CtrlType;
        }
    }

    /// <summary>Opens this window by its class.</summary>
    public static void OpenWindow()
    {
        var mgr = Mgrs.Get<IWinMgr>();
        if (mgr != null) mgr.OpenWindow(typeof(CtrlType));
        else WindowMgr.Ins.OpenWindow(typeof(CtrlType), NoArgs);
    }

    /// <summary>Closes this window by its class.</summary>
    public static void CloseWindow()
    {
        var mgr = Mgrs.Get<IWinMgr>();
        if (mgr != null) mgr.CloseWindow(typeof(CtrlType));
        else WindowMgr.Ins.CloseWindow(typeof(CtrlType));
    }

    /// <summary>The art object's settings, added with their defaults when it has none; looked up once.</summary>
    public WindowInfo mWindowInfo
    {
        get
        {
            if (m_windowInfo != null) return m_windowInfo;
            if (mBindedGO == null) return m_windowInfo = new WindowInfo();
            return m_windowInfo = mBindedGO.GetComponent<WindowInfo>() ?? mBindedGO.AddComponent<WindowInfo>();
        }
    }

    public override bool mBlockCtrl => mWindowInfo.mBlockCtrl;
    public override int mWindowType => (int)mWindowInfo.windowType;
    public override int mWindowGroup => mWindowInfo.group;

    public override bool mIsClosing => !mIsOpen && _tweenIsClose && mTweener != null;

    public override void OnLoaded(SceneObject go)
    {
        base.OnLoaded(go);
        m_windowInfo = null;
        mArtWin = go.GetComponent<ArtType>();
        if (mArtWin == null) Log.Error("go:{0},has no ArtType:{1}", go.Name, typeof(ArtType).Name);
        mCanvasGroup = go.GetComponent<UiCanvasGroup>() ?? go.AddComponent<UiCanvasGroup>();
        _openEnd = OnOpenTweenEnd;
        _closeEnd = OnCloseTweenEnd;
        var group = mCanvasGroup;
        _getAlpha = () => group.Alpha;
        _setAlpha = a => group.Alpha = a;
    }

    public override void PlayOpenAnim() => PlayAnim(open: true);

    public override void PlayCloseAnim() => PlayAnim(open: false);

    private void PlayAnim(bool open)
    {
        StopAnimation();
        var info = mWindowInfo;
        var go = mBindedGO;
        if (go == null)
        {
            End(open);
            return;
        }
        var target = info.mRoot != null && !info.mRoot.IsDestroyed ? info.mRoot.Transform : go.Transform;
        float time = info.animTime;
        var type = open ? info.openAnimType : info.closeAnimType;
        if (open)
        {
            // A close of another kind may have left it shrunk or faded: every open starts from rest.
            target.LocalScale = Vector3.One;
            if (mCanvasGroup != null) mCanvasGroup.Alpha = 1f;
            if (info.closeAnimType == OpenAnimType.Position && type != OpenAnimType.Position) target.LocalPosition = info.openPos;
        }

        Tween? main = null;
        switch (type)
        {
            case OpenAnimType.Position:
                target.LocalPosition = open ? info.defaultPos : info.openPos;
                main = Tween.LocalMove(target, open ? info.openPos : info.defaultPos, time);
                break;
            case OpenAnimType.Scale:
                if (open) target.LocalScale = Vector3.Zero;
                main = Tween.Scale(target, open ? Vector3.One : Vector3.Zero, time);
                break;
            case OpenAnimType.Alpha:
                if (mCanvasGroup == null) break;
                if (open) mCanvasGroup.Alpha = 0f;
                main = Fade(open ? 1f : 0f, time);
                break;
            case OpenAnimType.ScaleAndAlpha:
                if (open)
                {
                    if (mCanvasGroup != null) mCanvasGroup.Alpha = 0f;
                    target.LocalScale = Vector3.Zero;
                }
                main = Tween.Scale(target, open ? Vector3.One : Vector3.Zero, time);
                if (mCanvasGroup != null) _fade = Fade(open ? 1f : 0f, time).SetUpdate(true);
                break;
            case OpenAnimType.Custom:
                Log.Error("未实现");
                break;
        }

        if (main == null)
        {
            End(open);
            return;
        }
        _tweenIsClose = !open;
        mTweener = main.SetUpdate(true).OnComplete(open ? _openEnd : _closeEnd);
    }

    private Tween Fade(float to, float time) => Tween.To(_getAlpha!, _setAlpha!, to, time).SetTarget(mCanvasGroup);

    private void End(bool open)
    {
        if (open) OnDoOpenEnd();
        else OnDoCloseEnd();
    }

    private void OnOpenTweenEnd()
    {
        mTweener = null;
        _fade = null;
        OnDoOpenEnd();
    }

    private void OnCloseTweenEnd()
    {
        mTweener = null;
        _fade = null;
        _tweenIsClose = false;
        OnDoCloseEnd();
    }

    protected override void StopAnimation()
    {
        var t = mTweener;
        var f = _fade;
        mTweener = null;
        _fade = null;
        _tweenIsClose = false;
        if (t != null && t.IsActive) t.Kill(false);
        if (f != null && f.IsActive) f.Kill(false);
    }
}
