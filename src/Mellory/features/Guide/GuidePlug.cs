/*
 * Connects the tutorial to the plug's life cycle: finger templates first, then the table load,
 * then the managers, and after that an update on each logic tick. The table has to be filled
 * before GuideMgr builds its lines from it.
 */
using System.Collections;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The tutorial's plug: loads the guide table, makes the guide services and drives the lines.</summary>
public sealed class GuidePlug : BasePlug<GuidePlug>
{
    public const string SceneFingerTemplate = "Guide/SceneFinger";
    public const string UIFingerTemplate = "UI/GuideFinger";

    public GuideMgr? mGuide;
    public SimpleGuideMgr? mSimpleGuide;
    public IWinMgr? mWin { get; set; }
    public ITemplateMgr? mTemplate { get; set; }
    /// <summary>
    /// When false, the table is not loaded and GuideMgr is created but never started or updated
    /// from here.
    /// </summary>
    public readonly bool mIsMulti;

    public GuidePlug(bool isMulti = true) => mIsMulti = isMulti;

    public override void OnPreInit()
    {
        base.OnPreInit();
        var entry = Entry.Ins;
        if (entry == null) return;
        var cfg = entry.mEntryConfig.mGuideConfig;
        // A template already set in the config is kept; the default path is loaded only when there
        // is none.
        cfg.mSceneFinger ??= Resources.Load<Template>(entry.ProjectResPath(SceneFingerTemplate));
        cfg.mUIFinger ??= Resources.Load<Template>(entry.ProjectResPath(UIFingerTemplate));
    }

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        // Only queued here; the rows arrive when the caller runs the coroutine.
        if (mIsMulti) co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefGuide.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Guide")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        mGuide = GuideMgr.Create();
        mSimpleGuide = SimpleGuideMgr.Create();
    }

    public override void OnPostReady()
    {
        base.OnPostReady();
        // Lets a step restored from the save set itself up again.
        if (mIsMulti) mGuide?.TriggerGameStart();
    }

    public override void LogicUpdate()
    {
        base.LogicUpdate();
        if (mIsMulti) mGuide?.LogicUpdate();
    }
}
