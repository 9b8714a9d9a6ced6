namespace Mellory.Engine;

/// <summary>What happens when playback runs past either end of a clip.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end and stops (a clip player rewinds; a mixer holds the last pose).</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Plays to the end and keeps holding the last pose while still playing.</summary>
    ClampForever,
}
