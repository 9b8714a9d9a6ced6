using System.Collections;
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Data;

public enum MachineKind { None, Oven, Grill }

public sealed class RefMachine : RefBase
{
    public static readonly Dictionary<MachineKind, RefMachine> cacheMap = new();
    public MachineKind Type;
    public float Secs;
    public override string GetFirstKeyName() => "Type";
    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Type = (MachineKind)GetEnum("Type", typeof(MachineKind));
        Secs = GetFloat("Secs");
    }
}

public sealed class RefShelf : RefBase
{
    public static readonly Dictionary<int, RefShelf> cacheMap = new();
    public int Index;
    public string Name = "";
    public int Extra;
    public override string GetFirstKeyName() => "Index";
    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Name = GetString("Name");
        Extra = GetInt("Extra");
    }
}

public sealed class RefLabel : RefBase
{
    public string Id = "";
    public override string GetFirstKeyName() => "Id";
}

/// <summary>Opens the protected getters to the tests.</summary>
public sealed class RefProbe : RefBase
{
    public int Int(string k) => GetInt(k);
    public float Float(string k) => GetFloat(k);
    public double Double(string k) => GetDouble(k);
    public bool Bool(string k) => GetBool(k);
    public string Str(string k) => GetString(k);
    public MachineKind Enum(string k) => GetEnum<MachineKind>(k);
    public List<T> List<T>(string k) => GetList<T>(k);
}

[Collection("Game")]
public sealed class RefDataTests : DataTestBase
{
    public RefDataTests()
    {
        RefMachine.cacheMap.Clear();
        RefShelf.cacheMap.Clear();
    }

    private static Dictionary<string, Dictionary<string, string>> Parse(string text) =>
        D2TableMgr.LoadTableByText("T", text, 2, 3);

    [Theory]
    [InlineData("d\nIndex\tName\n1\tA")]
    [InlineData("d\r\nIndex\tName\r\n1\tA\r\n")]
    [InlineData("d\n\nIndex\tName\n\n1\tA\n\n")]
    public void OneRowTable(string text)
    {
        var t = Parse(text);
        var row = Assert.Single(t);
        Assert.Equal("1", row.Key);
        Assert.Equal(new Dictionary<string, string> { ["Index"] = "1", ["Name"] = "A" }, row.Value);
    }

    [Fact]
    public void BlankLineKeepsItsNumberAndShortLinesAreReported()
    {
        var t = Parse("d\nIndex\tName\tNote\n1\tA\n\r\n5\n2\t\n");
        Assert.Equal(new[] { "1", "2" }, t.Keys);
        Assert.Equal("", t["1"]["Note"]);
        Assert.Equal("", t["2"]["Name"]);
        Assert.Equal(new[] { "这是一个空行,表:T , 行:5" }, Errors);
        Assert.Single(Parse("d\nIndex\n7\n"));
    }

    [Fact]
    public void DuplicateFirstCellKeepsTheFirstRow()
    {
        var t = Parse("d\nIndex\tName\n1\tA\n1\tB\n 1\tC\n");
        Assert.Equal(new[] { "1", " 1" }, t.Keys);
        Assert.Equal("A", t["1"]["Name"]);
        var err = Assert.Single(Errors);
        Assert.Contains("table:T, key:1, line:4", err);

        D2TableMgr.LoadByTable(RefShelf.cacheMap, t);
        Assert.Equal("C", RefShelf.cacheMap[1].Name); // same integer key: the later row wins
    }

    [Fact]
    public void BlankFieldLineStopsParsing()
    {
        Assert.Empty(Parse("d\n \n1\tA\n"));
        Assert.Equal(new[] { "ParseTable fieldCnt null(fieldLine: 2), name: T" }, Errors);
    }

    [Fact]
    public void BadRowsAreReportedAndSkipped()
    {
        // Row 3 has a key that is not a number; "Extra" is missing from every row.
        var t = Parse("d\nIndex\tName\nx1\tBad\n2\tB\n3\tC\n");
        D2TableMgr.LoadByTable(RefShelf.cacheMap, t);
        Assert.Equal(new[] { 2, 3 }, RefShelf.cacheMap.Keys.OrderBy(k => k));
        Assert.False(RefShelf.cacheMap.ContainsKey(0));
        Assert.True(LogSink.Contains("shelf表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"));
        Assert.True(LogSink.Contains("表\"Mellory.Tests.Data.RefShelf\"：第4行第Extra列数据填写错误: "));
        Assert.True(LogSink.Contains("表\"Mellory.Tests.Data.RefShelf\"：第5行第Extra列数据填写错误: "));
        Assert.Null(RefBase.lineValue);
    }

    [Fact]
    public void EnumKeysMatchAnyCapitalsAndUnknownNamesFailTheRow()
    {
        var t = Parse("d\nType\tSecs\noven\t1.5\nGRILL\t0.25\nToaster\t3\n");
        D2TableMgr.LoadByTable(RefMachine.cacheMap, t);
        Assert.Equal(1.5f, RefMachine.cacheMap[MachineKind.Oven].Secs);
        Assert.Equal(0.25f, RefMachine.cacheMap[MachineKind.Grill].Secs);
        Assert.Equal(2, RefMachine.cacheMap.Count);
        Assert.True(LogSink.Contains("machine表第5行解析错误 字段填写错误或是枚举不存在或是存在空行"));
    }

    [Fact]
    public void MissingStringKeyColumnFailsTheRow()
    {
        var map = new Dictionary<string, RefLabel>();
        D2TableMgr.LoadByTable(map, Parse("d\nName\nA\n"));
        Assert.Empty(map);
        Assert.True(LogSink.Contains("label表第3行解析错误"));
    }

    private RefProbe Probe(string cell)
    {
        var p = new RefProbe();
        p.LoadByLine(new Dictionary<string, string> { ["c"] = cell }, 7);
        return p;
    }

    private string ColumnError(string cell) => "表\"Mellory.Tests.Data.RefProbe\"：第7行第c列数据填写错误: " + cell;

    [Theory]
    [InlineData("42", 42, false)]
    [InlineData("1.5K", 1500, false)]
    [InlineData("2.9", 2, false)]
    [InlineData("-2.9", -2, false)]
    [InlineData("", 0, false)]
    [InlineData("1,5", 0, true)]
    [InlineData("12x", 0, true)]
    [InlineData("3B", int.MaxValue, true)]
    [InlineData("-3B", int.MinValue, true)]
    public void GetIntCases(string cell, int expected, bool error)
    {
        Assert.Equal(expected, Probe(cell).Int("c"));
        Assert.Equal(error, LogSink.Contains(ColumnError(cell), LogLevel.Error));
    }

    [Theory]
    [InlineData("0.25", 0.25, false)]
    [InlineData("1E-05", 1e-5, false)]
    [InlineData("2k", 2000, false)]
    [InlineData("1,5", 0, true)]
    [InlineData("abc", 0, true)]
    [InlineData("1e39", 3.4028234663852886E+38, true)]
    public void GetFloatCases(string cell, double expected, bool error)
    {
        Assert.Equal((float)expected, Probe(cell).Float("c"));
        Assert.Equal(error, LogSink.Contains(ColumnError(cell), LogLevel.Error));
    }

    [Theory]
    [InlineData("3M", 3000000, false)]
    [InlineData("2aa", 2e15, false)]
    [InlineData("0.5", 0.5, false)]
    [InlineData("1,5", 0, true)]
    [InlineData("5q", 0, true)]
    public void GetDoubleCases(string cell, double expected, bool error)
    {
        Assert.Equal(expected, Probe(cell).Double("c"));
        Assert.Equal(error, LogSink.Contains(ColumnError(cell), LogLevel.Error));
    }

    [Fact]
    public void OtherGetters()
    {
        Assert.True(Probe("TRUE").Bool("c"));
        Assert.False(Probe("").Bool("c"));
        Assert.Empty(Errors);
        Assert.False(Probe("1").Bool("c"));
        Assert.True(LogSink.Contains(ColumnError("1")));

        LogSink.Clear();
        Assert.Equal(MachineKind.None, Probe("").Enum("c"));
        Assert.Equal(MachineKind.Grill, Probe("grill").Enum("c"));
        Assert.Empty(Errors);
        Assert.Equal(MachineKind.None, Probe("Grll").Enum("c"));
        Assert.Equal(new[] { "字段名c:填写错误 MachineKind枚举不存在Grll这个值, 将返回一个默认值" }, Errors);

        LogSink.Clear();
        var p = Probe("x");
        Assert.Equal("", p.Str("nope"));
        Assert.Throws<RefRowException>(() => p.Enum("nope"));
        Assert.Equal(2, LogSink.Count("第7行第nope列数据填写错误: "));
    }

    [Fact]
    public void ListGetters()
    {
        Assert.Equal(new[] { "a", "b", "c" }, Probe("a;b,c").List<string>("c"));
        Assert.Equal(new[] { "a", "", "b" }, Probe("a;;b").List<string>("c"));
        Assert.Empty(Probe("").List<string>("c"));
        Assert.Equal(new[] { 1.5f, 0f }, Probe(" 1.5 , 0").List<float>("c"));
        Assert.Equal(new[] { MachineKind.Oven, MachineKind.None }, Probe("oven;").List<MachineKind>("c"));
        Assert.Empty(Errors);

        Assert.Equal(new[] { 1, 0, 3 }, Probe("1;x;3").List<int>("c"));
        Assert.True(LogSink.Contains("ParseValue type:Int32, value:x, failed: "));
        Assert.True(LogSink.Contains(ColumnError("1;x;3")));
    }

    private static int RunToEnd(IEnumerator routine)
    {
        int frames = 0;
        while (routine.MoveNext()) frames++;
        return frames;
    }

    [Fact]
    public void RoutineWithNullPathLoadsTheDefaultPathAndFinishesAtOnce()
    {
        var asked = new List<string>();
        RefDataSource.LoadText = p => { asked.Add(p); return "d\nType\tSecs\nOven\t2\n"; };
        Assert.Equal(0, RunToEnd(BaseRefDataMgr.Co_LoadGeneric(RefMachine.cacheMap, null)));
        Assert.Equal(0, RunToEnd(BaseRefDataMgr.Co_LoadGeneric(RefShelf.cacheMap, "Mellory/Refdata/Shelf")));
        Assert.Equal(new[] { "refdata/machine", "Mellory/Refdata/Shelf" }, asked);
        Assert.Equal(2f, RefMachine.cacheMap[MachineKind.Oven].Secs);
        Assert.Equal(0, BaseRefDataMgr.pendings);
    }

    [Fact]
    public void MissingResourceIsLoggedAndTheRoutineFinishes()
    {
        RefMachine.cacheMap[MachineKind.Grill] = new RefMachine();
        RefDataSource.LoadText = _ => null;
        Assert.Equal(0, RunToEnd(BaseRefDataMgr.Co_LoadGeneric(RefMachine.cacheMap, "Mellory/Refdata/Nope")));
        Assert.Equal(new[] { "Failed Load_RefData from Mellory/Refdata/Nope" }, Errors);
        Assert.Single(RefMachine.cacheMap);
    }

    [Fact]
    public void ThrowingLoadStillCountsAsFinished()
    {
        RefDataSource.LoadText = _ => throw new IOException("disk gone");
        Assert.Equal(0, RunToEnd(BaseRefDataMgr.Co_LoadGeneric(RefMachine.cacheMap, "x")));
        Assert.Equal(0, BaseRefDataMgr.pendings);
        Assert.True(LogSink.Contains("disk gone", LogLevel.Error));
    }

    [Fact]
    public void RoutineWaitsForOtherPendingLoads()
    {
        RefDataSource.LoadText = _ => "d\nType\nOven\n";
        BaseRefDataMgr.pendings = 1;
        var r = BaseRefDataMgr.Co_LoadGeneric(RefMachine.cacheMap, "x");
        Assert.True(r.MoveNext());
        Assert.Null(r.Current);
        Assert.True(r.MoveNext());
        BaseRefDataMgr.pendings = 0;
        Assert.False(r.MoveNext());
    }

    [Fact]
    public void LoadGenericLogsAndLoadsByBareName()
    {
        RefDataSource.LoadText = p => p == "machine" ? "d\nType\nGrill\n" : null;
        BaseRefDataMgr.LoadGeneric(RefMachine.cacheMap);
        Assert.True(LogSink.Contains("LoadTable:<machine> start ..."));
        Assert.True(RefMachine.cacheMap.ContainsKey(MachineKind.Grill));
        Assert.Equal(0, BaseRefDataMgr.pendings);
    }
}
