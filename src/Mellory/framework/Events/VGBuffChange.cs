/*
 * Pairs a buff type string with an open flag, which is false until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGBuffChange : GameEvent
{
    public string mBuffType = "";
    public bool mIsOpen;
    public VGBuffChange() { }
    public VGBuffChange(string buffType, bool isOpen) { mBuffType = buffType; mIsOpen = isOpen; }
}
