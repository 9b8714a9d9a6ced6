namespace Mellory.Engine;

/// <summary>The impacts a device can play, from lightest to heaviest.</summary>
public enum HapticPreset
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
}
