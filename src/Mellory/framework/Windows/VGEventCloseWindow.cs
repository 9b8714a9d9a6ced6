using Vorn;

namespace Mellory.Framework;

/// <summary>Sent after a window was told to close (its close animation may still run).</summary>
public sealed class VGEventCloseWindow : GameEvent
{
    public string mName = "";
}
