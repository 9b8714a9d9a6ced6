/*
 * Names the changed setting by string and leaves its new value out.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGSettingChange : GameEvent
{
    public string mSettingType = "";
    public VGSettingChange() { }
    public VGSettingChange(string settingType) { mSettingType = settingType; }
}
