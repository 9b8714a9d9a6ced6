using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The finger-gesture source of the floor, read from the primary pointer (a mouse click is a tap):
/// finger down on press; a tap on release when the finger never went further than the UI's drag
/// threshold from where it went down (so a drag that pans the camera is never a tap); finger
/// inactive on every release. Whether the finger went down over the UI is taken at the press.
/// </summary>
public sealed class FingerGestures : Component, IFrameUpdate
{
    public event Action<FingerGesture>? OnFingerDown;
    public event Action<FingerGesture>? OnFingerTap;
    public event Action<FingerGesture>? OnFingerInactive;

    private bool _down;
    private bool _moved;
    private bool _overUI;
    private Vector2 _start;

    /// <summary>A finger is down now.</summary>
    public bool IsFingerDown => _down;

    public void OnFrame()
    {
        var input = Input.Current;
        var pos = input.PointerPosition;
        if (input.PointerDown)
        {
            _down = true;
            _moved = false;
            _start = pos;
            _overUI = Util.IsPointerOverUIObject();
            OnFingerDown?.Invoke(new FingerGesture(pos, _start, _overUI));
        }
        if (!_down) return;
        float limit = UiSystem.DragThreshold;
        if (!_moved && Vector2.DistanceSquared(pos, _start) >= limit * limit) _moved = true;
        if (!input.PointerUp && input.PointerHeld) return;
        _down = false;
        var g = new FingerGesture(pos, _start, _overUI);
        if (!_moved) OnFingerTap?.Invoke(g);
        OnFingerInactive?.Invoke(g);
    }

    protected override void OnDisabled()
    {
        // A finger lifted while nobody listened never taps later.
        _down = false;
    }
}
