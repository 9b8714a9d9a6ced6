namespace Tovrane;

/// <summary>Stage of a progression analytics event.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
