/*
 * Pairs a reward type string with an open flag, so the same event opens and closes.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGShowFlyBtn : GameEvent
{
    public string mFlyRewardType = "";
    public bool mIsOpen;
    public VGShowFlyBtn() { }
    public VGShowFlyBtn(string flyRewardType, bool isOpen) { mFlyRewardType = flyRewardType; mIsOpen = isOpen; }
}
