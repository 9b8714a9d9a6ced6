using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The currency bar's plug: the services its bar and flying icons use.</summary>
public sealed class CoinWinPlug : BasePlug<CoinWinPlug>
{
    /// <summary>The flying icon used when the entry's configuration names none.</summary>
    public const string FlyIconTemplate = "UI/FlyCoinIcon";

    public ITemplateMgr? mTemplate { get; set; }
    public IWinMgr? mWin { get; set; }
    public ISpriteMgr? mSprite { get; set; }

    public override void OnPreInit()
    {
        base.OnPreInit();
        var entry = Entry.Ins;
        if (entry == null) return;
        entry.mEntryConfig.mCurrencyConfig.mTemplate ??= Resources.Load<Template>(entry.ProjectResPath(FlyIconTemplate));
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        if (Entry.Ins?.mEntryConfig.mCurrencyConfig.mTemplate == null)
            Log.Error("CoinWinPlug: the flying icon template (mCurrencyConfig.mTemplate) is not configured");
    }
}
