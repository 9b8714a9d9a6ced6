namespace Mellory.Framework;

/// <summary>The game's main status: masks over the sub-statuses.</summary>
public enum GameMainStatus
{
    Idle = 1,
    Ready = 2,
    Running = 20,
    Pause = 32,
    End = 192,
}
