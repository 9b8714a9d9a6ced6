using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// What the player did this frame. The host fills one snapshot per frame (the desktop from the window,
/// tests by script) and the game reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxKeys = 128;

    /// <summary>Pointer in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition;
    public bool PointerDown;   // pressed this frame
    public bool PointerHeld;   // held down
    public bool PointerUp;     // released this frame
    public float Wheel;
    public readonly bool[] KeysDown = new bool[MaxKeys];
    public readonly bool[] KeysHeld = new bool[MaxKeys];
    public readonly List<TouchPoint> Touches = new(4);
    public readonly System.Text.StringBuilder TextTyped = new();
    public int ScreenWidth = 540;
    public int ScreenHeight = 960;

    /// <summary>Clears the per-frame edges, keeping what is held.</summary>
    public void BeginFrame()
    {
        PointerDown = PointerUp = false;
        Wheel = 0f;
        Array.Clear(KeysDown);
        TextTyped.Clear();
    }

    public void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        PointerHeld = other.PointerHeld;
        PointerUp = other.PointerUp;
        Wheel = other.Wheel;
        Array.Copy(other.KeysDown, KeysDown, MaxKeys);
        Array.Copy(other.KeysHeld, KeysHeld, MaxKeys);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        TextTyped.Clear();
        TextTyped.Append(other.TextTyped);
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }

    // Script helpers for tests and automation.
    public void PressPointer(Vector2 at) { PointerPosition = at; PointerDown = true; PointerHeld = true; }
    public void ReleasePointer() { PointerUp = PointerHeld; PointerHeld = false; }
    public void PressKey(Key key) { KeysDown[(int)key] = true; KeysHeld[(int)key] = true; }
    public void ReleaseKey(Key key) { KeysHeld[(int)key] = false; }
}
