using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The skins' plug: loads the skin table and puts the skin service in place.</summary>
public sealed class SkinPlug : BasePlug<SkinPlug>
{
    public ITemplateMgr? mTemplate;
    /// <summary>Absent only when another skin service was put in place before start-up.</summary>
    [OptService] public SkinMgr? mSkin;
    public UniqueIDMgr? mUniqueID;
    public readonly Func<SkinConfig> mSkinConfigGetter;

    public SkinPlug(Func<SkinConfig> skinConfigGetter) => mSkinConfigGetter = skinConfigGetter ?? (() => new SkinConfig());

    /// <summary>The scene's skin settings as they are now.</summary>
    public SkinConfig mSkinConfig => mSkinConfigGetter() ?? new SkinConfig();

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefSkin.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Skin")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        // A skin service put in place beforehand (a test's) stays.
        if (Mgrs.Get<ISkinMgr>() != null) return;
        SkinMgr.Create();
    }
}
