using Mellory.Engine;

namespace Mellory.Tests.Floor;

/// <summary>
/// Runs a change once, early in the next frame (before the waiters' turn) or late in it (after
/// them): the two edges a change can fall on, for tests of who sees it on which frame.
/// </summary>
public sealed class FrameEdgeProbe : Component, IFrameUpdate, ILateFrameUpdate
{
    public Action? Early, Late;

    /// <summary>Runs <paramref name="change"/> late in the next frame, or early in it.</summary>
    public void Next(bool late, Action change)
    {
        if (late) Late = change;
        else Early = change;
    }

    public void OnFrame()
    {
        var a = Early;
        Early = null;
        a?.Invoke();
    }

    public void OnLateFrame()
    {
        var a = Late;
        Late = null;
        a?.Invoke();
    }
}
