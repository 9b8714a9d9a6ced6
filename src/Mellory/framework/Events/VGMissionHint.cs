/*
 * Carries one number, stored as given and 0 by default.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGMissionHint : GameEvent
{
    public int mNum;
    public VGMissionHint() { }
    public VGMissionHint(int num) { mNum = num; }
}
