/*
 * Carries the purchase ID only, with no reason for the failure.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGPurchaseFail : GameEvent
{
    public string mPurchaseID = "";
    public VGPurchaseFail() { }
    public VGPurchaseFail(string purchaseID) { mPurchaseID = purchaseID; }
}
