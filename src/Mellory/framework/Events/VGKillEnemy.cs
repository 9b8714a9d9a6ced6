/*
 * Carries a count, which is stored without a range check.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGKillEnemy : GameEvent
{
    public int mNum;
    public VGKillEnemy() { }
    public VGKillEnemy(int num) { mNum = num; }
}
