/*
 * Boots the game over an in-memory store and exercises the sprite, language and vibration services
 * through their interfaces. The service properties query Mgrs on each read, so after a second Boot
 * in one test they give the service of the new run. Restart tests hand the same store to both Boot
 * calls, and only what was written to it carries over. Other tests replace a table's text or edit
 * a cached row to reach cases that the shipped content does not have.
 */
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Framework;

/// <summary>Icons, terms and haptics of a real start-up, over the shipped content unless a table is replaced.</summary>
[Collection("Game")]
public sealed class IconLangVibrateTests : GameTestBase
{
    /// <summary>
    /// Tab-separated tables begin with a name line and a header line. "Test" has Enabled 0, which
    /// makes it a known language that is not offered.
    /// </summary>
    private const string TwoLanguages =
        "languages\nLanguage\tCode\tEnabled\nEnglish\ten-US\t1\nDeutsch\tde-DE\t1\nTest\tqps\t0\n";
    /// <summary>
    /// The diamond term is present but empty, so it exercises the fallback to English separately
    /// from a term with no row.
    /// </summary>
    private const string German =
        "terms\nKey\tText\nMsg_NoEnoughtGold\tNicht genug Münzen\nMsg_NoEnoughtDiamond\t\n";

    /// <summary>
    /// The second table's name equals the Code column of the Deutsch row; that code is what ties a
    /// language to its terms.
    /// </summary>
    private static Dictionary<string, string?> WithGerman() => new() { ["Languages"] = TwoLanguages, ["de-DE"] = German };

    private static ISpriteMgr Icons => Mgrs.Get<ISpriteMgr>()!;
    private static ILangMgr Lang => Mgrs.Get<ILangMgr>()!;
    private static IVibrateMgr Vibrate => Mgrs.Get<IVibrateMgr>()!;

    [Fact]
    public void The_three_plugs_come_in_the_entrys_order_and_register_their_services()
    {
        Boot(new MemoryPrefsStore());
        var names = new List<string>();
        foreach (var p in Plug.Plugs) names.Add(p.GetType().Name);
        int v = names.IndexOf(nameof(VibratePlug));
        Assert.True(v >= 0);
        // Only the order among these three is fixed, so the slice starts wherever VibratePlug is
        // found and other plugs may come before it.
        Assert.Equal(new[] { nameof(VibratePlug), nameof(LangPlug), nameof(SpritePlug) }, names.GetRange(v, 3));
        Assert.Equal("GameCtrl", names[^1]);
        Assert.Same(SpriteMgr.Ins, Icons);
        Assert.Same(LangMgr.Ins, Lang);
        Assert.Same(VibrateMgr.Ins, Vibrate);
        // GameCtrl must hold the registered instances themselves, or its calls would reach a
        // different service than the one under test.
        Assert.Same(Icons, Mellory.Game.GameCtrl.Ins!.mSprite);
        Assert.Same(Lang, Mellory.Game.GameCtrl.Ins!.mLang);
        Assert.Empty(Errors);
    }

    // ---------------- icons ----------------

    [Theory]
    [InlineData("Icon_Coin", "coin")]
    [InlineData("Icon_Diamond", "diamond")]
    [InlineData("Icon_Silver", "silver")]
    [InlineData("Icon_BizCoin", "bizcoin")]
    [InlineData("Icon_Prestige", "prestige")]
    [InlineData("Icon_AD", "ad")]
    [InlineData("Icon_Unknown", "unknown")]
    [InlineData("FlyIcon_Coin", "fly_coin")]
    [InlineData("FlyIcon_Boost", "fly_boost")]
    [InlineData("FlyIcon_Profit", "fly_profit")]
    [InlineData("FlyIcon_AutoCollect", "fly_autocollect")]
    public void Every_icon_type_of_the_table_has_its_drawn_sprite(string type, string sprite)
    {
        Boot(new MemoryPrefsStore());
        var s = SpriteExtend.IconSprite(type);
        Assert.NotNull(s);
        Assert.Equal("Mellory/RefTextures/" + sprite, s!.Path);
        Assert.True(s.Width >= 64 && s.Height == s.Width, "icons are square and large enough to read");
        Assert.False(LogSink.Contains("SpriteOfType", LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_table_holds_every_fixed_type_and_each_row_has_its_sprite()
    {
        Boot(new MemoryPrefsStore());
        // Reads the constants by reflection, so a type added to RefIconType without a table row
        // fails here. Name and value must also agree.
        foreach (var f in typeof(RefIconType).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            string type = (string)f.GetValue(null)!;
            Assert.Equal(f.Name, type);
            Assert.NotNull(RefIcon.GetRefByType(type));
        }
        // The opposite direction: rows of the table are checked for a sprite even if no constant
        // names them.
        foreach (var row in RefIcon.cacheMap.Values)
            Assert.True(row.ProjectIcon != null, row.RefIconType + " has no sprite \"" + row.IconStr + "\"");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_fixed_getters_give_the_currency_and_advert_icons()
    {
        Boot(new MemoryPrefsStore());
        Assert.Equal("coin", Icons.Sprite_Coin?.Name);
        Assert.Equal("diamond", Icons.Sprite_Diamond?.Name);
        Assert.Equal("silver", Icons.Sprite_Silver?.Name);
        Assert.Equal("bizcoin", Icons.Sprite_Biz?.Name);
        Assert.Equal("ad", Icons.Sprite_AD?.Name);
        Assert.Equal("prestige", Icons.Sprite_Prestige?.Name);
        Assert.Equal("unknown", Icons.Sprite_Unknown?.Name);
    }

    [Fact]
    public void A_type_the_table_lacks_is_warned_and_gives_no_sprite()
    {
        Boot(new MemoryPrefsStore());
        Assert.Null(Icons.SpriteOfType("Icon_Nope"));
        // Compares the full list of warnings, so a second warning for the same lookup would fail
        // as well.
        Assert.Equal(new[] { "SpriteOfType refIconType:Icon_Nope not existed!" }, LogSink.Messages(LogLevel.Warning));
        Assert.Null(RefIcon.GetRefByType("Icon_Nope"));
    }

    /// <summary>
    /// The prefix must stand at the start, so "Icon_" does not count the FlyIcon_ rows. The 4 and 7
    /// rows make up the 11 that an empty prefix gives, since every string begins with it.
    /// </summary>
    [Theory]
    [InlineData("FlyIcon_", 4)]
    [InlineData("Icon_", 7)]
    [InlineData("", 11)]
    [InlineData("icon_", 0)] // the prefix is matched exactly
    public void NumOfStart_counts_the_rows_whose_type_begins_so(string prefix, int count)
    {
        Boot(new MemoryPrefsStore());
        Assert.Equal(count, Icons.NumOfStart(prefix));
    }

    [Fact]
    public void The_cached_icons_are_looked_up_once_and_the_others_on_every_read()
    {
        Boot(new MemoryPrefsStore());
        // These first reads matter: the coin getter keeps its sprite from here on, while the
        // silver getter looks its row up again each time.
        Assert.Equal("coin", Icons.Sprite_Coin?.Name);
        Assert.Equal("silver", Icons.Sprite_Silver?.Name);

        // Point both rows at another sprite: the kept coin stays, silver follows the row.
        RefIcon.cacheMap["Icon_Coin"].IconStr = "diamond";
        RefIcon.cacheMap["Icon_Silver"].IconStr = "diamond";
        Assert.Equal("coin", Icons.Sprite_Coin?.Name);
        Assert.Equal("diamond", Icons.Sprite_Silver?.Name);
        // SpriteOfType goes by the row and not by the getter's kept sprite, so the same type gives
        // two answers at this point.
        Assert.Equal("diamond", Icons.SpriteOfType("Icon_Coin")?.Name);
    }

    [Fact]
    public void A_row_without_its_sprite_or_a_missing_row_gives_no_icon_and_start_up_goes_on()
    {
        // Holds two coin rows, of which the first names a sprite that does not exist, and no
        // diamond row at all.
        const string table = "icons\nIndex\tRefIconType\tIconStr\n1\tIcon_Coin\tno_such_sprite\n2\tIcon_Coin\tcoin\n3\tIcon_AD\tad\n";
        Boot(new MemoryPrefsStore(), tables: new() { ["Icon"] = table });
        // Drops what start-up logged, so the last assert concerns only the reads below.
        LogSink.Clear();

        Assert.Equal("coin", Icons.Sprite_Coin?.Name); // the later of two rows of one type wins, as in every table
        Assert.Null(Icons.Sprite_Diamond); // a required row that is missing: nothing, and no warning from the getter
        // A row whose sprite is missing gives null silently, unlike a missing row, for which
        // SpriteOfType logs a warning.
        RefIcon.cacheMap["Icon_AD"].IconStr = "no_such_sprite";
        Assert.Null(Icons.SpriteOfType("Icon_AD"));
        Assert.Empty(LogSink.Messages(LogLevel.Warning));
    }

    // ---------------- terms ----------------

    [Fact]
    public void Terms_show_their_English_text_and_a_missing_term_shows_its_key()
    {
        Boot(new MemoryPrefsStore());
        Assert.Equal("English", Lang.QueryLg());
        Assert.Equal(new[] { "English" }, Lang.AllLangs());
        Assert.Equal("Not enough coins", ScriptTerms.LangStr(ScriptTerms.Msg_NoEnoughtGold));
        Assert.Equal("Not enough diamonds", Lang.StringOf(ScriptTerms.Msg_NoEnoughtDiamond));
        // This key is itself English text; the {0} must come back unfilled.
        Assert.Equal("SPEED UP FOR {0} SEC!", Lang.StringOf("SPEED UP FOR {0} SEC!")); // placeholders are the caller's

        Assert.Equal("Msg_NotThere", Lang.StringOf("Msg_NotThere"));
        // Asked twice on purpose: the single warning below shows that a missing term is reported
        // once and not on each read.
        Assert.Equal("Msg_NotThere", Lang.StringOf("Msg_NotThere"));
        Assert.Single(LogSink.Messages(LogLevel.Warning), m => m.Contains("Msg_NotThere", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ScriptTerms.Msg_CheckFailed)]
    [InlineData(ScriptTerms.Msg_NoEnoughtDiamond)]
    [InlineData(ScriptTerms.Msg_NoEnoughtGold)]
    [InlineData("Add")]
    [InlineData("Add {0} Level Ball!")]
    [InlineData("Auto Collect")]
    [InlineData("Auto Collect For {0} Secs!")]
    [InlineData("Boost")]
    [InlineData("Free Cash")]
    [InlineData("PROFIT")]
    [InlineData("PROFIT X2 For {0} SEC!")]
    [InlineData("SPEED UP FOR {0} SEC!")]
    public void Every_term_the_game_shows_is_in_the_English_table(string key)
    {
        Boot(new MemoryPrefsStore());
        Assert.False(string.IsNullOrWhiteSpace(Lang.StringOf(key)));
        // The check above cannot catch a missing term by itself, because such a term shows its
        // key, which is not blank. The warning tells the two apart.
        Assert.False(LogSink.Contains("Term \"" + key + "\"", LogLevel.Warning), "no English text for " + key);
    }

    [Fact]
    public void The_chosen_language_is_stored_outside_the_save_table_and_shown_again_after_a_restart()
    {
        var store = new MemoryPrefsStore();
        var tables = WithGerman();
        var host = Boot(store, tables: tables);
        Assert.Equal(new[] { "English", "Deutsch" }, Lang.AllLangs()); // the disabled one is not offered
        var changes = new List<string>();
        // Added after Boot, so the list holds only the changes made by the lines below.
        EventManager.AddListener<VGSettingChange>(e => changes.Add(e.mSettingType));

        // The setter does three things at once: it switches the texts, raises the change event and
        // stores the choice.
        Lang.mLaungue = "Deutsch";
        Assert.Equal(new[] { "Global_Lauguage" }, changes);
        Assert.Equal("Deutsch", Lang.QueryLg());
        Assert.Equal("Nicht genug Münzen", Lang.StringOf(ScriptTerms.Msg_NoEnoughtGold));
        // A term the language lacks, or leaves empty, falls back to English.
        Assert.Equal("Not enough diamonds", Lang.StringOf(ScriptTerms.Msg_NoEnoughtDiamond));
        host.Quit();
        Assert.Equal("Deutsch", store.GetString("Global_Lauguage"));
        // The choice has its own key in the store and must not also be written into the save
        // table's JSON.
        Assert.DoesNotContain("Global_Lauguage", store.GetString("Table_Mellory"));

        // Same store, new run: the language can only come from the stored key.
        Boot(store, tables: tables);
        Assert.Equal("Deutsch", Lang.mLaungue);
        Assert.Equal("Deutsch", Lang.QueryLg());
        Assert.Equal("Nicht genug Münzen", ScriptTerms.LangStr(ScriptTerms.Msg_NoEnoughtGold));
    }

    [Fact]
    public void ChangeLg_switches_the_texts_only_and_the_stored_choice_comes_back_at_the_next_start()
    {
        var store = new MemoryPrefsStore();
        var tables = WithGerman();
        var host = Boot(store, tables: tables);
        int changes = 0;
        EventManager.AddListener<VGSettingChange>(_ => changes++);

        Lang.ChangeLg("de-DE"); // a language may be named by its code
        Assert.Equal("Deutsch", Lang.QueryLg());
        // ChangeLg bypasses the setting, so mLaungue keeps its value, no event is raised and
        // nothing is stored. The next start is back to English for that reason.
        Assert.Equal("English", Lang.mLaungue);
        Assert.Equal(0, changes);
        host.Quit();
        Assert.False(store.HasKey("Global_Lauguage"));

        Boot(store, tables: tables);
        Assert.Equal("English", Lang.QueryLg());
    }

    [Theory]
    [InlineData("Klingon")] // no such language
    [InlineData("Test")]    // known, but no longer offered
    public void A_stored_language_that_is_not_offered_is_warned_and_the_texts_stay_in_the_librarys_language(string stored)
    {
        var store = new MemoryPrefsStore();
        // Written before Boot, in the place where an earlier run would have left its choice.
        store.SetString("Global_Lauguage", stored);
        Boot(store, tables: WithGerman());
        Assert.Equal("English", Lang.QueryLg());
        Assert.Equal(stored, Lang.mLaungue); // what was stored is kept, not overwritten
        Assert.True(LogSink.Contains("Stored language \"" + stored + "\" is not available", LogLevel.Warning));
        Assert.Equal("Not enough coins", Lang.StringOf(ScriptTerms.Msg_NoEnoughtGold));
    }

    [Fact]
    public void After_the_language_service_starts_numbers_are_written_and_read_with_a_point()
    {
        // These cultures belong to the thread or the whole process and Boot changes them, so they
        // are put back in the finally block even when an assert fails. Otherwise later tests would
        // run under them.
        var before = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Confirms the starting point: German formatting is in force, so the point seen after
            // Boot comes from the language service.
            Assert.Equal("1,5", 1.5.ToString());
            Boot(new MemoryPrefsStore());
            Assert.Equal("1.5", 1.5.ToString());
            // Parse uses the current culture here. Under de-DE the point is a group separator, and
            // "2.25" would be read as 225.
            Assert.Equal(2.25, double.Parse("2.25"));
            Assert.Equal("en-US", CultureInfo.DefaultThreadCurrentCulture?.Name);
            Assert.Equal("en-US", CultureInfo.CurrentUICulture.Name);
        }
        finally
        {
            CultureInfo.CurrentCulture = before.Item1;
            CultureInfo.CurrentUICulture = before.Item2;
            CultureInfo.DefaultThreadCurrentCulture = before.Item3;
            CultureInfo.DefaultThreadCurrentUICulture = before.Item4;
        }
    }

    // ---------------- haptics ----------------

    [Fact]
    public void Haptics_are_on_for_a_new_player_and_follow_the_switch_across_a_restart()
    {
        var store = new MemoryPrefsStore();
        var host = Boot(store);
        // Taken from the first run's service; it serves for the counts up to Quit, and the second
        // run is asked for its own below.
        var haptics = VibrateMgr.Ins!.Haptics;
        Assert.True(Vibrate.mVibration);
        Vibrate.MediumImpact();
        Assert.Equal((1, HapticPreset.MediumImpact), (haptics.PlayCount, haptics.LastPreset));

        var changes = new List<string>();
        EventManager.AddListener<VGSettingChange>(e => changes.Add(e.mSettingType));
        Vibrate.ToggleVibration();
        Assert.False(Vibrate.mVibration);
        Assert.Equal(new[] { "Global_Vibration" }, changes);
        Vibrate.LightImpact();
        Vibrate.MediumImpact();
        Vibrate.HeavyImpact();
        // Still the one play from before the switch: the three calls made while vibration is off
        // add nothing.
        Assert.Equal(1, haptics.PlayCount);
        host.Quit();
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt("Global_Vibration", -1));
        Assert.DoesNotContain("Global_Vibration", store.GetString("Table_Mellory"));

        Boot(store);
        Assert.False(Vibrate.mVibration);
        Vibrate.ToggleVibration();
        Assert.True(Vibrate.mVibration);
        // Read without a Quit in between, so the toggle itself has to write the value to the
        // store.
        Assert.Equal(1, store.GetInt("Global_Vibration", -1));
        Vibrate.HeavyImpact();
        Assert.Equal(HapticPreset.HeavyImpact, VibrateMgr.Ins!.Haptics.LastPreset);
    }

    [Fact]
    public void Disposing_the_haptics_service_frees_its_key_once_and_keeps_the_stored_value()
    {
        var store = new MemoryPrefsStore();
        Boot(store);
        // Switches away from the default, so that the stored 0 checked at the end differs from
        // what a new player would have.
        Vibrate.ToggleVibration();
        Assert.Contains("Global_Vibration", KeyDataMgr.mCfgKeys);

        Mgrs.RemoveService<IVibrateMgr>();
        Assert.DoesNotContain("Global_Vibration", KeyDataMgr.mCfgKeys);
        // Removing the service has already freed the key, so this further Dispose has nothing left
        // to free and must log no error.
        VibrateMgr.Ins!.Dispose();
        Assert.False(VibrateMgr.Ins.mVibration);
        // The service object can still be called after disposal; with vibration off it plays
        // nothing.
        VibrateMgr.Ins.MediumImpact();
        Assert.Equal(0, VibrateMgr.Ins.Haptics.PlayCount);
        Assert.Equal(0, store.GetInt("Global_Vibration", -1));
        Assert.Empty(Errors);
    }
}
