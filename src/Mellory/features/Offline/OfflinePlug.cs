using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Offline earnings: the time away is paid when the game starts and when its window gets the focus
/// back; the moment of leaving is kept when the game quits or loses the focus.
/// </summary>
public sealed class OfflinePlug : BasePlug<OfflinePlug>
{
    [OptService] public IVaultMgr? mVault;
    public CoinMgr? mCoin;
    public IAdMgr? mAd;
    public IUIMgr? mUI;
    public IIncomeMgr? mIncome;

    public EntryConfig? mEntryConfig => Entry.Ins?.mEntryConfig;

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        OfflineMgr.Create();
    }

    public override void OnPostInit()
    {
        base.OnPostInit();
        OfflineMgr.Ins?.TriggerOffline();
    }

    public override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        RecordAndSave();
    }

    public override void OnApplicationFocus(bool focus)
    {
        base.OnApplicationFocus(focus);
        if (focus) OfflineMgr.Ins?.TriggerOffline();
        else RecordAndSave();
    }

    // The entry has saved the tables before it tells the plugs, so the fresh record is written here:
    // a game killed while away still knows when the player left.
    private static void RecordAndSave()
    {
        var mgr = OfflineMgr.Ins;
        if (mgr == null) return;
        mgr.RecordOfflineTimes();
        ModelDB.Ins.SaveAllModels();
    }
}
