using System.Numerics;

namespace Mellory.Engine;

/// <summary>A multicast UI event. Listeners may add or remove listeners while it runs (seen next time).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}

/// <summary>A multicast UI event with a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _dirty = true; }
    public void RemoveListener(Action<T> listener) { if (_listeners.Remove(listener)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++)
        {
            try { s[i](value); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}

/// <summary>
/// The pointer as UI handlers see it. One instance is reused for every event; read it inside the
/// handler, do not keep it. Times are unscaled seconds.
/// </summary>
public sealed class UiPointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Unscaled time of the current (or last) press.</summary>
    public float PressTime { get; internal set; }
    public int ClickCount { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object the pointer is over (the front-most hit), or null.</summary>
    public SceneObject? Hovered { get; internal set; }
    /// <summary>The object that received the press, or null.</summary>
    public SceneObject? Pressed { get; internal set; }
}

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

/// <summary>One pointer hit, front-most first.</summary>
public readonly struct UiHit
{
    public readonly SceneObject Object;
    public readonly UiGraphic Graphic;
    public readonly UiCanvas Canvas;

    internal UiHit(UiGraphic graphic, UiCanvas canvas)
    {
        Graphic = graphic;
        Object = graphic.Owner;
        Canvas = canvas;
    }

    public int Layer => Object.Layer;
    public int SortOrder => Canvas.SortOrder;
}
