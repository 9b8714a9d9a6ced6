/*
 * Puts small fakes in place of game services and checks both directions of traffic. In the first
 * test, fixed values from Taps, Vault and Skins have to show up in coins, prices and speeds. In
 * the second, Builder hands the game a View for the factory it shows, and model changes have to
 * arrive there as calls. Builder and its views write to one shared list, so the list also gives
 * the order of calls across factories.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Game;

[Collection("Game")]
public sealed class ServiceSeamTests : GameTestBase
{
    private sealed class Taps : ITouchSpeedService
    {
        public float mTouchSpeed => 2.5f;
    }

    private sealed class Vault : IVaultMgr
    {
        /// <summary>
        /// Perks other than the two under test return 1, which leaves a multiplier unchanged.
        /// </summary>
        public float EffectValOfType(VaultType type) => type switch
        {
            VaultType.BoostMulti => 1.5f,
            VaultType.StartingCoinMulti => 2f,
            _ => 1f,
        };
        public bool IsSuccessByChance(VaultType type) => false;
        public bool IsUnlocked(VaultType type) => true;
        public Subject mBoostMultiSubject { get; } = new();
    }

    private sealed class Skins : ISkinMgr
    {
        /// <summary>
        /// Whole percentages: 20 gives a profit factor of 1.2 and 50 a speed factor of 1.5.
        /// </summary>
        public int mTotalProfit => 20;
        public int mTotalSpeed => 50;
        public ISkinInfo? mCurHat => null;
        public List<ISkinInfo> SmallHatReward() => new();
        public List<ISkinInfo> RandomBox(int count, int common, int rare, int epic, int legendary) => new();
        public void OpenSkinsResult(int diamondNum, List<ISkinInfo> skins) { }
    }

    [Fact]
    public void Buffs_taps_vault_and_skins_reach_the_model_through_their_services()
    {
        // The vault has to be there before the first frame, because the starting coins it doubles
        // are paid during start-up.
        Boot(new MemoryPrefsStore(), beforeStartUp: () =>
        {
            Mgrs.Reg<Vault>(new Vault());
            Mgrs.Reg<Skins>(new Skins());
        });

        Mgrs.RemoveService<ITouchSpeedService>();
        Mgrs.Reg<ITouchSpeedService>(new Taps());
        Assert.Equal(10d, Coins.mCoin); // 5 starting coins x the vault's starting multiplier
        var buffs = BuffMgr.Ins!;
        buffs.OpenBoost();
        buffs.OpenProfitBuff(-1);
        Assert.Equal(3f, Fac.SpeedMulti); // min(3, 2 + 2.5 - 1)
        var a = Fac.BlockOfType(ProducerType.A)!;
        Assert.Equal(10d * 2 * 1.5, a.UnitPrice, 9); // a profit buff is raised by the vault's boost perk
        // The price was 30 with the buff on. Closing it must take away the 2 and the 1.5 together,
        // since the perk raises the buff and not the base price of 10.
        buffs.BuffOfType(BuffType.Profit_2).CloseBuff();
        Assert.Equal(10d, a.UnitPrice, 9);

        var hero = Fac.mRobotTables.Single(r => r.mIsHero);
        Fac.mCashierSpeedLevel = 1;
        // 1.5 from the skins times 1.3 for cashier speed level 1, so 1.95; the factory's own boost
        // is not part of it.
        Assert.Equal(1.5f * 1.3f, hero.mSpeedMulti, 5);
        Assert.Equal(1.2f, hero.mProfitMulti, 5);
        var customer = Fac.mRobotTables.First(r => r.mRobotType == RobotType.Customer);
        // Neither the skins nor the cashier speed level may touch customers.
        Assert.Equal(1f, customer.mSpeedMulti);
    }

    private sealed class View(FactoryTable table, List<string> calls) : IFactoryView
    {
        public FactoryTable mFactoryTable => table;
        /// <summary>
        /// The factory id in front shows which factory's view was called.
        /// </summary>
        private void Add(string s) => calls.Add(table.mFactoryID + ":" + s);
        public void OnCoinOptChange() => Add("coins");
        public void OnUnlockBlock(ProducerType producerType) => Add("unlock " + producerType);
        public void OnUpgradeBlock(ProducerType producerType) => Add("upgrade " + producerType);
        public void AddProducer(int producerID) => Add("add producer");
        public void UnlockProducer(int producerID) => Add("unlock producer");
        public void GenCashier(IRobotInfo info) => Add("cashier");
        public void GenCustomer(IRobotInfo info) => Add("customer");
        public void TryGenCashier(int robotID) => Add("open cashier");
        public void ShowSpecialCashier(bool show) => Add("special " + show);
        public void RefreshHeroSkin() => Add("skin");
        public void RefreshAllHint() => Add("hints");
        public void ResetCashierSpeeds() => Add("speeds");
        public void FocusFirstUnlockCashier() => Add("focus");
        /// <summary>
        /// Leaves no entry, so the exact lists below do not depend on how often it runs.
        /// </summary>
        public void LogicUpdate() { }
        public void Release() => Add("release");
    }

    private sealed class Builder(List<string> calls) : IFactoryViewBuilder
    {
        public IFactoryView? CreateView(FactoryTable factoryTable)
        {
            calls.Add(factoryTable.mFactoryID + ":build");
            return new View(factoryTable, calls);
        }
    }

    [Fact]
    public void Model_changes_reach_the_view_of_the_shown_factory_only()
    {
        var calls = new List<string>();
        var host = Boot(new MemoryPrefsStore(), tables: Fixtures.Small(), beforeStartUp: () => Mgrs.Reg<Builder>(new Builder(calls)));
        Assert.Equal(new[] { "1:build" }, calls); // once the game is ready, after the first factory is open
        calls.Clear();

        var a = Fac.BlockOfType(ProducerType.A)!;
        a.Unlock();
        Fac.mProducerTables[0].Unlock();
        // Two entries come from this line: making the robot gives "cashier" and unlocking it gives
        // "open cashier".
        Fac.OnSuccessGenRobot(RobotType.Cashier, false).Unlock();
        Root.FactoryOfID(2)!.OnSuccessGenRobot(RobotType.Customer, true); // not shown: no scene change
        host.StepGameSeconds(0.5f);
        // An exact list: one call too many, or one for factory 2, fails it. The coins entry is
        // expected once, after all the others.
        Assert.Equal(new[] { "1:unlock A", "1:add producer", "1:unlock producer", "1:cashier", "1:open cashier", "1:coins" }, calls);

        calls.Clear();
        Ctrl.DebugMaxAllBlocks();
        Earn(100 - Coins.mCoin);
        Root.UnlockAndEnter(2);
        // Only the last two entries are checked, as maxing the blocks adds others before them. The
        // old view must be released before the new one is built.
        Assert.Equal("1:release", calls[^2]);
        Assert.Equal("2:build", calls[^1]);

        calls.Clear();
        host.Quit();
        // Quitting releases the view on show; the view of factory 1 is already gone and must not
        // be released twice.
        Assert.Equal(new[] { "2:release" }, calls);
    }
}
