using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Data;

[Collection("Game")]
public sealed class KeyDataTests : DataTestBase
{
    private static IKeyDataPersist Backend(bool byTable)
    {
        KeyDataMgr.mSaveByTable = byTable;
        return KeyDataMgr.GetPersist();
    }

    [Fact]
    public void EmptyKeyIsMemoryOnlyButStillRaisesEvents()
    {
        var v = new IntKeyData("", 1);
        var seen = new List<(int, int)>();
        int plain = 0;
        v.OnChange.AddListener((n, o) => seen.Add((n, o)));
        v.OnChange0.AddListener(() => plain++);
        v.Val = 5;
        v.Val = 5;
        Assert.Equal(new[] { (5, 1), (5, 5) }, seen);
        Assert.Equal(2, plain);
        Assert.Empty(Store.Keys);
        Assert.Empty(KeyDataMgr.mCfgKeys);
    }

    [Fact]
    public void DuplicateKeyIsLoggedAndClearDataFreesIt()
    {
        var a = new IntKeyData("Global_Coin", 0);
        a.Val = 7;
        _ = new IntKeyData("Global_Coin", 0);
        Assert.Equal(1, LogSink.Count("CfgKey has existed Global_Coin!", LogLevel.Error));
        Assert.Equal(new[] { "Global_Coin" }, KeyDataMgr.mCfgKeys);

        a.ClearData();
        Assert.False(Store.HasKey("Global_Coin"));
        LogSink.Clear();
        var b = new IntKeyData("Global_Coin", 3);
        Assert.Empty(Errors);
        Assert.Equal(3, b.Val);
        Assert.Equal(7, a.Val);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoredTextEdgeCases(bool byTable)
    {
        var p = Backend(byTable);
        p.SetString("il", "3,x,,5");
        p.SetString("sl", "a,,,,b");
        p.SetString("lng", "abc");
        p.SetString("dbl", "1,5");
        p.SetString("blank", "  ");
        p.SetString("enum", "friday");
        p.SetString("enumBad", "Funday");
        p.SetString("day", "2024_05_10__");
        p.SetInt("flag", 1);

        Assert.Equal(new[] { 3, 5 }, new IntListKeyData("il", new List<int> { 9 }).Val);
        Assert.Equal(new[] { "a", "b" }, new StrListKeyData("sl", new List<string>()).Val);
        Assert.Equal(0, new LongKeyData("lng", 42).Val);
        Assert.Equal(42, new LongKeyData("lngMissing", 42).Val);
        Assert.Equal(-1, new DoubleKeyData("dbl", -1).Val); // never read as fifteen
        Assert.Equal(new[] { 9 }, new IntListKeyData("blank", new List<int> { 9 }).Val);
        Assert.Equal(DayOfWeek.Friday, new EnumKeyData<DayOfWeek>("enum", DayOfWeek.Monday).Val);
        Assert.Equal(DayOfWeek.Sunday, new EnumKeyData<DayOfWeek>("enumBad", DayOfWeek.Monday).Val);
        Assert.Equal(DayOfWeek.Monday, new EnumKeyData<DayOfWeek>("enumMissing", DayOfWeek.Monday).Val);
        Assert.Equal(4, new IntDayKeyData("day", 4).Val);
        Assert.True(new BoolKeyData("flag", false).Val);
        Assert.True(new BoolKeyData("flagMissing", true).Val);
        Assert.Empty(Errors);
    }

    [Fact]
    public void DoubleIsStoredWithFifteenDigits()
    {
        new DoubleKeyData("d", 0).Val = 1.0 / 3;
        new DoubleKeyData("e", 0).Val = 1.5e20;
        Assert.Equal("0.333333333333333", Store.GetString("d"));
        Assert.Equal("1.5E+20", Store.GetString("e"));
    }

    [Fact]
    public void DailyCounterReadsDefaultOnceTheLocalDateChanged()
    {
        Clock.LocalOffset = TimeSpan.FromHours(8); // local date 2024-05-10 at 20:00
        var c = new IntDayKeyData("Ad_Count", 0);
        c.Val = 3;
        Assert.Equal("2024_05_10__3", Store.GetString("Ad_Count"));

        Clock.Advance(TimeSpan.FromHours(3)); // 23:00 local: same day
        Assert.Equal(3, c.Val);
        Clock.Advance(TimeSpan.FromHours(2)); // 01:00 next local day
        Assert.Equal(0, c.Val);
        Assert.Equal(0, c.Val);
        Assert.Equal("2024_05_10__3", Store.GetString("Ad_Count")); // nothing written by reading
        c.Val = 1;
        Assert.Equal("2024_05_11__1", Store.GetString("Ad_Count"));
        Assert.Equal(1, c.Val);

        Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, new IntDayKeyData("Ad_Count2", 0).Val);
    }

    [Fact]
    public void ChangingTheDefaultReloadsWithoutEvents()
    {
        var v = new IntKeyData("Lv", 1);
        int events = 0;
        v.OnChange0.AddListener(() => events++);
        v.mDefaultVal = 5;
        Assert.Equal(5, v.Val);
        Assert.Equal(0, events);
        Assert.False(Store.HasKey("Lv"));
        v.Val = 6;
        v.mDefaultVal = 9;
        Assert.Equal(6, v.Val);
    }

    [Fact]
    public void ValuesChooseTheirBackendAtCreation()
    {
        var early = new IntKeyData("Early", 0);
        KeyDataMgr.mSaveByTable = true;
        var late = new IntKeyData("Late", 0);
        Assert.IsType<KeyDataDefaultPersist>(early.mPersist);
        Assert.IsType<KeyDataTablePersist>(late.mPersist);
        Assert.Equal(KeyDataMgr.DefaultTableKey, ((KeyDataTablePersist)late.mPersist).mSaveKey);
        early.Val = 1;
        late.Val = 2;
        Assert.Equal(1, Store.GetInt("Early"));
        Assert.False(Store.HasKey("Late"));
    }
}
