using System.Numerics;

namespace Mellory.Engine;

public enum Key
{
    None = 0,
    Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public struct TouchPoint
{
    public int Id;
    public Vector2 Position;
}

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

/// <summary>The current frame's input, read by the game.</summary>
public static class Input
{
    public static InputSnapshot Current { get; private set; } = new();

    public static void Reset() => Current = new InputSnapshot();

    public static void Use(InputSnapshot snapshot) => Current = snapshot;

    public static Vector2 PointerPosition => Current.PointerPosition;
    public static bool GetPointerDown() => Current.PointerDown;
    public static bool GetPointer() => Current.PointerHeld;
    public static bool GetPointerUp() => Current.PointerUp;
    public static float Wheel => Current.Wheel;
    public static bool GetKeyDown(Key key) => Current.KeysDown[(int)key];
    public static bool GetKey(Key key) => Current.KeysHeld[(int)key];
    public static int TouchCount => Current.Touches.Count;
    public static TouchPoint GetTouch(int index) => Current.Touches[index];
    public static int ScreenWidth => Current.ScreenWidth;
    public static int ScreenHeight => Current.ScreenHeight;
}
