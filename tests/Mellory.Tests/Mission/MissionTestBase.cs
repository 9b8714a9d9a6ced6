/*
 * Gives mission tests a running game with the mission module plugged in. Run builds the plug from
 * the given configuration and strategies, adds the progress processes and boots on Store, so
 * calling it again acts as a restart on the same save. Strategies write into Calls, which tests
 * read to check who was asked and in what order.
 */
using Mellory.Engine;
using Mellory.Features.Mission;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Mission;

/// <summary>The started game with the mission module registered (the game itself leaves it out).</summary>
public abstract class MissionTestBase : GameTestBase
{
    protected readonly MemoryPrefsStore Store = new();
    protected HeadlessHost Host = null!;
    /// <summary>What the strategies and listeners saw, in order.</summary>
    protected readonly List<string> Calls = new();

    /// <summary>
    /// A title line, a header, then rows split by tabs. Mission 4 is the only one with IsActive 0.
    /// </summary>
    protected const string Catalogue = "missions of the test\n" +
        "MissionId\tIsActive\tMissionType\tCondition\tDesc\tRewardType\tRewardValue\n" +
        "1\t1\tC_Earn\t100\tEarn {0} coins\tDiamond\t5\n" +
        "2\t1\tT_Earn\t1000\tEarn {0} in all\tTimeWarp\t600\n" +
        "3\t1\tC_PlayTime\t2\tPlay {0} minutes\tDiamond\t3\n" +
        "4\t0\tC_Spend\t10\tSpend {0}\tDiamond\t1\n" +
        "5\t1\tC_AdClickCount\t1\tWatch {0} advert\tDiamond\t2\n" +
        "6\t1\tC_Spend\t50\tSpend {0} coins\tDiamond\t4\n";

    protected static MissionMgr Missions => MissionMgr.Ins!;
    protected static MissionInfo Slot(int index) => Missions.MissionInfoByIndex(index)!;

    /// <summary>Starts (or restarts on the same save) with the given strategies and every progress process.</summary>
    protected void Run(MissionCfg? cfg = null, Func<List<FillStrategyBase>>? strategies = null, string catalogue = Catalogue,
        Action? beforeStartUp = null)
    {
        Host?.Quit();
        var tables = new Dictionary<string, string?> { ["Mission"] = catalogue };
        Host = Boot(Store, tables: tables, newEntry: () =>
        {
            var plug = new MissionPlug(cfg ?? new MissionCfg());
            // Null means one recording catalogue strategy; an empty list from the caller means
            // none at all. The delegate runs at each boot, so a restart can get fresh instances.
            foreach (var s in strategies?.Invoke() ?? new List<FillStrategyBase> { new CatalogueStrategy(Calls) })
                plug.AddCustomerFillStrategy(s);
            plug.AddCustomerProcess(new ProcessCoin());
            plug.AddCustomerProcess(new ProcessCommon());
            plug.AddCustomerProcess(new ProcessEnemy());
            plug.AddCustomerProcess(new ProcessFactory());
            plug.AddCustomerProcess(new ProcessMerge());
            return new ModuleTestEntry { Missions = plug };
        }, beforeStartUp: () =>
        {
            Entry.Ins!.mEntryConfig.mGuideEnabled = false;
            // Runs after the guide is switched off, so a test can still override that setting.
            beforeStartUp?.Invoke();
        });
    }

    public override void Dispose()
    {
        Host?.Quit();
        base.Dispose();
    }
}
