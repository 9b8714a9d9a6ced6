namespace Mellory.Engine;

/// <summary>Marker for every UI pointer handler; components implement the parts they need.</summary>
public interface IUiPointerHandler { }

public interface IUiPointerDownHandler : IUiPointerHandler { void OnPointerDown(UiPointerEvent e); }

public interface IUiPointerUpHandler : IUiPointerHandler { void OnPointerUp(UiPointerEvent e); }

/// <summary>Down and up on the same object; <see cref="UiPointerEvent.ClickCount"/> is 2 for a double click.</summary>
public interface IUiPointerClickHandler : IUiPointerHandler { void OnPointerClick(UiPointerEvent e); }

public interface IUiPointerEnterHandler : IUiPointerHandler { void OnPointerEnter(UiPointerEvent e); }

public interface IUiPointerExitHandler : IUiPointerHandler { void OnPointerExit(UiPointerEvent e); }

public interface IUiBeginDragHandler : IUiPointerHandler { void OnBeginDrag(UiPointerEvent e); }

public interface IUiDragHandler : IUiPointerHandler { void OnDrag(UiPointerEvent e); }

public interface IUiEndDragHandler : IUiPointerHandler { void OnEndDrag(UiPointerEvent e); }

public interface IUiScrollHandler : IUiPointerHandler { void OnScroll(UiPointerEvent e); }
