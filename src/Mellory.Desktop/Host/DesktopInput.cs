using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// Fills the engine's input snapshot from the window once per frame. The left mouse button is the
/// touch; the touch list stays empty on desktop so nothing is handled twice. Typed characters,
/// Backspace, Enter and Escape feed the UI's text fields, the wheel its scroll views. A tap too quick
/// for the window library to see is recovered from the X server's raw presses.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] FromRaylib = BuildReverseMap();

    public InputSnapshot Snapshot { get; }

    private readonly RawPointerPresses? _raw;
    private readonly QuickClickRecovery _recovery = new();

    public DesktopInput(InputSnapshot snapshot)
    {
        Snapshot = snapshot;
        _raw = RawPointerPresses.TryOpen();
        if (_raw == null) Log.Info("No raw pointer events: a tap quicker than a frame may be missed");
    }

    public void Dispose() => _raw?.Dispose();

    public void Read()
    {
        var s = Snapshot;
        s.BeginFrame();
        s.PointerPosition = Raylib.GetMousePosition();
        s.PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        s.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        s.Wheel = Raylib.GetMouseWheelMove();
        if (_raw != null && _recovery.Step(_raw.Drain(), s.PointerDown, s.PointerHeld, s.PointerUp, Raylib.IsCursorOnScreen()))
        {
            // Down and up in one frame: the UI takes it as a press and release where the pointer is.
            s.PointerDown = true;
            s.PointerUp = true;
        }

        for (int i = 1; i < KeyMap.Length; i++)
        {
            var k = KeyMap[i];
            if (k == KeyboardKey.Null) continue;
            // Held Backspace repeats, as text fields expect; other keys report the first press only.
            s.KeysDown[i] = Raylib.IsKeyPressed(k) || (k == KeyboardKey.Backspace && Raylib.IsKeyPressedRepeat(k));
            s.KeysHeld[i] = Raylib.IsKeyDown(k);
        }
        // A key pressed and let go between two frames never shows as down; the press queue has it.
        int pressed;
        while ((pressed = (int)Raylib.GetKeyPressed()) != 0)
        {
            if (pressed > 0 && pressed < FromRaylib.Length && FromRaylib[pressed] != Key.None)
                s.KeysDown[(int)FromRaylib[pressed]] = true;
        }

        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint < 0x10000) s.TextTyped.Append((char)codepoint);
            else if (codepoint <= 0x10FFFF)
            {
                codepoint -= 0x10000;
                s.TextTyped.Append((char)(0xD800 + (codepoint >> 10)));
                s.TextTyped.Append((char)(0xDC00 + (codepoint & 0x3FF)));
            }
        }

        s.ScreenWidth = Raylib.GetScreenWidth();
        s.ScreenHeight = Raylib.GetScreenHeight();
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        var map = new KeyboardKey[Math.Min(max + 1, InputSnapshot.MaxKeys)];
        for (int i = 0; i < map.Length; i++) map[i] = Map((Key)i);
        return map;
    }

    private static Key[] BuildReverseMap()
    {
        int max = 0;
        foreach (var k in KeyMap) max = Math.Max(max, (int)k);
        var map = new Key[max + 1];
        for (int i = 1; i < KeyMap.Length; i++)
            if (KeyMap[i] != KeyboardKey.Null) map[(int)KeyMap[i]] = (Key)i;
        return map;
    }

    private static KeyboardKey Map(Key key)
    {
        if (key >= Key.A && key <= Key.Z) return KeyboardKey.A + (key - Key.A);
        if (key >= Key.Num0 && key <= Key.Num9) return KeyboardKey.Zero + (key - Key.Num0);
        if (key >= Key.F1 && key <= Key.F12) return KeyboardKey.F1 + (key - Key.F1);
        return key switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Enter => KeyboardKey.Enter,
            Key.Escape => KeyboardKey.Escape,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Tab => KeyboardKey.Tab,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            _ => KeyboardKey.Null,
        };
    }
}
