using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The store of this build: there is none on the desktop. It registers nothing, sells nothing and
/// never reports a purchase, so nothing can be granted by a purchase that did not happen.
/// </summary>
public sealed class PurchaseMgr : Mgr<PurchaseMgr>, IPurchaseMgr
{
    public void ResetIAPDatas() { }

    public void AddIAPData(string id, bool isConsumable, float defaultPrice, string desc, string rewardType) { }

    public void InitIAP() { }

    public string CostOfPurchaseId(string purchaseID, string defaultStr) => defaultStr;

    public void StartPurchase(string purchaseID) => Log.Info("PurchaseMgr: no store in this build, {0} not sold", purchaseID);

    public void RestorePurchase() { }
}
