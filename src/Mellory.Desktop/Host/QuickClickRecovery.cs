namespace Mellory.Desktop;

/// <summary>
/// Finds the left-button presses the window library missed. It sees the button only as up or down
/// at each frame, so a press and release that both fall between two frames (a quick tap on a slow
/// frame) never shows. The raw presses the X server reports are counted beside it: a raw press that
/// the library has not shown by the frame after it was counted was lost, and is given back as a
/// click (down and up in one frame) at the pointer.
/// </summary>
internal sealed class QuickClickRecovery
{
    private int _older; // raw presses counted last frame, not yet shown by the library

    /// <summary>
    /// One frame: raw presses counted since the last frame, and what the library shows now. True when
    /// a lost press should be given back this frame as a click.
    /// </summary>
    public bool Step(int rawPresses, bool pressed, bool held, bool released, bool pointerOnWindow)
    {
        int fresh = Math.Max(0, rawPresses);
        // The library shows at most one press a frame; it is the oldest raw press still waiting.
        if (pressed)
        {
            if (_older > 0) _older--;
            else if (fresh > 0) fresh--;
        }
        bool lost = _older > 0 && !pressed && !held && !released && pointerOnWindow;
        _older = fresh;
        return lost;
    }

    public void Reset() => _older = 0;
}
