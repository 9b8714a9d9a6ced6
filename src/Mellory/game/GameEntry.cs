using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The game's entry: the scene's one driver object.</summary>
public class GameEntry : Entry
{
    /// <summary>The key of the one save table that holds every persisted value of the game.</summary>
    public const string SaveTableKey = "Table_Mellory";

    /// <summary>Task types never offered in scenes without a hero worker.</summary>
    public static readonly string[] NoHeroIgnoredTaskTypes = { "UpCashierSpeed", "AddCashier", "AddWorker" };

    [Mellory.Engine.NotWorldState("the defaults read while no entry runs; nothing writes them")]
    private static readonly GameEntryConfig s_fallbackConfig = new();

    /// <summary>The scene's tuning and sub-mode, set before the entry comes to life.</summary>
    public GameEntryConfig mGameEntryConfig = new();

    public static new GameEntry? Ins => Entry.Ins as GameEntry;

    /// <summary>The running scene's configuration (code defaults when no game entry runs).</summary>
    public static GameEntryConfig Config => Ins?.mGameEntryConfig ?? s_fallbackConfig;

    protected override void OnPreInit()
    {
        KeyDataMgr.mSaveByTable = true;
        KeyDataMgr.mKeyOfSaveByTable = SaveTableKey;
        // Open the save table now, so a first run starts it and later runs read it back before any plug.
        KeyDataMgr.GetPersist();
        RegisterPlugs();
    }

    /// <summary>The game's plugs in their fixed order; every phase visits them in this order, GameCtrl last.</summary>
    protected virtual void RegisterPlugs()
    {
        Plug.RegPlug<AdTriggerPlug>(new AdTriggerPlug());
        Plug.RegPlug<RatePlug>(new RatePlug());
        Plug.RegPlug<OfflinePlug>(new OfflinePlug());
        Plug.RegPlug<FlyPlug>(new FlyPlug());
        Plug.RegPlug<EarnTxtPlug>(new EarnTxtPlug());
        Plug.RegPlug<CoinWinPlug>(new CoinWinPlug());
        Plug.RegPlug<VibratePlug>(new VibratePlug());
        Plug.RegPlug<LangPlug>(new LangPlug());
        Plug.RegPlug<SpritePlug>(new SpritePlug());
        Plug.RegPlug<XUIPlug>(new XUIPlug());
        Plug.RegPlug<SpinPlug>(new SpinPlug());
        Plug.RegPlug<ShopPlug>(new ShopPlug());
        Plug.RegPlug<GuidePlug>(new GuidePlug(true));
        Plug.RegPlug<SkinPlug>(new SkinPlug(() => mGameEntryConfig.mSkinConfig));
        Plug.RegPlug<VaultPlug>(new VaultPlug());
        Plug.RegPlug<TaskPlug>(mGameEntryConfig.mIsNoHero ? new TaskPlug(NoHeroIgnoredTaskTypes) : new TaskPlug());
        Plug.RegPlug<GameCtrl>(new GameCtrl());
    }

    protected override void OnPostInit()
    {
        base.OnPostInit();
        mGameEntryConfig.mForceTip = false;
    }
}
