using System.Numerics;

namespace Mellory.Engine;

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
