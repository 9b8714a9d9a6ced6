using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The vault service: one perk per valid table row, answering the values the game reads.</summary>
public sealed class VaultMgr : Mgr<VaultMgr>, IVaultMgr
{
    public readonly List<VaultInfo> mInfoList = new();
    private readonly Subject _mBoostMultiSubject = new();

    public Subject mBoostMultiSubject => _mBoostMultiSubject;

    public override void Init()
    {
        EventManager.AddListener<VGVaultChange>(OnVaultChange);
        var indexes = new List<int>(RefVault.cacheMap.Keys);
        indexes.Sort();
        var seen = new HashSet<VaultType>();
        foreach (int index in indexes)
        {
            var row = RefVault.cacheMap[index];
            if (!row.mIsValid) continue;
            // Two rows would share one save key; the first answers, so the second is dropped.
            if (!seen.Add(row.VaultType))
            {
                Log.Error("vault row " + index + ": a second row for " + row.VaultType + ", left out");
                continue;
            }
            mInfoList.Add(new VaultInfo(row));
        }
        foreach (var type in Enum.GetValues<VaultType>())
            if (!seen.Contains(type)) Log.Error("vault table has no row for " + type + ": it stays locked");
        Log.Info("Vault mInfoList:{0}", mInfoList.Count);
    }

    private void OnVaultChange(VGVaultChange e)
    {
        if (e.mVaultType == VaultType.BoostMulti) _mBoostMultiSubject.Notify();
    }

    public VaultInfo? VaultOfType(VaultType type)
    {
        for (int i = 0; i < mInfoList.Count; i++)
            if (mInfoList[i].mVaultType == type) return mInfoList[i];
        return null;
    }

    public int mItemCount => mInfoList.Count;

    /// <summary>A new list of the perks the vault list offers, in table order.</summary>
    public List<VaultInfo> mEnableInfoList
    {
        get
        {
            var list = new List<VaultInfo>();
            foreach (var info in mInfoList) if (info.mRefVault.Enable == 1) list.Add(info);
            return list;
        }
    }

    public int mEnableItemCount => mEnableInfoList.Count;

    // A kind without a row answers as a locked perk.
    public bool IsUnlocked(VaultType type) => VaultOfType(type)?.mIsUnlocked ?? false;
    public float EffectValOfType(VaultType type) => VaultOfType(type)?.mEffectVal ?? VaultFormula.LockedVal(type);
    public bool IsSuccessByChance(VaultType type) => VaultOfType(type)?.mIsSuccessByChance ?? false;
}
