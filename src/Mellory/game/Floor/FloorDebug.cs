namespace Mellory.Game;

/// <summary>The debug switch the agents' trace lines follow (off unless a debug service turns it on).</summary>
public static class FloorDebug
{
    public static bool mIsDebug;
}
