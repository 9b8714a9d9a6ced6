using System.Numerics;

namespace Mellory.Game;

/// <summary>One finger's report: where it is now, where it went down, and whether it went down over the UI.</summary>
public readonly struct FingerGesture
{
    public readonly Vector2 Position;
    public readonly Vector2 StartPosition;
    public readonly bool StartedOverUI;

    public FingerGesture(Vector2 position, Vector2 startPosition, bool startedOverUI)
    {
        Position = position;
        StartPosition = startPosition;
        StartedOverUI = startedOverUI;
    }
}
