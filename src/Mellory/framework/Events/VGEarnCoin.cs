/*
 * Ties a coin amount to a factory ID and a target ID, all stored as given.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGEarnCoin : GameEvent
{
    public int mFactoryID;
    public int mTargetID;
    public double mCoin;
    public VGEarnCoin() { }
    public VGEarnCoin(int factoryID, int targetID, double coin) { mFactoryID = factoryID; mTargetID = targetID; mCoin = coin; }
}
