/*
 * Carries one open flag, which is false unless set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAutoCollectOpen : GameEvent
{
    public bool mIsOpen;
    public VGAutoCollectOpen() { }
    public VGAutoCollectOpen(bool isOpen) { mIsOpen = isOpen; }
}
