using Vorn;

namespace Mellory.Framework;

/// <summary>The haptics switch and three impacts of rising strength.</summary>
public interface IVibrateMgr : IMgr
{
    bool mVibration { get; }

    /// <summary>Flips the switch, stores it and broadcasts a <see cref="VGSettingChange"/> of "Global_Vibration".</summary>
    void ToggleVibration();

    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
}
