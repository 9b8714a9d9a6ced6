namespace Mellory.Engine;

/// <summary>
/// Haptic impacts. A desktop has no vibration motor, so playing is inert: it only counts what would
/// have been felt, which is what tests and the log can see.
/// </summary>
public sealed class Haptics
{
    /// <summary>True when a device can vibrate; never on the desktop.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>Impacts asked for since creation.</summary>
    public int PlayCount { get; private set; }

    public HapticPreset? LastPreset { get; private set; }

    /// <summary>Looks for a device; false when there is none.</summary>
    public bool Init()
    {
        HasDevice = false;
        return HasDevice;
    }

    public void Play(HapticPreset preset)
    {
        PlayCount++;
        LastPreset = preset;
    }
}
