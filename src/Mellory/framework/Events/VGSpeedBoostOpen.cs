/*
 * Carries one open flag, covering both on and off.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGSpeedBoostOpen : GameEvent
{
    public bool mIsOpen;
    public VGSpeedBoostOpen() { }
    public VGSpeedBoostOpen(bool isOpen) { mIsOpen = isOpen; }
}
