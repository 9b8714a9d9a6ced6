/*
 * Forwards each read to the one snapshot in Current, so the game sees whatever the host last wrote
 * there or swapped in with Use.
 */
using System.Numerics;

namespace Mellory.Engine;

/// <summary>The current frame's input, read by the game.</summary>
public static class Input
{
    public static InputSnapshot Current { get; private set; } = new();

    public static void Reset() => Current = new InputSnapshot();

    /// <summary>
    /// Keeps the reference, not a copy: later writes to the snapshot show through here, and after a
    /// null the next read throws.
    /// </summary>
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
