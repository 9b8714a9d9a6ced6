/*
 * Runs the vault inside a booted headless game and checks buying, refusals, saving, table reading
 * and the answers given to the rest of the game. Run quits the previous host, if there is one, and
 * boots again on the same prefs store, so calling it twice in a test plays a restart. Vault and
 * Perk look at the current VaultMgr and therefore need a started game. SetDiamonds puts the
 * balance at an exact amount before a purchase, so that costs and refusals can be checked to the
 * diamond.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Vault;

/// <summary>
/// The vault in the started game: its perks come from the table, are unlocked and levelled for diamonds
/// (a refusal spends nothing and says why), stay bought across a restart, and answer what the game asks.
/// </summary>
[Collection("Game")]
public sealed class VaultTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no save leaks from one test to
    /// another. Within a test the store outlives the host and carries the save over a restart.
    /// </summary>
    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost _host = null!;

    /// <summary>
    /// A line of text comes before the column names. Test rows are tab-separated in this column
    /// order, and an empty cell still needs its tab.
    /// </summary>
    private const string Header = "perks of the test\nIndex\tEnable\tVaultType\tCost\tIconStr\tTitle\tDesc\tEffectDesc\n";

    private void Run(string? vaultTable = null)
    {
        // There is no host on the first call. Later calls end the running game before the next one
        // boots, so a VaultInfo fetched earlier belongs to the old game and has to be fetched
        // again.
        _host?.Quit();
        // Without a table argument no override is passed to Boot.
        var tables = vaultTable == null ? null : new Dictionary<string, string?> { ["vault"] = vaultTable };
        _host = Boot(_store, tables: tables, beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
    }

    private static VaultMgr Vault => VaultMgr.Ins!;
    /// <summary>
    /// Throws with the kind's name instead of returning null, so a missing row fails clearly. Tests
    /// that expect a missing row call VaultOfType themselves.
    /// </summary>
    private static VaultInfo Perk(VaultType type) => Vault.VaultOfType(type) ?? throw new Xunit.Sdk.XunitException("no perk " + type);
    /// <summary>
    /// Adds the difference to the present balance, which is negative when the balance has to fall:
    /// going from 1000 to 5 adds -995.
    /// </summary>
    private static void SetDiamonds(double diamonds) => Coins.AddDiamond(diamonds - Coins.mDiamond);

    /// <summary>
    /// The returned list is live: the listener goes on appending to it, so a test can check it
    /// again after each purchase.
    /// </summary>
    private static List<VaultType> Changes()
    {
        var got = new List<VaultType>();
        EventManager.AddListener<VGVaultChange>(e => got.Add(e.mVaultType));
        return got;
    }

    private sealed class CountingObserver : Observer
    {
        public int mCalls;
        public void OnSubjectChange() => mCalls++;
    }

    [Fact]
    public void A_fresh_save_has_every_perk_locked_answering_neutral_values_and_showing_the_previews()
    {
        Run();
        // The service registry and the plug must both hand out the one VaultMgr, or a purchase
        // made through one would not show through the other.
        Assert.Same(Vault, Mgrs.Get<IVaultMgr>());
        Assert.Same(Vault, VaultPlug.Ins!.mVault);
        Assert.Same(Coins, VaultPlug.Ins!.mCoin);
        Assert.Equal(11, Vault.mItemCount);
        Assert.Equal(Enum.GetValues<VaultType>().Order(), Vault.mInfoList.Select(i => i.mVaultType).Order());
        foreach (var type in Enum.GetValues<VaultType>())
        {
            var perk = Perk(type);
            Assert.False(Vault.IsUnlocked(type));
            Assert.Equal(0, perk.mLevel);
            Assert.Equal(type is VaultType.TipChance or VaultType.GiftDiamondChance ? 0f : 1f, Vault.EffectValOfType(type));
            for (int i = 0; i < 50; i++) Assert.False(Vault.IsSuccessByChance(type));
        }
        // One text per kind, in the order of the enumeration's values, which is how GetValues
        // returns them. Adding or renumbering a kind shifts this list.
        Assert.Equal(new[] { "12%", "1.1", "10%", "1.3", "2.4", "1.1", "1.2", "1.2", "105%", "1.2", "100" },
            Enum.GetValues<VaultType>().Select(t => Perk(t).mEffectValDesc));
        // The list offers the rows marked 1, in table order; the tip chance first (the tutorial points at it).
        var offered = Vault.mEnableInfoList;
        Assert.Equal(VaultType.TipChance, offered[0].mVaultType);
        Assert.Equal(offered.Count, Vault.mEnableItemCount);
        // Comparing the sequences checks the order as well as the selection.
        Assert.Equal(Vault.mInfoList.Where(i => i.mRefVault.Enable == 1), offered);
        Assert.All(Vault.mInfoList, i => Assert.NotNull(i.mRefVault.IconSprite));
        Assert.True(LogSink.Contains("Vault mInfoList:11"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The number is added to the row's cost to set the balance, so the cases stand one below,
    /// exactly at and well above the price.
    /// </summary>
    [Theory]
    [InlineData(-1, RespCode.Fail_DiamondNotEnough)]
    [InlineData(0, RespCode.Success)] // exactly the cost, leaving none
    [InlineData(25, RespCode.Success)]
    public void Unlocking_pays_the_rows_cost_or_is_refused_with_nothing_spent(int moreThanCost, RespCode expected)
    {
        Run();
        var changes = Changes();
        var perk = Perk(VaultType.SpeedUpOrderTime);
        double cost = perk.mUnlockCost;
        Assert.True(cost > 0);
        SetDiamonds(cost + moreThanCost);

        // Asking must give the same answer as buying and must cost nothing itself, since the
        // balance is checked only after both.
        Assert.Equal(expected, perk.mCanUnlock.mCode);
        var resp = perk.Unlock();
        Assert.Equal(expected, resp.mCode);
        if (expected != RespCode.Success)
        {
            Assert.Equal(cost + moreThanCost, Coins.mDiamond);
            Assert.False(perk.mIsUnlocked);
            Assert.Equal(0, perk.mLevel);
            Assert.Empty(changes);
            Assert.Equal(1f, Vault.EffectValOfType(VaultType.SpeedUpOrderTime));
            return;
        }
        Assert.Equal(moreThanCost, Coins.mDiamond);
        Assert.True(perk.mIsUnlocked);
        Assert.Equal(1, perk.mLevel);
        Assert.Equal(new[] { VaultType.SpeedUpOrderTime }, changes);
        Assert.Equal(2.4f, Vault.EffectValOfType(VaultType.SpeedUpOrderTime), 5);

        // Once unlocked it cannot be bought again.
        SetDiamonds(1000);
        // With 1000 diamonds in hand, the refusal can come only from the perk being unlocked
        // already.
        Assert.Equal(RespCode.Fail_Unlocked, perk.Unlock().mCode);
        Assert.Equal(1000d, Coins.mDiamond);
        Assert.Single(changes);
    }

    [Fact]
    public void Upgrading_costs_ten_times_the_level_up_to_level_ten_and_each_refusal_names_its_cause()
    {
        Run();
        var changes = Changes();
        var perk = Perk(VaultType.TipMulti);
        SetDiamonds(1000);
        // The balance is ample, so the lock is what refuses the upgrade.
        Assert.Equal(RespCode.Fail_Locked, perk.Upgrade().mCode);
        Assert.Equal(1000d, Coins.mDiamond);
        Assert.Empty(changes);

        SetDiamonds(perk.mUnlockCost);
        Assert.True(perk.Unlock().mOK);
        // Each pass tries both sides of the price. At level 3, 29 diamonds are refused and leave
        // the level alone; 30 are accepted, leaving none and reaching level 4. The last pass
        // starts at level 9, and only then may mIsMaxLevel turn true.
        for (int level = 1; level < 10; level++)
        {
            // One diamond short: refused, nothing spent; then exactly enough.
            SetDiamonds(10 * level - 1);
            Assert.Equal(RespCode.Fail_DiamondNotEnough, perk.Upgrade().mCode);
            Assert.Equal(level, perk.mLevel);
            Assert.Equal(10d * level - 1, Coins.mDiamond);
            SetDiamonds(10 * level);
            Assert.True(perk.Upgrade().mOK);
            Assert.Equal(0d, Coins.mDiamond);
            Assert.Equal(level + 1, perk.mLevel);
            Assert.Equal(level + 1 == 10, perk.mIsMaxLevel);
        }
        Assert.Equal(2.1f, Vault.EffectValOfType(VaultType.TipMulti), 5);
        Assert.Equal(10, changes.Count); // the unlock and nine steps

        SetDiamonds(1000);
        // Funds are ample again, which makes the level cap the cause of the refusal.
        Assert.Equal(RespCode.Fail_MAX, perk.mCanUpgrade.mCode);
        Assert.Equal(RespCode.Fail_MAX, perk.Upgrade().mCode);
        Assert.Equal(1000d, Coins.mDiamond);
        Assert.Equal(10, perk.mLevel);
        Assert.Equal(10, changes.Count);
    }

    [Fact]
    public void Only_the_boost_perk_notifies_the_boost_subject_and_a_boosted_price_follows_it()
    {
        Run();
        var observer = new CountingObserver();
        Vault.mBoostMultiSubject.Register(observer);
        SetDiamonds(1000);
        // An unlock and an upgrade of another perk both have to leave the boost subject silent.
        Assert.True(Perk(VaultType.TipChance).Unlock().mOK);
        Assert.True(Perk(VaultType.TipChance).Upgrade().mOK);
        Assert.Equal(0, observer.mCalls);

        var buffs = BuffMgr.Ins!;
        buffs.OpenProfitBuff(-1);
        var a = Fac.BlockOfType(ProducerType.A)!;
        // The price of 10 is doubled by the profit boost alone, as the locked perk counts as a
        // factor of 1.
        Assert.Equal(10d * 2, a.UnitPrice, 9);
        Assert.True(Perk(VaultType.BoostMulti).Unlock().mOK);
        Assert.Equal(1, observer.mCalls);
        // The perk multiplies the boosted price: 10 × 2 × 1.1 = 22 at level 1, then 10 × 2 × 1.2 =
        // 24 at level 2.
        Assert.Equal(10d * 2 * 1.1f, a.UnitPrice, 5); // the block's price observes the subject
        Assert.True(Perk(VaultType.BoostMulti).Upgrade().mOK);
        Assert.Equal(2, observer.mCalls);
        Assert.Equal(10d * 2 * 1.2f, a.UnitPrice, 5);
        // No profit boost running: the perk has nothing to raise.
        buffs.BuffOfType(BuffType.Profit_2).CloseBuff();
        Assert.Equal(10d, a.UnitPrice, 9);
    }

    [Fact]
    public void Unlocks_levels_and_spent_diamonds_survive_a_restart()
    {
        Run();
        SetDiamonds(200);
        var perk = Perk(VaultType.SpeedUpOrderTime);
        double cost = perk.mUnlockCost;
        Assert.True(perk.Unlock().mOK);
        Assert.True(perk.Upgrade().mOK); // 10
        Assert.True(perk.Upgrade().mOK); // 20
        Assert.Equal(200d - cost - 30d, Coins.mDiamond);
        _host.StepGameSeconds(1.1f); // past the save point

        Run();
        // Fetched again, because the earlier object belongs to the game that Run has just quit.
        perk = Perk(VaultType.SpeedUpOrderTime);
        Assert.True(perk.mIsUnlocked);
        Assert.Equal(3, perk.mLevel);
        // Level 3 gives 0.1 × 3 + 2.3 = 2.6, so the effect is worked out from the restored level.
        Assert.Equal(2.6f, Vault.EffectValOfType(VaultType.SpeedUpOrderTime), 5);
        Assert.Equal(200d - cost - 30d, Coins.mDiamond);
        Assert.False(Vault.IsUnlocked(VaultType.TipChance));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_damaged_saved_level_is_mended_with_a_log_line_keeping_what_was_bought()
    {
        Run();
        // Written past the vault, as a damaged or edited save would hold them.
        Perk(VaultType.TipMulti).mKeyLevel.Val = 15;
        Perk(VaultType.WalkSpeedMulti).mKeyLevel.Val = 4; // a level without its unlocked flag
        Perk(VaultType.BoostMulti).mKeyUnlocked.Val = true; // unlocked without a level
        // Lets the damaged values reach the store, so that the next Run loads them and has to mend
        // them.
        _host.StepGameSeconds(1.1f);

        Run();
        // The mending is checked case by case: level 15 comes down to the maximum of 10, level 4
        // without its flag becomes unlocked and stays at 4, and an unlocked perk without a level
        // gets level 1.
        Assert.Equal(10, Perk(VaultType.TipMulti).mLevel);
        Assert.Equal(2.1f, Vault.EffectValOfType(VaultType.TipMulti), 5);
        Assert.True(Perk(VaultType.WalkSpeedMulti).mIsUnlocked);
        Assert.Equal(4, Perk(VaultType.WalkSpeedMulti).mLevel);
        Assert.Equal(1, Perk(VaultType.BoostMulti).mLevel);
        Assert.Contains(Errors, e => e.Contains("vault TipMulti: saved level 15"));
        Assert.Contains(Errors, e => e.Contains("vault WalkSpeedMulti"));
        Assert.Contains(Errors, e => e.Contains("vault BoostMulti"));
    }

    [Fact]
    public void The_gift_chance_preview_moves_from_ten_to_twelve_percent_when_unlocked_others_keep_theirs()
    {
        Run();
        SetDiamonds(10000);
        foreach (var type in Enum.GetValues<VaultType>())
        {
            var perk = Perk(type);
            string before = perk.mEffectValDesc;
            Assert.True(perk.Unlock().mOK);
            // A locked perk usually previews its level 1 value, so unlocking leaves the text as it
            // was. The gift chance previews its base of 10% and moves to 0.02 × 1 + 0.1 = 12%.
            Assert.Equal(type == VaultType.GiftDiamondChance ? "12%" : before, perk.mEffectValDesc);
            // There is no tolerance here: once a perk is unlocked, the shown value and the one the
            // game uses must be the same float.
            Assert.Equal(perk.mEffectShowVal, Vault.EffectValOfType(type));
        }
    }

    [Fact]
    public void An_unlocked_chance_hits_at_about_its_rate_a_locked_one_never()
    {
        Run();
        SetDiamonds(10000);
        var tip = Perk(VaultType.TipChance);
        Assert.True(tip.Unlock().mOK);
        while (!tip.mIsMaxLevel) Assert.True(tip.Upgrade().mOK);
        int hits = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++) if (Vault.IsSuccessByChance(VaultType.TipChance)) hits++;
        // The draws are random, so a range is checked. For 4000 draws at 30% the standard
        // deviation is about 0.007, which puts the limits more than five deviations away and makes
        // a chance failure very rare.
        Assert.InRange(hits / (double)draws, 0.26, 0.34); // 30% at level 10
        for (int i = 0; i < 200; i++) Assert.False(Vault.IsSuccessByChance(VaultType.GiftDiamondChance));
    }

    [Fact]
    public void A_free_row_unlocks_without_diamonds_and_a_hidden_row_still_answers()
    {
        // This table has only two kinds: a free row that is offered, and a row with Enable 0 that
        // costs 5.
        Run(Header +
            "1\t1\tTipChance\t0\tcoin\tTips\tT\tChance\n" +
            "2\t0\tTipMulti\t5\tcoin\tMore\tM\tSize\n");
        SetDiamonds(0);
        Assert.True(Perk(VaultType.TipChance).Unlock().mOK);
        Assert.Equal(0d, Coins.mDiamond);
        Assert.True(Vault.IsUnlocked(VaultType.TipChance));

        // Enable 0 only keeps a row out of the offered list; the perk can still be found, bought
        // and asked for its effect.
        Assert.Equal(new[] { VaultType.TipChance }, Vault.mEnableInfoList.Select(i => i.mVaultType));
        SetDiamonds(5);
        Assert.True(Perk(VaultType.TipMulti).Unlock().mOK);
        Assert.Equal(1.2f, Vault.EffectValOfType(VaultType.TipMulti), 5);
        // Kinds without a row answer as locked perks.
        Assert.Null(Vault.VaultOfType(VaultType.BoostMulti));
        Assert.False(Vault.IsUnlocked(VaultType.BoostMulti));
        Assert.Equal(1f, Vault.EffectValOfType(VaultType.BoostMulti));
        Assert.Equal(0f, Vault.EffectValOfType(VaultType.GiftDiamondChance));
        Assert.False(Vault.IsSuccessByChance(VaultType.GiftDiamondChance));
    }

    [Fact]
    public void Bad_rows_are_logged_and_left_out_or_defaulted()
    {
        Run(Header +
            "1\t1\tTipChanse\t10\tcoin\tTypo\tT\tChance\n" +     // no such kind
            "2\t1\t3\t10\tcoin\tDigits\tT\tChance\n" +           // a number is no kind name
            "6\t1\tTipChance,BoostMulti\t10\tcoin\tTwo\tT\tChance\n" + // two names make no kind
            "7\t1\t\t10\tcoin\tEmpty\tT\tChance\n" +          // no kind at all
            "3\t1\tTipChance\t-40\tcoin\tTips\tT\tChance\n" +    // negative cost
            "4\t1\tTipChance\t10\tcoin\tAgain\tT\tChance\n" +    // a second row of one kind
            "5\t1\tBoostMulti\tlots\tfly_boost\tBoost\tB\tBoost\n"); // a cost that is no number
        // Of the seven rows, only those with index 3 and 5 survive, in table order.
        Assert.Equal(new[] { VaultType.TipChance, VaultType.BoostMulti }, Vault.mInfoList.Select(i => i.mVaultType));
        // The first row of a kind wins: the title is Tips, not Again from the later row.
        Assert.Equal("Tips", Perk(VaultType.TipChance).mRefVault.Title);
        // A cost that is negative or not a number becomes 0, so the row is kept and the perk is
        // free.
        Assert.Equal(0d, Perk(VaultType.TipChance).mUnlockCost);
        Assert.Equal(0d, Perk(VaultType.BoostMulti).mUnlockCost);
        // The messages name the Index cell, not the position in the table: the row with two names
        // stands third but is reported as row 6.
        Assert.Contains(Errors, e => e.Contains("vault row 1: unknown VaultType \"TipChanse\""));
        // Enum.TryParse accepts digits and comma-separated names, so plain parsing would let rows
        // 2 and 6 through; both have to be refused by name.
        Assert.Contains(Errors, e => e.Contains("vault row 2: unknown VaultType \"3\""));
        Assert.Contains(Errors, e => e.Contains("vault row 6: unknown VaultType \"TipChance,BoostMulti\""));
        Assert.Contains(Errors, e => e.Contains("vault row 7: unknown VaultType \"\""));
        Assert.Contains(Errors, e => e.Contains("vault row 3: Cost -40 is negative"));
        Assert.Contains(Errors, e => e.Contains("vault row 4: a second row for TipChance"));
        Assert.Contains(Errors, e => e.Contains("vault table has no row for SpeedUpOrderTime"));
        Assert.Contains(Errors, e => e.Contains("lots"));

        // An unknown key gives null and a log line instead of an exception.
        Assert.Null(RefVault.GetRef(42));
        Assert.Contains(Errors, e => e.Contains("error RefVault key:42"));
        // Both lookups lead to the same row object, and the later duplicate of the kind does not
        // replace it.
        Assert.Same(RefVault.GetRef(3), RefVault.GetRefByVaultType(VaultType.TipChance));
        Assert.Null(RefVault.GetRefByVaultType(VaultType.WalkSpeedMulti));
        // The game carries on with what it has.
        _host.StepGameSeconds(1f);
    }

    [Fact]
    public void A_vault_service_put_in_place_before_start_up_stays()
    {
        var stub = new StubVault();
        // Boot is called directly because Run passes a start-up hook of its own. The stub has to
        // be registered inside the hook, before start-up looks for a vault service; finding one,
        // start-up creates no VaultMgr, and so Ins stays null.
        _host = Boot(_store, beforeStartUp: () => Mgrs.Reg<StubVault>(stub));
        Assert.Same(stub, Mgrs.Get<IVaultMgr>());
        Assert.Same(stub, VaultPlug.Ins!.mVault);
        Assert.Null(VaultMgr.Ins);
    }

    /// <summary>
    /// Answers as if nothing were bought, which is enough here, as the test checks only which
    /// instance is in place.
    /// </summary>
    private sealed class StubVault : IVaultMgr
    {
        public float EffectValOfType(VaultType type) => 1f;
        public bool IsSuccessByChance(VaultType type) => false;
        public bool IsUnlocked(VaultType type) => false;
        /// <summary>
        /// A real subject, so that game code observing the boost perk has something to register
        /// with.
        /// </summary>
        public Subject mBoostMultiSubject { get; } = new();
    }
}
