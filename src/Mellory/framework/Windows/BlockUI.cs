using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// The input blocker: a full-screen, invisible hit target in front of every canvas. While its object
/// is active the pointer lands on it and on nothing below (it handles nothing itself), and no field
/// keeps the keyboard, so no UI input gets through.
/// </summary>
public sealed class BlockUI : Component, IFrameUpdate
{
    protected override void OnEnabled() => UiSystem.FocusedInput?.DeactivateInputField();

    // Runs before the UI's step: a field focused from code meanwhile gets no typing either.
    public void OnFrame() => UiSystem.FocusedInput?.DeactivateInputField();
}
