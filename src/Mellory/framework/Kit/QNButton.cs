using System.Numerics;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// A press-and-hold button: a click, a long press (once, after the hold time) with repeat ticks while
/// held, an optional double click, and a small press animation (shrinks while pressed, springs back on
/// release). Hold timing runs on game time; the press animation on unscaled frame time, so it looks the
/// same at any frame rate.
/// </summary>
public sealed class QNButton : Component, IFrameUpdate, IUiPointerDownHandler, IUiPointerUpHandler,
    IUiPointerExitHandler, IUiPointerClickHandler
{
    public readonly UiEvent m_OnClick = new();
    public readonly UiEvent m_onLongPress = new();
    /// <summary>Seconds between repeat ticks while a long press is held.</summary>
    public float mLongPresssInterval = 0.1f;
    public readonly UiEvent m_onLongPressTick = new();
    /// <summary>When set, only a second click in quick succession does anything (a double click).</summary>
    public bool mEnableDoubleClick;
    public readonly UiEvent m_onDoubleClick = new();

    public bool my_isStartPress;
    /// <summary>Game time of the pointer-down.</summary>
    public float my_curPointDownTime;
    /// <summary>Seconds of holding before the long press fires.</summary>
    public float my_longPressTime = 0.6f;
    public bool my_longPressTrigger;
    /// <summary>Game time of the last repeat tick; 0 while none has run.</summary>
    public float mLongProcessInvokeTime;

    public float _downScale = 0.9f;
    public float _downDuration = 0.2f;
    public float _upDuration = 0.15f;

    public bool interactable = true;
    /// <summary>How long a keyboard submit shows the pressed look (unscaled seconds).</summary>
    public float mFadeDuration = 0.1f;

    private UiRect? _rectTransform;

    // The press animation: from -> to over duration, advanced by unscaled frame time.
    private bool _animating;
    private float _animTime, _animDuration, _animFrom, _animTo;
    // A release that ends a long press must not also click.
    private bool _longPressReleased;
    private float _submitShownUntil = -1f;

    public UiEvent onClick => m_OnClick;
    public UiEvent onLongPress => m_onLongPress;
    public UiEvent onLongPressTick => m_onLongPressTick;
    public UiEvent OnDoubleClick => m_onDoubleClick;

    public UiRect? RectangleTransform => _rectTransform ??= GetComponent<UiRect>();

    /// <summary>True while a submit shows the pressed look.</summary>
    public bool IsShowingSubmit => _submitShownUntil >= 0f;

    /// <summary>Whether the press animation is still running.</summary>
    public bool IsAnimating => _animating;

    public bool IsInteractable() => interactable && Owner != null && UiSystem.GroupsAllowInteraction(Owner);

    private bool Acts => IsLive && IsInteractable();

    public void OnPointerDown(UiPointerEvent e)
    {
        if (!Acts) return;
        my_curPointDownTime = Time.Now;
        mLongProcessInvokeTime = 0f;
        my_longPressTrigger = false;
        my_isStartPress = true;
        _longPressReleased = false;
        StartScale(1f, _downScale, _downDuration);
    }

    public void OnPointerUp(UiPointerEvent e) => Release();

    public void OnPointerExit(UiPointerEvent e) => Release();

    private void Release()
    {
        bool wasPressed = my_isStartPress || my_longPressTrigger;
        if (my_longPressTrigger) _longPressReleased = true;
        my_isStartPress = false;
        my_longPressTrigger = false;
        if (wasPressed || _animating) StartScale(CurrentScale(), 1f, _upDuration);
    }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (!Acts) return;
        if (my_longPressTrigger || _longPressReleased)
        {
            _longPressReleased = false;
            return;
        }
        if (!mEnableDoubleClick) m_OnClick.Invoke();
        else if (e.ClickCount == 2) m_onDoubleClick.Invoke();
    }

    /// <summary>The keyboard's "press": clicks, and shows the pressed look for a moment.</summary>
    public void OnSubmit()
    {
        if (!Acts) return;
        Log.Info("OnPress");
        m_OnClick.Invoke();
        _submitShownUntil = Time.UnscaledNow + mFadeDuration;
        StartScale(CurrentScale(), _downScale, 0f);
    }

    public void OnFrame()
    {
        if (!IsInteractable())
        {
            my_isStartPress = my_longPressTrigger = false;
        }
        else
        {
            float now = Time.Now;
            if (my_isStartPress && !my_longPressTrigger && now > my_curPointDownTime + my_longPressTime)
            {
                my_longPressTrigger = true;
                my_isStartPress = false;
                m_onLongPress.Invoke();
            }
            if (my_longPressTrigger && (mLongProcessInvokeTime <= 0f || now - mLongProcessInvokeTime >= mLongPresssInterval - 1e-4f))
            {
                mLongProcessInvokeTime = now;
                m_onLongPressTick.Invoke();
            }
        }

        if (_submitShownUntil >= 0f && Time.UnscaledNow >= _submitShownUntil)
        {
            _submitShownUntil = -1f;
            StartScale(CurrentScale(), 1f, _upDuration);
        }
        StepScale(Time.UnscaledDelta);
    }

    private void StartScale(float from, float to, float duration)
    {
        _animFrom = from;
        _animTo = to;
        _animDuration = duration;
        _animTime = 0f;
        _animating = true;
        StepScale(0f);
    }

    private void StepScale(float dt)
    {
        if (!_animating) return;
        _animTime += dt;
        if (_animDuration <= 0f || _animTime >= _animDuration)
        {
            SetScale(_animTo);
            _animating = false;
            return;
        }
        float k = Math.Clamp(_animTime / _animDuration, 0f, 1f);
        SetScale(_animFrom + (_animTo - _animFrom) * k);
    }

    private float CurrentScale() => Owner == null ? 1f : Transform.LocalScale.X;

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, s);

    protected override void OnDisabled()
    {
        my_isStartPress = my_longPressTrigger = false;
        _longPressReleased = false;
        _animating = false;
        _submitShownUntil = -1f;
        if (Owner != null && !Owner.IsDestroyed) SetScale(1f);
    }
}
