/*
 * Queues the icon table's load, then creates the sprite service, whose lookups read the map that
 * load fills.
 */
using System.Collections;
using Vorn;

namespace Mellory.Framework;

/// <summary>Loads the icon table and makes the icon service.</summary>
public sealed class SpritePlug : BasePlug<SpritePlug>
{
    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        // Until the caller has run this routine, icon lookups find no row.
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric<string, RefIcon>(RefIcon.cacheMap, Entry.Ins!.ProjectResPath("Refdata/Icon")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        Mgr<SpriteMgr>.Create();
    }
}
