using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A clickable: a press and a release on it make a click, which runs <see cref="OnClick"/>. When not
/// interactable (itself or through a canvas group) it gives no click and its graphic is dimmed; a
/// button switched off by itself still tells of a click through <see cref="OnRefusedClick"/>, so that
/// its owner can say why nothing happened.
/// </summary>
public sealed class UiButton : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiPointerClickHandler,
    IUiPointerEnterHandler, IUiPointerExitHandler
{
    public bool Interactable = true;
    /// <summary>The graphic that shows the button's state; the graphic on the same object when unset.</summary>
    public UiGraphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public readonly UiEvent OnClick = new();
    /// <summary>A click on the button while it is switched off itself (not when a canvas group blocks it).</summary>
    public readonly UiEvent OnRefusedClick = new();

    private UiGraphic? _tinted;

    public bool IsPressed { get; private set; }
    public bool IsPointerInside { get; private set; }

    public UiGraphic? Graphic => TargetGraphic ?? Owner?.GetComponent<UiGraphic>();

    public bool IsInteractable() => Interactable && Owner != null && UiSystem.GroupsAllowInteraction(Owner);

    /// <summary>Clicks it from code, as a player would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsLive) Clicked();
    }

    public void OnPointerDown(UiPointerEvent e) => IsPressed = IsInteractable();
    public void OnPointerUp(UiPointerEvent e) => IsPressed = false;
    public void OnPointerEnter(UiPointerEvent e) => IsPointerInside = true;
    public void OnPointerExit(UiPointerEvent e) => IsPointerInside = false;

    public void OnPointerClick(UiPointerEvent e) => Clicked();

    private void Clicked()
    {
        if (IsInteractable()) OnClick.Invoke();
        else if (!Interactable && Owner != null && UiSystem.GroupsAllowInteraction(Owner)) OnRefusedClick.Invoke();
    }

    internal void ApplyTint()
    {
        var g = Graphic;
        if (g != _tinted)
        {
            if (_tinted != null) _tinted.StateTint = Color.White;
            _tinted = g;
        }
        if (g == null) return;
        g.StateTint = !IsInteractable() ? DisabledColor : IsPressed && IsPointerInside ? PressedColor : NormalColor;
    }

    protected internal override void OnEnabled() => UiSystem.Register(this);

    protected internal override void OnDisabled()
    {
        IsPressed = IsPointerInside = false;
        UiSystem.Unregister(this);
        if (_tinted != null) { _tinted.StateTint = Color.White; _tinted = null; }
    }

    protected internal override void OnDestroyed() => UiSystem.Unregister(this);
}
