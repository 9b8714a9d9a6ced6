/*
 * Boots the whole game headless on an in-memory save and checks the skin inventory through its
 * manager and the stored values. A test calls Run first, with a small skin table built by Table,
 * and then adds items with Own or draws them from boxes. Because the store belongs to the test
 * object and outlives each boot, a second Run inside one test acts as a restart on the same save.
 * FixDraws replaces the random source of the current manager, so it has to follow Run. Objects
 * taken before a restart belong to the old game, which is why later checks compare ids.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Skins;

/// <summary>
/// The skin inventory in the started game: boxes drawn by grade, the starter set, wearing per slot,
/// the bonus text, the listing order, and everything kept across a restart.
/// </summary>
[Collection("Game")]
public sealed class SkinMgrTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new test object for each test case, so each starts with an empty store; only
    /// the Run calls within one test share it.
    /// </summary>
    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost _host = null!;

    /// <summary>
    /// A title line, then the column names. Table writes its nine fields in exactly this order, so
    /// a column added here needs a field there too.
    /// </summary>
    private const string Header = "skins of the test\nIndex\tName\tSkinType\tSkinGrade\tPrefab\tProfit\tSpeed\tBGStr\tIconStr\n";

    /// <summary>One row per line: index, type, grade, profit, speed.</summary>
    private static string Table(params (int index, string type, string grade, int profit, int speed)[] rows)
    {
        // The row (4, "Hat", "Rare", 3, 0) becomes the tab-separated fields 4, Skin4, Hat, Rare,
        // Hats/cap_blue, 3, 0, bg, icon.
        var sb = new System.Text.StringBuilder(Header);
        foreach (var r in rows)
            sb.Append(r.index).Append("\tSkin").Append(r.index).Append('\t').Append(r.type).Append('\t').Append(r.grade)
              .Append('\t').Append(Piece(r.type)).Append('\t').Append(r.profit).Append('\t').Append(r.speed).Append("\tbg\ticon\n");
        return sb.ToString();
    }

    /// <summary>A piece of the content for the type, so a dressed hero finds it.</summary>
    private static string Piece(string type) => type switch { "Cloth" => "Cloth/blue", "Shoe" => "Shoe/sneaker", _ => "Hats/cap_blue" };

    /// <summary>
    /// Common has one row per type, while every higher grade has a single hat, so a row draw of 0
    /// is valid for each grade. The bonuses differ from row to row so that a total shows which
    /// items went into it.
    /// </summary>
    private static readonly string EveryGrade = Table(
        (1, "Hat", "Common", 1, 0), (2, "Cloth", "Common", 0, 1), (3, "Shoe", "Common", 0, 2),
        (4, "Hat", "Rare", 3, 0), (5, "Hat", "Epic", 5, 0), (6, "Hat", "Legendary", 9, 0));

    private void Run(string? skinTable = null)
    {
        // The field is null on the first call and nothing is quit. On a later call the old game
        // must end before the next one boots on the same store.
        _host?.Quit();
        var tables = skinTable == null ? null : new Dictionary<string, string?> { ["Skin"] = skinTable };
        // The guide is switched off in the callback before start-up, so the game already starts
        // without it.
        _host = Boot(_store, tables: tables, beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
    }

    /// <summary>
    /// Looked up on every use, so after a second Run it gives the restarted game's manager.
    /// </summary>
    private static SkinMgr Skins => SkinMgr.Ins!;

    /// <summary>What the save table holds under the key now.</summary>
    private static string Saved(string key) => Skins.mKeyCurHat.mPersist.HasKey(key) ? Skins.mKeyCurHat.mPersist.GetString(key) : "";

    /// <summary>Every draw answers the next value; the maxima asked for are kept.</summary>
    private static List<int> FixDraws(params int[] values)
    {
        var asked = new List<int>();
        int next = 0;
        // The minimum is ignored and the planned values come back as they are, in or out of range.
        // A box item asks for its grade first and then for a row within that grade, so plans are
        // written as pairs. Called without values, this makes any draw at all fail the test;
        // planned values left over are not reported.
        Skins.mRandomRange = (min, max) =>
        {
            asked.Add(max);
            Assert.True(next < values.Length, "more draws than the test planned");
            return values[next++];
        };
        return asked;
    }

    /// <summary>
    /// Counts the skin change events raised before act returns; one raised later would be missed.
    /// </summary>
    private static int Changes(Action act)
    {
        int n = 0;
        // Kept in a variable because removing the listener needs the same delegate that was added.
        Action<VGSkinChange> count = _ => n++;
        EventManager.AddListener(count);
        act();
        EventManager.RemoveListener(count);
        return n;
    }

    /// <summary>
    /// Grants an item without any draw and without wearing it. The index must exist in the table
    /// given to Run; calling it twice with one index gives two items of the same skin.
    /// </summary>
    private static SkinInfo Own(int index) => Skins.AddItem(RefSkin.GetRef(index)!);

    [Fact]
    public void A_fresh_save_owns_and_wears_nothing_and_the_plug_serves_the_skins()
    {
        Run(EveryGrade);
        // The lookup by interface, the plug and the static instance must all lead to one object,
        // or callers would see different inventories.
        Assert.Same(Skins, Mgrs.Get<ISkinMgr>());
        Assert.Same(Skins, SkinPlug.Ins!.mSkin);
        Assert.NotNull(SkinPlug.Ins.mTemplate);
        Assert.NotNull(SkinPlug.Ins.mUniqueID);
        Assert.Equal("Hats/base", SkinPlug.Ins.mSkinConfig.mDefaultHat);
        // Six is the row count of EveryGrade, so the given table stands in place of the game's own
        // rows and is not added to them.
        Assert.Equal(6, RefSkin.cacheMap.Count);
        Assert.Empty(Skins.mSkinInfos);
        Assert.Null(Skins.mCurHat);
        Assert.Null(Skins.mCurCloth);
        Assert.Null(Skins.mCurShoe);
        Assert.Equal(0, Skins.mTotalProfit);
        Assert.Equal(0, Skins.mTotalSpeed);
        Assert.Equal("", Skins.mEffectDesc);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The weights lie end to end on one range. With 80/17/3/0, draws 0 to 79 are Common, 80 to 96
    /// Rare and 97 to 99 Epic, while Legendary has no width and cannot be hit. With 50/30/15/5 the
    /// grades change at 50, 80 and 95. The cases sit on the edges of these bands, where an
    /// off-by-one would show.
    /// </summary>
    [Theory]
    // small box weights: 80 / 17 / 3 / 0
    [InlineData(new[] { 80, 17, 3, 0 }, 0, SkinGrade.Common)]
    [InlineData(new[] { 80, 17, 3, 0 }, 79, SkinGrade.Common)]
    [InlineData(new[] { 80, 17, 3, 0 }, 80, SkinGrade.Rare)]
    [InlineData(new[] { 80, 17, 3, 0 }, 96, SkinGrade.Rare)]
    [InlineData(new[] { 80, 17, 3, 0 }, 97, SkinGrade.Epic)]
    [InlineData(new[] { 80, 17, 3, 0 }, 99, SkinGrade.Epic)]
    // big box weights: 50 / 30 / 15 / 5
    [InlineData(new[] { 50, 30, 15, 5 }, 49, SkinGrade.Common)]
    [InlineData(new[] { 50, 30, 15, 5 }, 79, SkinGrade.Rare)]
    [InlineData(new[] { 50, 30, 15, 5 }, 94, SkinGrade.Epic)]
    [InlineData(new[] { 50, 30, 15, 5 }, 95, SkinGrade.Legendary)]
    [InlineData(new[] { 50, 30, 15, 5 }, 99, SkinGrade.Legendary)]
    // no weight at all: the draw from an empty range falls back to Common
    [InlineData(new[] { 0, 0, 0, 0 }, 0, SkinGrade.Common)]
    public void A_box_item_takes_the_grade_its_draw_falls_in(int[] weights, int draw, SkinGrade expected)
    {
        Run(EveryGrade);
        // The first value is the grade draw under test; the 0 after it picks the first row of that
        // grade.
        var asked = FixDraws(draw, 0);
        var items = Skins.RandomBox(1, weights[0], weights[1], weights[2], weights[3]);

        var item = Assert.Single(items);
        Assert.Equal(expected, item.mRefSkin!.SkinGrade);
        Assert.Equal(weights.Sum(), asked[0]); // the grade draw spans the total weight
        Assert.True(LogSink.Contains("RandomBox val:" + draw + ",skinGrade:" + expected));
        // The saved list holds item ids, which differ from the skin index of the row.
        Assert.Equal(new[] { item.mItemID }, Skins.mKeySkinItemIDs.Val);
        Assert.Same(item, Skins.mSkinInfos[0]);
    }

    /// <summary>
    /// Zero and negative counts are treated alike: an empty result and no error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_box_of_no_items_draws_and_adds_nothing(int count)
    {
        Run(EveryGrade);
        // With no values planned, a single draw would fail the test.
        FixDraws();
        Assert.Empty(Skins.RandomBox(count, 50, 30, 15, 5));
        Assert.Empty(Skins.mSkinInfos);
        Assert.Equal("", Saved(SkinMgr.ItemIDsKey));
    }

    [Fact]
    public void The_same_row_drawn_twice_gives_two_separate_items()
    {
        Run(Table((1, "Hat", "Common", 1, 0), (2, "Cloth", "Common", 0, 1)));
        // Two pairs: grade draws 0 and 10 both fall below 80 and give Common, and row draw 0 picks
        // row 1 each time.
        FixDraws(0, 0, 10, 0);
        var items = Skins.RandomBox(2, 80, 17, 3, 0);

        Assert.Equal(2, items.Count);
        Assert.All(items, i => Assert.Equal(1, i.mSkinID));
        Assert.NotEqual(items[0].mItemID, items[1].mItemID);
        Assert.Equal(new[] { items[0].mItemID, items[1].mItemID }, Skins.mKeySkinItemIDs.Val);
        // The ids are stored as one comma-separated text, in the order the items were drawn.
        Assert.Equal(items[0].mItemID + "," + items[1].mItemID, Saved(SkinMgr.ItemIDsKey));
    }

    [Fact]
    public void A_grade_without_rows_skips_that_item_with_an_error_and_grants_the_rest()
    {
        // No Epic and no Legendary row.
        Run(Table((1, "Hat", "Common", 1, 0), (2, "Cloth", "Common", 0, 1), (4, "Hat", "Rare", 3, 0)));
        // Draws 0 and 0 give a Common. Draw 97 asks for Epic, which has no row, so no row draw
        // follows it. Then 80 and 0 give the Rare. Five values therefore cover three items; a row
        // draw for the missing grade would shift all the later ones.
        FixDraws(0, 0, 97, 80, 0);
        var items = Skins.RandomBox(3, 80, 17, 3, 0);

        // Three items were asked for and two come back, so a caller cannot rely on the result
        // having the size it requested.
        Assert.Equal(new[] { SkinGrade.Common, SkinGrade.Rare }, items.Select(i => i.mRefSkin!.SkinGrade));
        Assert.Equal(2, Skins.mKeySkinItemIDs.Val.Count);
        Assert.Contains(Errors, e => e.Contains("no Epic row"));
    }

    [Fact]
    public void Small_boxes_never_give_a_Legendary_and_big_boxes_add_every_item_to_the_save()
    {
        Run(EveryGrade);
        // The draws are not planned here; the seed makes them repeat from run to run, so the check
        // for at least one Rare does not hang on luck.
        GameRandom.InitState(11);
        var small = new List<SkinInfo>();
        for (int i = 0; i < 100; i++) small.AddRange(Skins.RandomBox(2, 80, 17, 3, 0));
        Assert.Equal(200, small.Count);
        Assert.DoesNotContain(small, s => s.mRefSkin!.SkinGrade == SkinGrade.Legendary);
        Assert.Contains(small, s => s.mRefSkin!.SkinGrade == SkinGrade.Rare);

        var big = new List<SkinInfo>();
        for (int i = 0; i < 10; i++) big.AddRange(Skins.RandomBox(6, 50, 30, 15, 5));
        Assert.Equal(60, big.Count);
        // 100 boxes of 2 and 10 boxes of 6 make 260. The count is exact because EveryGrade has a
        // row for each grade, so no item is skipped.
        Assert.Equal(260, Skins.mKeySkinItemIDs.Val.Count);
        Assert.Equal(260, Skins.mKeySkinItemIDs.Val.Distinct().Count());
        // Past the first 200 ids come those of the big boxes in drawing order: new items are
        // appended and the older ones keep their places.
        Assert.Equal(big.Select(b => b.mItemID), Skins.mKeySkinItemIDs.Val.Skip(200));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true, new[] { SkinType.Hat, SkinType.Cloth, SkinType.Shoe })]
    [InlineData(false, new[] { SkinType.Hat, SkinType.Cloth })]
    public void The_starter_set_is_a_Common_hat_and_cloth_and_a_Common_shoe_when_there_is_one(bool withShoe, SkinType[] expected)
    {
        // The table has a Rare shoe in either case. Without row 5 the set must leave the shoe out
        // and not hand over the Rare one; the Rare hat tempts the hat pick in the same way.
        var rows = new List<(int, string, string, int, int)> { (1, "Hat", "Common", 1, 0), (2, "Cloth", "Common", 0, 1), (3, "Shoe", "Rare", 0, 2), (4, "Hat", "Rare", 3, 0) };
        if (withShoe) rows.Add((5, "Shoe", "Common", 0, 2));
        Run(Table(rows.ToArray()));
        // No draws are planned: each type has at most one Common row, so the result is the same
        // whichever way the row is picked.
        var items = Skins.SmallHatReward();

        Assert.Equal(expected, items.Select(i => i.mRefSkin!.SkinType));
        Assert.All(items, i => Assert.Equal(SkinGrade.Common, i.mRefSkin!.SkinGrade));
        Assert.Equal(items.Select(i => i.mItemID), Skins.mKeySkinItemIDs.Val);
        // Granting never dresses the hero; wearing is a separate step.
        Assert.All(items, i => Assert.False(i.mIsEquiped));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Wearing_fills_the_items_own_slot_and_a_second_item_replaces_the_first()
    {
        Run(EveryGrade);
        var hat1 = Own(1);
        var hat2 = Own(4);
        var cloth = Own(2);
        var shoe = Own(3);

        Assert.Equal(1, Changes(hat1.Wear));
        Assert.Same(hat1, Skins.mCurHat);
        Assert.True(hat1.mIsEquiped);

        // Replacing a hat is announced once, not once for the hat coming off and again for the new
        // one.
        Assert.Equal(1, Changes(hat2.Wear));
        Assert.Same(hat2, Skins.mCurHat);
        Assert.False(hat1.mIsEquiped);
        Assert.True(hat2.mIsEquiped);

        cloth.Wear();
        shoe.Wear();
        Assert.Same(hat2, Skins.mCurHat);
        Assert.Same(cloth, Skins.mCurCloth);
        Assert.Same(shoe, Skins.mCurShoe);
        // Each slot has its own key, and what is stored is the item id, so two items of the same
        // skin can be told apart.
        Assert.Equal(hat2.mItemID.ToString(), Saved(SkinMgr.CurHatKey));
        Assert.Equal(cloth.mItemID.ToString(), Saved(SkinMgr.CurClothKey));
        Assert.Equal(shoe.mItemID.ToString(), Saved(SkinMgr.CurShoeKey));
    }

    [Fact]
    public void Removing_empties_only_the_slot_that_holds_the_item_and_always_announces_it()
    {
        Run(EveryGrade);
        var hat1 = Own(1);
        var hat2 = Own(4);
        var cloth = Own(2);
        hat2.Wear();
        cloth.Wear();

        // Not worn: nothing changes, the change is announced all the same.
        Assert.Equal(1, Changes(hat1.Unwear));
        Assert.Same(hat2, Skins.mCurHat);
        Assert.Same(cloth, Skins.mCurCloth);

        Assert.Equal(1, Changes(hat2.Unwear));
        Assert.Null(Skins.mCurHat);
        Assert.False(hat2.mIsEquiped);
        Assert.Same(cloth, Skins.mCurCloth);
        // An emptied slot is stored as 0 and its key stays, so 0 cannot serve as an item id.
        Assert.Equal("0", Saved(SkinMgr.CurHatKey));
    }

    /// <summary>
    /// A bonus line appears only when its total is not zero, and the line break only when both do:
    /// 10 + 5 gives 15% profit, 3 + 20 gives 23% speed.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 5, 20, "Profit +15%!\nMove Faster +20%")]
    [InlineData(10, 0, 5, 0, "Profit +15%!")]
    [InlineData(0, 3, 0, 20, "Move Faster +23%")]
    [InlineData(0, 0, 0, 0, "")]
    public void The_effect_text_sums_the_worn_items(int hatProfit, int hatSpeed, int clothProfit, int clothSpeed, string expected)
    {
        // The shoe's 40 and 40 are large enough to stand out: if owned items counted, the first
        // case would read 55% and 60%.
        Run(Table((1, "Hat", "Common", hatProfit, hatSpeed), (2, "Cloth", "Common", clothProfit, clothSpeed), (3, "Shoe", "Common", 40, 40)));
        Own(1).Wear();
        Own(2).Wear();
        Own(3); // owned, not worn: adds nothing

        Assert.Equal(expected, Skins.mEffectDesc);
        Assert.Equal(hatProfit + clothProfit, Skins.mTotalProfit);
        Assert.Equal(hatSpeed + clothSpeed, Skins.mTotalSpeed);
    }

    /// <summary>
    /// A single item words its bonuses differently from the summed text, with profit and speed as
    /// separate strings, and a zero bonus gives an empty one.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "+10% ALL Profit", "")]
    [InlineData(0, 20, "", "Walk +20% faster")]
    [InlineData(0, 0, "", "")]
    public void An_item_describes_its_own_bonuses(int profit, int speed, string profitDesc, string speedDesc)
    {
        Run(Table((1, "Hat", "Common", profit, speed), (2, "Cloth", "Common", 0, 1)));
        var item = Own(1);
        Assert.Equal(profitDesc, item.mProfitDesc);
        Assert.Equal(speedDesc, item.mSpeedDesc);
    }

    [Fact]
    public void Items_of_a_type_are_listed_rarest_first_and_older_first_within_a_grade()
    {
        Run(EveryGrade);
        var common1 = Own(1);
        var legendary = Own(6);
        Own(2); // a cloth: not listed
        var rare = Own(4);
        // A second item of row 1, added after the first, so that two items tie on grade and only
        // their age can order them.
        var common2 = Own(1);
        var epic = Own(5);

        Assert.Equal(new[] { legendary, epic, rare, common1, common2 }, Skins.SkinInfoOfType(SkinType.Hat));
        // Each call returns a different list object, so callers cannot use reference equality to
        // notice a change.
        Assert.NotSame(Skins.SkinInfoOfType(SkinType.Hat), Skins.SkinInfoOfType(SkinType.Hat));
        Assert.Empty(Skins.SkinInfoOfType(SkinType.Shoe));
    }

    [Fact]
    public void Owned_items_and_worn_slots_survive_a_restart()
    {
        Run(EveryGrade);
        var hat = Own(6);
        var cloth = Own(2);
        var shoe = Own(3);
        var spare = Own(4);
        hat.Wear();
        cloth.Wear();
        shoe.Wear();
        // Noted before the restart, since the second game creates its own item objects.
        var ids = new[] { hat.mItemID, cloth.mItemID, shoe.mItemID, spare.mItemID };

        Run(EveryGrade);
        Assert.Equal(ids, Skins.mSkinInfos.Select(i => i.mItemID));
        Assert.Equal(new[] { 6, 2, 3, 4 }, Skins.mSkinInfos.Select(i => i.mSkinID));
        Assert.Equal(ids[0], Skins.mCurHat!.mItemID);
        Assert.Equal(ids[1], Skins.mCurCloth!.mItemID);
        Assert.Equal(ids[2], Skins.mCurShoe!.mItemID);
        // Only the hat from row 6 adds profit. The spare's 3 would make it 12, so worn state was
        // restored for the right items. The speed of 3 is the cloth's 1 plus the shoe's 2.
        Assert.Equal(9, Skins.mTotalProfit);
        Assert.Equal(3, Skins.mTotalSpeed);
        // New items keep counting up from the saved ids.
        Assert.True(Own(1).mItemID > ids.Max());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_saved_item_whose_row_is_gone_is_kept_but_neither_summed_nor_listed()
    {
        Run(EveryGrade);
        var gone = Own(6);
        var kept = Own(2);
        gone.Wear();
        kept.Wear();

        // The next version of the table drops the Legendary hat; a worn id nobody owns reads as empty.
        _store.SetString(SkinMgr.CurShoeKey, "999");
        Run(Table((1, "Hat", "Common", 1, 0), (2, "Cloth", "Common", 0, 1)));
        Assert.Equal(2, Skins.mSkinInfos.Count);
        // The item stays in the list with no row behind it, so code that walks the inventory must
        // expect mRefSkin to be null.
        Assert.Null(Skins.mSkinInfos[0].mRefSkin);
        Assert.Same(Skins.mSkinInfos[0], Skins.mCurHat);
        Assert.Null(Skins.mCurShoe);
        // The vanished hat's 9 no longer counts although it still fills its slot; the cloth's 1
        // below does.
        Assert.Equal(0, Skins.mTotalProfit);
        Assert.Equal(1, Skins.mTotalSpeed);
        Assert.Empty(Skins.SkinInfoOfType(SkinType.Hat));
        Assert.Contains(Errors, e => e.Contains("names skin 6, which has no row"));
    }

    [Fact]
    public void The_result_of_a_box_without_its_window_is_owned_and_a_warning_says_so()
    {
        Run(EveryGrade);
        // A build without the result window's template.
        WindowMgr.Ins.RegUIPath("");
        WindowMgr.Ins.mUITemplates.Remove(SkinMgr.ResultWindowName);
        // EveryGrade has a Common row for each type, so the set has three items.
        var won = Skins.SmallHatReward();
        ((ISkinMgr)Skins).OpenSkinsResult(5, new List<ISkinInfo>(won));

        // The result is remembered even though no window can show it, and the items had already
        // been added when they were won.
        Assert.Equal(won, Skins.mLastResultSkins);
        Assert.Equal(5, Skins.mLastResultDiamonds);
        Assert.Equal(3, Skins.mSkinInfos.Count);
        Assert.True(LogSink.Contains("no SkinsResultWindow", LogLevel.Warning));
    }
    [Fact]
    public void The_first_reward_boxes_open_as_starter_sets_from_the_hud()
    {
        Run(EveryGrade);
        var logic = Mellory.Game.LogicMgr.Ins!;
        // Two rewards are waiting and each box opening uses up one, which leaves 0 and two full
        // sets.
        logic.IncRewardNum(2);
        Ctrl.TryOpenSmallBox();
        Ctrl.TryOpenSmallBox();

        Assert.Equal(0, logic.mRewardNum);
        Assert.Equal(new[] { SkinType.Hat, SkinType.Cloth, SkinType.Shoe, SkinType.Hat, SkinType.Cloth, SkinType.Shoe },
            Skins.mSkinInfos.Select(i => i.mRefSkin!.SkinType));
        // Only the latest opening is kept as the last result: the second set, items 3 to 5 of the
        // inventory.
        Assert.Equal(Skins.mSkinInfos.Skip(3), Skins.mLastResultSkins);
        Assert.Equal(0, Skins.mLastResultDiamonds);
    }
    [Fact]
    public void A_damaged_id_list_is_read_with_each_item_once_and_saved_mended()
    {
        Run(EveryGrade);
        var hat = Own(4);
        // Two kinds of damage at once: a 0, which stands for no item, and a repeated id. Both must
        // go while the real item survives once.
        Skins.mKeySkinItemIDs.Val = new List<int> { hat.mItemID, 0, hat.mItemID };

        Run(EveryGrade);
        var only = Assert.Single(Skins.mSkinInfos);
        Assert.Equal(4, only.mSkinID);
        Assert.Contains(Errors, e => e.Contains("saved twice"));
        Assert.Equal(new[] { hat.mItemID }, Skins.mKeySkinItemIDs.Val); // the save is mended
        // Checks the stored text as well as the value in memory, so the next start will read the
        // clean list.
        Assert.Equal(hat.mItemID.ToString(), Saved(SkinMgr.ItemIDsKey));
    }
    [Fact]
    public void Clearing_the_data_deletes_the_stored_values_and_keeps_what_is_in_memory()
    {
        Run(EveryGrade);
        var hat = Own(1);
        hat.Wear();
        // Only the stored values go; the running game carries on with its items until it is
        // restarted.
        Skins.ClearData();
        Assert.Same(hat, Skins.mCurHat);
        Assert.Single(Skins.mSkinInfos);
        Assert.Equal("", Saved(SkinMgr.ItemIDsKey));
        Assert.Equal("", Saved(SkinMgr.CurHatKey));

        // Run quits the old game before booting, so this also shows that quitting does not write
        // the remembered items back.
        Run(EveryGrade);
        Assert.Empty(Skins.mSkinInfos);
        Assert.Null(Skins.mCurHat);
    }
}
