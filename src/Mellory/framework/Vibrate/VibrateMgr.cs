using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>The haptics switch and impacts. There is no motor on the desktop, so impacts play nothing; the switch is kept.</summary>
public sealed class VibrateMgr : Mgr<VibrateMgr>, IVibrateMgr, IDisposable
{
    public const string KeyVibration = "Global_Vibration";

    /// <summary>On for a new player; kept in the preferences store, not in the save table.</summary>
    private BoolKeyData? mKeyVibration;

    private readonly Haptics _haptics = new();

    /// <summary>The device behind the impacts.</summary>
    public Haptics Haptics => _haptics;

    public override void Init()
    {
        base.Init();
        mKeyVibration = new BoolKeyData(KeyVibration, true, false);
        _haptics.Init();
    }

    public bool mVibration => mKeyVibration?.Val ?? false;

    public void ToggleVibration()
    {
        if (mKeyVibration == null) return;
        mKeyVibration.Val = !mKeyVibration.Val;
        EventManager.Broadcast(new VGSettingChange(KeyVibration));
    }

    public void LightImpact() => PlayVibrate(HapticPreset.LightImpact);
    public void MediumImpact() => PlayVibrate(HapticPreset.MediumImpact);
    public void HeavyImpact() => PlayVibrate(HapticPreset.HeavyImpact);

    /// <summary>Plays the impact when the switch is on.</summary>
    public void PlayVibrate(HapticPreset preset)
    {
        if (mKeyVibration == null || !mKeyVibration.Val) return;
        _haptics.Play(preset);
    }

    /// <summary>Lets go of the switch's key (the stored value stays); a second call does nothing.</summary>
    public void Dispose()
    {
        if (mKeyVibration == null) return;
        mKeyVibration.Dispose();
        mKeyVibration = null;
    }
}
