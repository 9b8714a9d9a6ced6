/*
 * Connects the earnings texts to the game's life cycle. OnPreInit supplies a default template,
 * OnInitRegServices creates EarnTxtMgr, and LogicUpdate steps that manager, which moves, fades and
 * ends the texts.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The earnings texts' plug: makes their service and ends texts whose time is up.</summary>
public sealed class EarnTxtPlug : BasePlug<EarnTxtPlug>
{
    /// <summary>The text used when the entry's configuration names none.</summary>
    public const string EarnTxtTemplate = "Effects/EarnTxt";

    public ITemplateMgr? mTemplate { get; set; }
    public EarnTxtMgr? mEarnTxtMgr;

    public override void OnPreInit()
    {
        base.OnPreInit();
        var entry = Entry.Ins;
        if (entry == null) return;
        // A template already set in the configuration is kept; the default is loaded only when
        // there is none.
        entry.mEntryConfig.mEarnTxtConfig.mTemplate ??= Resources.Load<Template>(entry.ProjectResPath(EarnTxtTemplate));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        mEarnTxtMgr = Mgr<EarnTxtMgr>.Create();
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        var cfg = Entry.Ins?.mEntryConfig;
        // Without a template ShowEarn returns early and no text appears. That is logged only if
        // flying texts are switched on.
        if (cfg != null && cfg.mIsShowFlyTxt && cfg.mEarnTxtConfig.mTemplate == null)
            Log.Info("EarnTxtPlug: the earnings text template (mEarnTxtConfig.mTemplate) is not configured");
    }

    public override void LogicUpdate()
    {
        base.LogicUpdate();
        mEarnTxtMgr?.LogicUpdate();
    }
}
