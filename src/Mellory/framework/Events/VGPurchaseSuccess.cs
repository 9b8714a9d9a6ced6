/*
 * Carries the purchase ID only, so handlers map it to its contents.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGPurchaseSuccess : GameEvent
{
    public string mPurchaseID = "";
    public VGPurchaseSuccess() { }
    public VGPurchaseSuccess(string purchaseID) { mPurchaseID = purchaseID; }
}
