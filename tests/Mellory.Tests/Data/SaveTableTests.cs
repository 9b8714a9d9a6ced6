/*
 * Checks how key data objects share one JSON object, kept under a single store key, and how that
 * text is read back. The constructor turns table mode on through static fields of KeyDataMgr
 * before each test. A test then sets values through key objects or the table itself, calls SaveNow
 * and compares the stored text exactly. Restart drops what is held in memory but leaves the store,
 * so the reads after it have to come from the saved text.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Data;

[Collection("Game")]
public sealed class SaveTableTests : DataTestBase
{
    private const string Key = "Table_Mellory";

    /// <summary>
    /// xUnit builds a new instance for each test, so this also undoes the test that turns
    /// mSaveByTable off; the fields are static and would otherwise carry over.
    /// </summary>
    public SaveTableTests()
    {
        KeyDataMgr.mSaveByTable = true;
        KeyDataMgr.mKeyOfSaveByTable = Key;
    }

    /// <summary>A new run: fresh tables and registry, same store.</summary>
    private static void Restart()
    {
        ModelDB.ResetInstance();
        KeyDataMgr.mCfgKeys.Clear();
    }

    /// <summary>
    /// Looked up on each use, so that after Restart it resolves against the new ModelDB instance
    /// and not a table from the old one.
    /// </summary>
    private static KeyDataTablePersist Table => ModelDB.Ins.Get<KeyDataTablePersist>(Key);

    /// <summary>
    /// Marking only requests the save; the write happens inside the following Tick, so both calls
    /// are needed, in this order.
    /// </summary>
    private void SaveNow()
    {
        KeyDataMgr.MarkDirtySaveNow();
        ModelDB.Ins.Tick(0.25f);
    }

    [Fact]
    public void FirstRunLogsAndStoresEmptyObjectAtOnce()
    {
        _ = new IntKeyData("Global_Coin", 0);
        // Constructing a key is enough to load the table and store it. The default 0 is not
        // written, hence the empty object.
        Assert.True(LogSink.Contains("KeyDataTablePersist OnFirstInit mSaveKey:Table_Mellory"));
        Assert.Equal("{}", Store.GetString(Key));
    }

    [Fact]
    public void MixedTableIsWrittenByteExactAndReadsBack()
    {
        // Members appear in the order the values are set. Doubles, longs and lists are stored as
        // strings: text items are joined with two commas, numbers with one. The day key puts its
        // date before the value, as in 2024_05_10__7.
        new IntKeyData("Global_Coin", 0).Val = 42;
        new BoolKeyData("Fac_Open", false).Val = true;
        new FloatKeyData("Vol", 1f).Val = 0.5f;
        new FloatKeyData("Two", 0f).Val = 2f;
        new FloatKeyData("Tiny", 0f).Val = 1e-5f;
        new DoubleKeyData("Big", 0).Val = 1.5e20;
        new LongKeyData("L", 0).Val = 12345678901L;
        new StringKeyData("Name", "").Val = "é\"\\\n\t";
        new StrListKeyData("SL", new List<string>()).Val = new List<string> { "a", "b" };
        new IntListKeyData("IL", new List<int>()).Val = new List<int> { 3, -5 };
        new DoubleListKeyData("DL", new List<double>()).Val = new List<double> { 0.5, 2 };
        new IntDayKeyData("Day", 0).Val = 7;
        new EnumKeyData<DayOfWeek>("Dow", DayOfWeek.Sunday).Val = DayOfWeek.Friday;
        SaveNow();

        Assert.Equal(
            "{\"Global_Coin\":42,\"Fac_Open\":1,\"Vol\":0.5,\"Two\":2,\"Tiny\":1E-05,\"Big\":\"1.5E+20\"," +
            "\"L\":\"12345678901\",\"Name\":\"\\u00e9\\\"\\\\\\n\\t\",\"SL\":\"a,,b\",\"IL\":\"3,-5\",\"DL\":\"0.5,2\"," +
            "\"Day\":\"2024_05_10__7\",\"Dow\":\"Friday\"}",
            Store.GetString(Key));

        // The defaults passed below differ from the saved values, so a key that failed to load
        // would fail its check.
        Restart();
        Assert.Equal(42, new IntKeyData("Global_Coin", 0).Val);
        Assert.True(new BoolKeyData("Fac_Open", false).Val);
        Assert.Equal(0.5f, new FloatKeyData("Vol", 1f).Val);
        Assert.Equal(2f, new FloatKeyData("Two", 0f).Val);
        Assert.Equal(1e-5f, new FloatKeyData("Tiny", 0f).Val); // exponent form reads back as the float
        Assert.Equal(1.5e20, new DoubleKeyData("Big", 0).Val);
        Assert.Equal(12345678901L, new LongKeyData("L", 0).Val);
        Assert.Equal("é\"\\\n\t", new StringKeyData("Name", "").Val);
        Assert.Equal(new[] { "a", "b" }, new StrListKeyData("SL", new List<string>()).Val);
        Assert.Equal(new[] { 3, -5 }, new IntListKeyData("IL", new List<int>()).Val);
        Assert.Equal(new[] { 0.5, 2 }, new DoubleListKeyData("DL", new List<double>()).Val);
        Assert.Equal(7, new IntDayKeyData("Day", 0).Val);
        Assert.Equal(DayOfWeek.Friday, new EnumKeyData<DayOfWeek>("Dow", DayOfWeek.Sunday).Val);
        // The value was set as an int but comes back from the text as a long, so the table's
        // getters have to convert.
        Assert.IsType<long>(Table.mDictData["Global_Coin"]);

        // Reloaded keys stay first; a new key goes after them.
        new IntKeyData("New", 0).Val = 1;
        new IntKeyData("Global_Coin", 0).Val = 43;
        SaveNow();
        string text = Store.GetString(Key);
        Assert.StartsWith("{\"Global_Coin\":43,\"Fac_Open\":1,", text);
        Assert.EndsWith(",\"Dow\":\"Friday\",\"New\":1}", text);
    }

    [Fact]
    public void DeletedKeySetAgainMovesToTheEnd()
    {
        var a = new IntKeyData("a", 0);
        // The order follows the first assignment, not construction: a is created first, yet b is
        // written first.
        new IntKeyData("b", 0).Val = 2;
        a.Val = 1;
        Table.SetInt("c", 3);
        SaveNow();
        Assert.Equal("{\"b\":2,\"a\":1,\"c\":3}", Store.GetString(Key));
        // Clearing removes the member, leaving b and c. Setting b again keeps its place, while a
        // is added anew behind c.
        a.ClearData();
        Table.SetInt("b", 5);
        a.Val = 9;
        SaveNow();
        Assert.Equal("{\"b\":5,\"c\":3,\"a\":9}", Store.GetString(Key));
    }

    /// <summary>
    /// The defaults are -1 and "-". Halves round to the even neighbour, so 2.5 gives 2 and 3.5
    /// gives 4. Text that is no number gives the numeric default, null gives both defaults, and an
    /// array reads as its own JSON text.
    /// </summary>
    [Theory]
    [InlineData("{\"v\":7}", 7, 7f, "7")]
    [InlineData("{\"v\":2.5}", 2, 2.5f, "2.5")]
    [InlineData("{\"v\":3.5}", 4, 3.5f, "3.5")]
    [InlineData("{\"v\":true}", 1, 1f, "True")]
    [InlineData("{\"v\":\"12\"}", 12, 12f, "12")]
    [InlineData("{\"v\":\"junk\"}", -1, -1f, "junk")]
    [InlineData("{\"v\":null}", -1, -1f, "-")]
    [InlineData("{\"v\":[1,2]}", -1, -1f, "[1,2]")]
    public void StoredKindsConvertWithoutThrowing(string stored, int asInt, float asFloat, string asText)
    {
        Store.SetString(Key, stored);
        var t = Table;
        Assert.Equal(asInt, t.GetInt("v", -1));
        Assert.Equal(asFloat, t.GetFloat("v", -1f));
        Assert.Equal(asText, t.GetString("v", "-"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void UnreadableSaveTableIsKeptAsideNotOverwritten()
    {
        const string bad = "{\"Global_Coin\":5,";
        Store.SetString(Key, bad);
        // Takes the name the set-aside copy would get, which forces the _1 suffix and shows that
        // an older copy is not replaced.
        Store.SetString(Key + "_corrupt_20240510120000", "older copy");

        var coin = new IntKeyData("Global_Coin", 100);
        Assert.Equal(100, coin.Val);
        Assert.Equal("older copy", Store.GetString(Key + "_corrupt_20240510120000"));
        Assert.Equal(bad, Store.GetString(Key + "_corrupt_20240510120000_1"));
        Assert.Contains(Errors, e => e.Contains(Key + "_corrupt_20240510120000_1", StringComparison.Ordinal));

        coin.Val = 101;
        SaveNow();
        Assert.Equal("{\"Global_Coin\":101}", Store.GetString(Key));
        Assert.Equal(bad, Store.GetString(Key + "_corrupt_20240510120000_1"));
    }

    [Fact]
    public void MarkDirtySaveNowWritesOnNextTickOnlyInTableMode()
    {
        var coin = new IntKeyData("Global_Coin", 0);
        coin.Val = 3;
        // A changed value alone is not written by so short a tick; the store still holds the text
        // from the first load.
        ModelDB.Ins.Tick(0.25f);
        Assert.Equal("{}", Store.GetString(Key));
        SaveNow();
        Assert.Equal("{\"Global_Coin\":3}", Store.GetString(Key));

        KeyDataMgr.mSaveByTable = false;
        coin.Val = 4;
        KeyDataMgr.MarkDirtySaveNow();
        ModelDB.Ins.Tick(0.25f);
        Assert.Equal("{\"Global_Coin\":3}", Store.GetString(Key));
    }

    [Fact]
    public void ThreeArgumentConstructorKeepsValueOutsideTheTable()
    {
        new IntKeyData("Global_Vibration", 1, false).Val = 0;
        new IntKeyData("Global_Coin", 0).Val = 8;
        SaveNow();
        // The fallback -1 tells a stored 0 apart from a missing entry.
        Assert.Equal(0, Store.GetInt("Global_Vibration", -1));
        Assert.Equal("{\"Global_Coin\":8}", Store.GetString(Key));
    }
}
