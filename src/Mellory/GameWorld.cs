/*
 * Builds the list of actions that put static state back to a fresh start, and gives one call to
 * run them. The static constructor pairs types with parameterless actions through
 * WorldReset.Register; the actions are handed over there, not called. Reset then passes its
 * optional clock and store on to WorldReset.ResetAll, which works on what has been registered. The
 * constructor runs on the first use of GameWorld, so calling WorldReset.ResetAll directly before
 * that would go without the entries made here. The lines stand in the order in which the entries
 * are registered, so moving one changes that order.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Tovrane;
using Vorn;

namespace Mellory;

/// <summary>
/// A fresh world from one place: the engine's resets, then the game's, all registered with
/// <see cref="WorldReset"/>. A type that keeps world state in statics adds one line below (its
/// reset, in the order it must run); a static that is no world state is marked
/// <see cref="NotWorldStateAttribute"/>. The world-reset test fails on a static that is neither.
/// </summary>
public static class GameWorld
{
    /// <summary>
    /// The runtime runs this once per process, just before the first use of the class, so the first
    /// Reset finds the entries in place and later calls add none twice. An exception in here would
    /// surface as a TypeInitializationException, and every later Reset would fail with it too.
    /// </summary>
    static GameWorld()
    {
        // Toolkit registries first, then the framework's entry, then the game's managers and caches.
        WorldReset.Register(typeof(Mgrs), Mgrs.ClearServices);
        // The type and the action are separate arguments, and the compiler does not check that
        // they belong together. A copied line with only one of its two names changed still builds,
        // and would run one type's reset under another type's name.
        WorldReset.Register(typeof(EventManager), EventManager.Clear);
        WorldReset.Register(typeof(Simulation), Simulation.Reset);
        WorldReset.Register(typeof(Plug), Plug.ClearPlugs);
        WorldReset.Register(typeof(Entry), Entry.ResetStatics);
        WorldReset.Register(typeof(WindowMgr), WindowMgr.ResetInstance);
        // WinMgr and WindowMgr are two different types, and each needs its own entry.
        WorldReset.Register(typeof(WinMgr), WinMgr.DestroyInstance);
        WorldReset.Register(typeof(ResUsed), ResUsed.ResetInstance);
        WorldReset.Register(typeof(CameraMgr), CameraMgr.ResetInstance);
        // The old world is dropped without destroy hooks; its routine host must not linger as the instance.
        WorldReset.Register(typeof(CoDelegator), () => { CoDelegator.ResetStatics(); CoDelegator.ResetInstance(); });
        WorldReset.Register(typeof(KeyDataMgr), KeyDataMgr.Reset);
        WorldReset.Register(typeof(KeyDataDefaultPersist), KeyDataDefaultPersist.ResetInstance);
        WorldReset.Register(typeof(ModelDB), ModelDB.ResetInstance);
        WorldReset.Register(typeof(BaseRefDataMgr), BaseRefDataMgr.Reset);
        WorldReset.Register(typeof(RefDataSource), RefDataSource.Reset);
        WorldReset.Register(typeof(TemplateLifePools), TemplateLifePools.Reset);
        WorldReset.Register(typeof(TemplatePoolMgr), TemplatePoolMgr.ResetInstance);
        WorldReset.Register(typeof(ObjLifePools), ObjLifePools.Reset);
        WorldReset.Register(typeof(Timers), Timers.ResetInstance);
        // The managers from here on are passed as method groups: DestroyInstance is written
        // without parentheses, so no manager is touched while the list is built.
        WorldReset.Register(typeof(AdMgr), AdMgr.DestroyInstance);
        WorldReset.Register(typeof(BuffMgr), BuffMgr.DestroyInstance);
        WorldReset.Register(typeof(CoinMgr), CoinMgr.DestroyInstance);
        WorldReset.Register(typeof(GameStatusMgr), GameStatusMgr.DestroyInstance);
        WorldReset.Register(typeof(GameVersion), GameVersion.DestroyInstance);
        WorldReset.Register(typeof(GAMgr), GAMgr.DestroyInstance);
        WorldReset.Register(typeof(NoAdMgr), NoAdMgr.DestroyInstance);
        WorldReset.Register(typeof(PlayTimeMgr), PlayTimeMgr.DestroyInstance);
        WorldReset.Register(typeof(PurchaseMgr), PurchaseMgr.DestroyInstance);
        WorldReset.Register(typeof(UniqueIDMgr), UniqueIDMgr.DestroyInstance);
        WorldReset.Register(typeof(LogicMgr), LogicMgr.DestroyInstance);
        WorldReset.Register(typeof(CmdMgr), CmdMgr.DestroyInstance);
        WorldReset.Register(typeof(NavScanMgr), NavScanMgr.DestroyInstance);
        // Not a repeat of the TemplateLifePools or TemplatePoolMgr entries above: the three are
        // separate types with resets of their own.
        WorldReset.Register(typeof(TemplateLifePoolMgr), TemplateLifePoolMgr.DestroyInstance);
        WorldReset.Register(typeof(RelationUtil), RelationUtil.Reset);
        WorldReset.Register(typeof(FloorLooks), FloorLooks.Reset);
        WorldReset.Register(typeof(FloorIcons), FloorIcons.Reset);
        WorldReset.Register(typeof(VibrateMgr), VibrateMgr.DestroyInstance);
        WorldReset.Register(typeof(SoundWrapperMgr), SoundWrapperMgr.DestroyInstance);
        WorldReset.Register(typeof(SoundMgr), SoundMgr.ResetInstance);
        WorldReset.Register(typeof(EffectMgr), EffectMgr.DestroyInstance);
        WorldReset.Register(typeof(SceneUICtrlMgr), SceneUICtrlMgr.DestroyInstance);
        WorldReset.Register(typeof(TouchMgr), TouchMgr.DestroyInstance);
        WorldReset.Register(typeof(LangMgr), LangMgr.DestroyInstance);
        WorldReset.Register(typeof(SpriteMgr), SpriteMgr.DestroyInstance);
        // ResetIns is reached through the closed generic base because C# keeps separate statics
        // for each type argument: BasePlug<VibratePlug> and BasePlug<LangPlug> share none. One
        // call therefore cannot stand in for the others, and a new plug needs its own line with
        // the same type in both places.
        WorldReset.Register(typeof(VibratePlug), BasePlug<VibratePlug>.ResetIns);
        WorldReset.Register(typeof(LangPlug), BasePlug<LangPlug>.ResetIns);
        WorldReset.Register(typeof(SpritePlug), BasePlug<SpritePlug>.ResetIns);
        // The delegate binds to the map object that cacheMap holds at this moment, not to the
        // member itself. The map must therefore be emptied and refilled, not replaced: if cacheMap
        // were later given a new map, this action would still clear the first one and leave the
        // new one filled. The same holds for the other cacheMap.Clear entries below.
        WorldReset.Register(typeof(RefIcon), RefIcon.cacheMap.Clear);
        WorldReset.Register(typeof(GameCtrl), BasePlug<GameCtrl>.ResetIns);
        // Sets the boot's references (entry, SDK and touch objects, entry component, scene name)
        // to null without destroying the objects. Prefs.Store and SdkPlatform.Analytics, which
        // GameBoot.Start can also set, are not touched by this action.
        WorldReset.Register(typeof(GameBoot), GameBoot.ResetStatics);
        WorldReset.Register(typeof(RefFactory), RefFactory.cacheMap.Clear);
        WorldReset.Register(typeof(RefProducer), RefProducer.cacheMap.Clear);
        WorldReset.Register(typeof(RefProcessor), RefProcessor.cacheMap.Clear);
        WorldReset.Register(typeof(RefTask), RefTask.cacheMap.Clear);
        // A plain assignment has no method to pass, so it is wrapped in a lambda; it runs when the
        // reset does, not now.
        WorldReset.Register(typeof(RefBase), () => RefBase.lineValue = null);
        WorldReset.Register(typeof(AgentLook), AgentLook.ResetVariants);
        WorldReset.Register(typeof(FloorServices), FloorServices.Reset);
        WorldReset.Register(typeof(FloorDebug), () => FloorDebug.mIsDebug = false);
        WorldReset.Register(typeof(Util), Util.ResetPointer);
        WorldReset.Register(typeof(UIMgr), UIMgr.DestroyInstance);
        WorldReset.Register(typeof(XUIPlug), BasePlug<XUIPlug>.ResetIns);
        WorldReset.Register(typeof(CoinWinPlug), BasePlug<CoinWinPlug>.ResetIns);
        WorldReset.Register(typeof(EarnTxtPlug), BasePlug<EarnTxtPlug>.ResetIns);
        WorldReset.Register(typeof(EarnTxtMgr), EarnTxtMgr.DestroyInstance);
        WorldReset.Register(typeof(GuidePlug), BasePlug<GuidePlug>.ResetIns);
        WorldReset.Register(typeof(GuideMgr), GuideMgr.DestroyInstance);
        WorldReset.Register(typeof(SimpleGuideMgr), SimpleGuideMgr.DestroyInstance);
        WorldReset.Register(typeof(RefGuide), RefGuide.cacheMap.Clear);
        // Called at once, not handed over as an action, so anything it registers lands between the
        // guide entries above and the task entries below.
        DebugWorld.RegisterResets();
        WorldReset.Register(typeof(TaskPlug), BasePlug<TaskPlug>.ResetIns);
        WorldReset.Register(typeof(TaskMgr), TaskMgr.DestroyInstance);
        // A feature with a table takes three entries: its plug, its manager and its table's
        // cacheMap, as the vault does here. One without a cacheMap takes two, as FlyPlug and
        // FlyMgr do further down.
        WorldReset.Register(typeof(VaultPlug), BasePlug<VaultPlug>.ResetIns);
        WorldReset.Register(typeof(VaultMgr), VaultMgr.DestroyInstance);
        WorldReset.Register(typeof(RefVault), RefVault.cacheMap.Clear);
        WorldReset.Register(typeof(Mellory.Features.Mission.MissionPlug), BasePlug<Mellory.Features.Mission.MissionPlug>.ResetIns);
        WorldReset.Register(typeof(Mellory.Features.Mission.MissionMgr), Mellory.Features.Mission.MissionMgr.DestroyInstance);
        WorldReset.Register(typeof(Mellory.Features.Mission.RefMission), Mellory.Features.Mission.RefMission.cacheMap.Clear);
        WorldReset.Register(typeof(Mellory.Features.Achievement.AchievementPlug), BasePlug<Mellory.Features.Achievement.AchievementPlug>.ResetIns);
        WorldReset.Register(typeof(Mellory.Features.Achievement.AchievementMgr), Mellory.Features.Achievement.AchievementMgr.DestroyInstance);
        WorldReset.Register(typeof(Mellory.Features.Achievement.RefAchievement), Mellory.Features.Achievement.RefAchievement.cacheMap.Clear);
        WorldReset.Register(typeof(ShopPlug), BasePlug<ShopPlug>.ResetIns);
        WorldReset.Register(typeof(ShopMgr), ShopMgr.DestroyInstance);
        WorldReset.Register(typeof(RefShop), RefShop.cacheMap.Clear);
        WorldReset.Register(typeof(SpinPlug), BasePlug<SpinPlug>.ResetIns);
        WorldReset.Register(typeof(SpinMgr), SpinMgr.DestroyInstance);
        WorldReset.Register(typeof(RefSpin), RefSpin.cacheMap.Clear);
        WorldReset.Register(typeof(SkinPlug), BasePlug<SkinPlug>.ResetIns);
        WorldReset.Register(typeof(SkinMgr), SkinMgr.DestroyInstance);
        WorldReset.Register(typeof(RefSkin), RefSkin.cacheMap.Clear);
        WorldReset.Register(typeof(FlyPlug), BasePlug<FlyPlug>.ResetIns);
        WorldReset.Register(typeof(FlyMgr), FlyMgr.DestroyInstance);
        WorldReset.Register(typeof(OfflinePlug), BasePlug<OfflinePlug>.ResetIns);
        WorldReset.Register(typeof(OfflineMgr), OfflineMgr.DestroyInstance);
        WorldReset.Register(typeof(AdTriggerPlug), BasePlug<AdTriggerPlug>.ResetIns);
        WorldReset.Register(typeof(AdTriggerMgr), AdTriggerMgr.DestroyInstance);
        WorldReset.Register(typeof(RatePlug), BasePlug<RatePlug>.ResetIns);
        WorldReset.Register(typeof(RateMgr), RateMgr.DestroyInstance);
        // Like DebugWorld above, this and the next call run immediately, so whatever they register
        // comes after the rate entries and before the upgrade ones.
        SdkWorld.RegisterResets();
        AttackVorn.AttackWorld.RegisterResets();
        // Research and random tips (not registered by the game's entry).
        WorldReset.Register(typeof(UpgradePlug), BasePlug<UpgradePlug>.ResetIns);
        WorldReset.Register(typeof(UpgradeMgr), UpgradeMgr.DestroyInstance);
        WorldReset.Register(typeof(RefUpgrade), RefUpgrade.cacheMap.Clear);
        WorldReset.Register(typeof(TipPlug), BasePlug<TipPlug>.ResetIns);
        WorldReset.Register(typeof(TipMgr), TipMgr.DestroyInstance);
        // The tips use three tables, each with a cacheMap of its own, so clearing one leaves the
        // other two filled; hence three lines for one feature.
        WorldReset.Register(typeof(RefTipGift), RefTipGift.cacheMap.Clear);
        WorldReset.Register(typeof(RefTipGuide), RefTipGuide.cacheMap.Clear);
        WorldReset.Register(typeof(RefTipNew), RefTipNew.cacheMap.Clear);
    }

    /// <summary>Everything static that a run builds up goes back to a fresh world's values.</summary>
    public static void Reset(IWallClock? clock = null, IPrefsStore? store = null) => WorldReset.ResetAll(clock, store);
}
