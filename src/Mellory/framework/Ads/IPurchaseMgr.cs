using Vorn;

namespace Mellory.Framework;

/// <summary>In-app purchases. A completed purchase is announced with <see cref="VGPurchaseSuccess"/>.</summary>
public interface IPurchaseMgr : IMgr
{
    void ResetIAPDatas();
    void AddIAPData(string id, bool isConsumable, float defaultPrice, string desc, string rewardType);
    void InitIAP();
    /// <summary>The price text of a product, or <paramref name="defaultStr"/> when the store has none.</summary>
    string CostOfPurchaseId(string purchaseID, string defaultStr);
    void StartPurchase(string purchaseID);
    void RestorePurchase();
}
