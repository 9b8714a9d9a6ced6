namespace Mellory.Framework;

/// <summary>The fine statuses kept on the status stack.</summary>
[Flags]
public enum GameSubStatus
{
    Idle = 1,
    Ready = 2,
    Running = 4,
    Continue = 16,
    Pause = 32,
    EndSuccess = 64,
    EndFail = 128,
}
