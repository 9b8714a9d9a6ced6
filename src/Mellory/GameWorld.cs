using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory;

/// <summary>
/// Everything static that a run builds up, reset as a whole so a test (or a restart) begins from a
/// fresh world: engine time, scene, routines and tasks, then the toolkit's registries.
/// </summary>
public static class GameWorld
{
    public static void Reset(IWallClock? clock = null, IPrefsStore? store = null)
    {
        FrameLoop.ResetEngine(clock);
        Screen.Reset();
        Prefs.Reset(store);
        Mgrs.ClearServices();
        EventManager.Clear();
        Simulation.Reset();
        Plug.ClearPlugs();
        Entry.ResetStatics();
        CoDelegator.ResetStatics();
        // The old world is dropped without destroy hooks; its routine host must not linger as the instance.
        CoDelegator.ResetInstance();
        KeyDataMgr.Reset();
        ModelDB.ResetInstance();
        BaseRefDataMgr.Reset();
        RefDataSource.Reset();
        TemplateLifePools.Reset();
        Timers.ResetInstance();
        ResetGame();
    }

    private static void ResetGame()
    {
        CoinMgr.DestroyInstance();
        UniqueIDMgr.DestroyInstance();
        LogicMgr.DestroyInstance();
        CmdMgr.DestroyInstance();
        NavScanMgr.DestroyInstance();
        RelationUtil.Reset();
        FloorLooks.Reset();
        FloorIcons.Reset();
        BasePlug<GameCtrl>.ResetIns();
        GameBoot.ResetStatics();
        RefFactory.cacheMap.Clear();
        RefProducer.cacheMap.Clear();
        RefProcessor.cacheMap.Clear();
        RefTask.cacheMap.Clear();
    }
}
