using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The vault's plug: loads the perk table and puts the vault service in place.</summary>
public sealed class VaultPlug : BasePlug<VaultPlug>
{
    public IVaultMgr? mVault;
    public CoinMgr? mCoin;

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefVault.cacheMap, FrameworkUtil.ProjectResPath("Refdata/vault")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        // A vault service put in place beforehand (a test's) stays.
        if (Mgrs.Get<IVaultMgr>() != null) return;
        VaultMgr.Create();
    }
}
