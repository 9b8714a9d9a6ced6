using Vorn;

namespace Mellory.Framework;

/// <summary>Sent after a window opened.</summary>
public sealed class VGEventOpenWindow : GameEvent
{
    public string mName = "";
}
