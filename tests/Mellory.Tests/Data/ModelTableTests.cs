using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Data;

public enum RecKind { A, B, C }

public class BaseRec : ModelTable
{
    public int mA = 1;
    [SerializeField] private float _mHidden = 0.5f;
    private int _notSaved = 3;
    public static int sIgnored = 4;
    [NonSerialized] public int mSkip = 7;
    public string mProp { get; set; } = "p";
    public float Hidden { get => _mHidden; set => _mHidden = value; }
    public int NotSaved => _notSaved;
}

public class SubRec : ModelSubTable
{
    public int mX;
    public ReactiveVal<float> mMul = new(1f);
    [NonSerialized] public int AfterReads;
    public override void OnAfterDeserializeInit() => AfterReads++;
}

public class FacRec : BaseRec
{
    public string mName = "x";
    public ReactiveVal<int> mLevel = new(1);
    public List<int> mList = new() { 1, 2 };
    public SubRec mSub = new();
    public List<SubRec> mSubs = new();
    public int[] mArr = { 9 };
    public RecKind mKind = RecKind.B;
    public bool mOn;
    public double mMoney = 2.5;
    public long mBig = 1L << 40;
}

public class TimedRec : ModelTable
{
    public int mV;
    [NonSerialized] public int Writes;
    public override void SaveJsonStr(string key, string jsonStr)
    {
        Writes++;
        base.SaveJsonStr(key, jsonStr);
    }
}

public class OtherRec : ModelTable
{
    public int mW;
}

public class FacChild : ModelHybridTable
{
    public double mCoins;
}

public class FacRoot : ModelHybridRootTable<int, FacChild> { }

[Collection("Game")]
public sealed class ModelTableTests : DataTestBase
{
    private const string FacJson =
        "{\"mA\":1,\"_mHidden\":0.5,\"mName\":\"x\",\"mLevel\":{\"_val\":1},\"mList\":[1,2]," +
        "\"mSub\":{\"mX\":0,\"mMul\":{\"_val\":1}},\"mSubs\":[],\"mArr\":[9],\"mKind\":1,\"mOn\":false," +
        "\"mMoney\":2.5,\"mBig\":1099511627776}";

    [Fact]
    public void RecordJsonWritesBaseFieldsFirstInDeclarationOrder() =>
        Assert.Equal(FacJson, RecordJson.ToJson(new FacRec()));

    [Fact]
    public void RecordJsonRoundTripsAndFillsInPlace()
    {
        var src = new FacRec { mA = -3, Hidden = 1e-5f, mName = "é\"", mOn = true, mKind = RecKind.C, mMoney = 0.1, mArr = new[] { 4, 5 } };
        src.mLevel.Val = 12;
        src.mList = new List<int> { 7 };
        src.mSub.mX = 2;
        src.mSub.mMul.Val = 1.5f;
        src.mSubs.Add(new SubRec { mX = 8 });
        string text = RecordJson.ToJson(src);

        var dst = new FacRec();
        var level = dst.mLevel;
        var sub = dst.mSub;
        int notified = 0;
        level.OnChange0.AddListener(() => notified++);
        Assert.True(RecordJson.FromJson(text, dst, out int mismatches));
        Assert.Equal(0, mismatches);
        Assert.Equal(text, RecordJson.ToJson(dst));
        Assert.Same(level, dst.mLevel);   // filled in place ...
        Assert.Equal(12, level.Val);
        Assert.Equal(0, notified);        // ... without telling listeners
        Assert.Same(sub, dst.mSub);
        Assert.Equal(1, dst.mSub.AfterReads);
        Assert.Equal(1, dst.mSubs[0].AfterReads);
        Assert.Equal(1e-5f, dst.Hidden);
        Assert.Equal(7, dst.mSkip);
        Assert.Equal(3, dst.NotSaved);
    }

    [Fact]
    public void AbsentMembersKeepConstructorValues()
    {
        var r = new FacRec();
        Assert.True(RecordJson.FromJson("{\"mA\":5,\"mGone\":1,\"mLevel\":{}}", r, out int mismatches));
        Assert.Equal(0, mismatches);
        Assert.Equal(5, r.mA);
        Assert.Equal("x", r.mName);
        Assert.Equal(1, r.mLevel.Val);
        Assert.Equal(new[] { 1, 2 }, r.mList);
    }

    private TimedRec Timed() => ModelDB.Ins.Get<TimedRec>("T");

    [Fact]
    public void FirstInitSavesAtOnceAndLaterLoadOverwrites()
    {
        var t = Timed();
        Assert.True(t.mIsFirstInit);
        Assert.Equal(1, t.Writes);
        Assert.Equal("{\"mV\":0}", Store.GetString("T"));

        Store.SetString("T", "{\"mV\":4}");
        ModelDB.ResetInstance();
        var again = Timed();
        Assert.False(again.mIsFirstInit);
        Assert.Equal(4, again.mV);
        Assert.True(LogSink.Contains("ModelTable OnFromJsonStr key:T, jsonStr:{\"mV\":4}"));
    }

    [Fact]
    public void DirtyTableIsWrittenOnceWhenASecondHasAccumulated()
    {
        var t = Timed();
        t.Writes = 0;
        var db = ModelDB.Ins;
        t.mV = 1; t.MarkDirty();
        db.Tick(0.25f);
        t.mV = 2; t.MarkDirty();
        db.Tick(0.25f);
        db.Tick(0.25f);
        Assert.Equal(0, t.Writes);
        db.Tick(0.25f);
        Assert.Equal(1, t.Writes);
        Assert.Equal("{\"mV\":2}", Store.GetString("T"));
        db.Tick(0.25f);
        Assert.Equal(1, t.Writes);

        // Clean time keeps accumulating: the first change after a quiet spell goes out on the next tick.
        for (int i = 0; i < 6; i++) db.Tick(0.25f);
        t.MarkDirty();
        db.Tick(0.25f);
        Assert.Equal(2, t.Writes);
    }

    // A table changed on every frame for ten seconds: each write is at least a second after the one
    // before, and every change is in the store within a second (and a frame, as writes fall on ticks).
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(1.5f)]
    public void ChangesOnEveryFrameAreWrittenAtMostOnceASecondAndWithinASecond(float frame)
    {
        var t = Timed();
        var db = ModelDB.Ins;
        db.Tick(2f); // a quiet spell since the first save
        t.Writes = 0;
        var writes = new List<double>();
        var changedAt = new List<double>();
        double now = 0;
        for (int i = 1; now < 10; i++)
        {
            t.mV = i; t.MarkDirty();
            changedAt.Add(now);
            int before = t.Writes;
            db.Tick(frame);
            now += frame;
            if (t.Writes > before) writes.Add(now);
            // The oldest change not yet stored is at most a second (and a frame) old.
            int stored = int.Parse(Store.GetString("T")[6..^1], System.Globalization.CultureInfo.InvariantCulture);
            double pending = stored < i ? changedAt[stored] : now;
            Assert.True(now - pending <= 1.0 + frame + 1e-4, $"change {stored + 1} of {now - pending:0.###} s ago is still not stored at {now:0.###} s");
        }
        for (int i = 1; i < writes.Count; i++)
            Assert.True(writes[i] - writes[i - 1] >= 1.0 - 1e-4, $"writes at {writes[i - 1]:0.###} s and {writes[i]:0.###} s");
        Assert.Equal(writes.Count, t.Writes);
        Assert.InRange(writes.Count, frame > 1f ? 7 : 9, 11);
    }

    [Fact]
    public void SaveNowIsWrittenOnTheNextTick()
    {
        var t = Timed();
        t.Writes = 0;
        t.MarkDirtySaveNow();
        ModelDB.Ins.Tick(0.01f);
        Assert.Equal(1, t.Writes);
        Assert.False(t.mIsDirty || t.mIsSaveNow);
        ModelDB.Ins.Tick(0.01f);
        Assert.Equal(1, t.Writes);
    }

    [Fact]
    public void StoreIsFlushedAfterSixtySeconds()
    {
        Timed();
        for (int i = 0; i < 240; i++) ModelDB.Ins.Tick(0.25f);
        Assert.Equal(0, Store.FlushCount);
        ModelDB.Ins.Tick(0.25f);
        Assert.Equal(1, Store.FlushCount);
        Assert.Equal(0f, ModelDB.Ins.mPassSecs);
    }

    [Fact]
    public void SaveAllModelsThenDeleteData()
    {
        var t = Timed();
        var o = ModelDB.Ins.Get<OtherRec>("");
        Assert.Equal("Table_OtherRec", o.mSaveKey);
        t.mV = 5; t.MarkDirty();
        ModelDB.Ins.SaveAllModels();
        Assert.Equal("{\"mV\":5}", Store.GetString("T"));
        Assert.True(LogSink.Contains("SaveAllModels"));
        Assert.Equal(1, Store.FlushCount);

        Store.SetInt("Loose", 1);
        ModelDB.Ins.DeleteData();
        Assert.True(LogSink.Contains("DeleteData"));
        Assert.Empty(Store.Keys);
        LogSink.Clear();
        t.mV = 6; t.MarkDirty();
        ModelDB.Ins.SaveAllModels();
        Assert.False(LogSink.Contains("SaveAllModels"));
        Assert.False(Store.HasKey("T"));
        ModelDB.Ins.Tick(1f); // the tick still saves a table that became dirty again
        Assert.Equal("{\"mV\":6}", Store.GetString("T"));
    }

    [Fact]
    public void GetWithAnotherKeyReturnsTheFirstTable()
    {
        var t = Timed();
        Assert.Same(t, ModelDB.Ins.Get<TimedRec>("Other"));
        Assert.Equal("T", t.mSaveKey);
        Assert.True(LogSink.Contains("key:Other ignored", LogLevel.Warning));
    }

    [Fact]
    public void DebugJsonLogsEachTable()
    {
        Timed();
        ModelDB.Ins.DebugJson();
        Assert.True(LogSink.Contains("ModelDB DebugJson type:TimedRec, key:T, jsonStr:{\"mV\":0}"));
    }

    [Theory]
    [InlineData("{\"mV\":")]
    [InlineData("[1]")]
    [InlineData("{\"mV\":\"seven\"}")]
    [InlineData("{\"mV\":1.5}")]
    public void UnreadableRecordTextIsKeptAside(string bad)
    {
        Store.SetString("T", bad);
        var t = Timed();
        Assert.Equal(0, t.mV);
        Assert.Equal(bad, Store.GetString("T_corrupt_20240510120000"));
        Assert.Single(Errors);
        t.mV = 1;
        t.MarkDirtySaveNow();
        ModelDB.Ins.Tick(0.1f);
        Assert.Equal("{\"mV\":1}", Store.GetString("T"));
        Assert.Equal(bad, Store.GetString("T_corrupt_20240510120000"));
    }

    [Fact]
    public void RootTableKeepsChildrenUnderTheirOwnKeys()
    {
        var root = ModelDB.Ins.Get<FacRoot>("Mellory_Factory");
        Assert.Equal("{\"mKeys\":[]}", Store.GetString("Mellory_Factory"));
        Assert.True(root.AddTableByKey(3, new FacChild()));
        Assert.False(root.AddTableByKey(3, new FacChild()));
        Assert.Equal("{\"mCoins\":0}", Store.GetString("Mellory_Factory_3"));
        Assert.True(root.mIsSaveNow);
        ModelDB.Ins.Tick(0.01f);
        Assert.Equal("{\"mKeys\":[3]}", Store.GetString("Mellory_Factory"));

        root.TableOfKey(3)!.mCoins = 12.5;
        root.TableOfKey(3)!.MarkDirty();
        root.AddTableByKey(5, new FacChild());
        ModelDB.Ins.SaveAllModels();
        Assert.Equal("{\"mCoins\":12.5}", Store.GetString("Mellory_Factory_3"));

        ModelDB.ResetInstance();
        var again = ModelDB.Ins.Get<FacRoot>("Mellory_Factory");
        Assert.Equal(new[] { 3, 5 }, again.mKeys);
        Assert.Equal(12.5, again.TableOfKey(3)!.mCoins);
        Assert.Equal("Mellory_Factory_5", again.TableOfKey(5)!.mSaveKey);
        Assert.Null(again.TableOfKey(4));
        Assert.True(LogSink.Contains("ModelHybridTable OnFromJsonStr key:Mellory_Factory, jsonStr:{\"mKeys\":[3,5]}"));

        again.DeleteTableByKey(3);
        Assert.False(Store.HasKey("Mellory_Factory_3"));
        Assert.Equal("{\"mKeys\":[5]}", Store.GetString("Mellory_Factory"));
        Assert.Single(again.mValues);
    }

    /// <summary>Writes another record's text while it is itself being written, as a logging callback would.</summary>
    public sealed class ChattyRec : ISerializationCallbackReceiver
    {
        public string mName = "";
        public FacRec mInner = new();
        [NonSerialized] public string? Seen;
        public void OnBeforeSerialize() => Seen = RecordJson.ToJson(mInner);
        public void OnAfterDeserialize() { }
    }

    [Fact]
    public void ARecordWrittenWhileAnotherIsBeingWrittenGetsItsOwnText()
    {
        var r = new ChattyRec { mName = "外层" };
        string text = RecordJson.ToJson(r);
        Assert.Equal(FacJson, r.Seen);
        Assert.Equal("{\"mName\":\"\\u5916\\u5c42\",\"mInner\":" + FacJson + "}", text);
        var back = new ChattyRec();
        Assert.True(RecordJson.FromJson(text, back, out int mismatches));
        Assert.Equal(0, mismatches);
        Assert.Equal("外层", back.mName);
    }

    [Fact]
    public void RecordNumbersAndNestingRoundTripAtTheirEdges()
    {
        var src = new FacRec { mA = int.MinValue, Hidden = -3.4028235E+38f, mMoney = -1.5e-300, mBig = long.MinValue, mName = "" };
        src.mLevel.Val = int.MaxValue;
        src.mSub.mMul.Val = 1e-45f;
        src.mList = new List<int>();
        src.mArr = Array.Empty<int>();
        src.mSubs = new List<SubRec> { new() { mX = -1 }, new() };
        src.mSubs[1].mMul.Val = 7.25f;
        string text = RecordJson.ToJson(src);
        Assert.Contains("\"mA\":-2147483648,\"_mHidden\":-3.4028235E+38,", text);
        Assert.Contains("\"mMul\":{\"_val\":1E-45}", text);
        Assert.Contains("\"mList\":[],", text);
        Assert.Contains("\"mSubs\":[{\"mX\":-1,\"mMul\":{\"_val\":1}},{\"mX\":0,\"mMul\":{\"_val\":7.25}}],\"mArr\":[],", text);
        Assert.EndsWith("\"mMoney\":-1.5E-300,\"mBig\":-9223372036854775808}", text);

        var dst = new FacRec();
        Assert.True(RecordJson.FromJson(text, dst, out int mismatches));
        Assert.Equal(0, mismatches);
        Assert.Equal(text, RecordJson.ToJson(dst));
        Assert.Equal(long.MinValue, dst.mBig);
        Assert.Equal(7.25f, dst.mSubs[1].mMul.Val);
    }

    [Fact]
    public void ANonFiniteNumberIsWrittenAsNullAndTheFieldKeepsItsValueOnReading()
    {
        var src = new FacRec { mMoney = double.PositiveInfinity, Hidden = float.NaN };
        string text = RecordJson.ToJson(src);
        Assert.Contains("\"_mHidden\":null,", text);
        Assert.Contains("\"mMoney\":null,", text);
        var dst = new FacRec();
        Assert.True(RecordJson.FromJson(text, dst, out int mismatches));
        Assert.Equal(0, mismatches);
        Assert.Equal(2.5, dst.mMoney);
        Assert.Equal(0.5f, dst.Hidden);
    }

    [Fact]
    public void AnUnreadableRecordIsLoggedWithWhereTheTextBreaks()
    {
        Store.SetString("T", "{\"mV\":1,,}");
        Assert.Equal(0, Timed().mV);
        var error = Assert.Single(Errors);
        Assert.Contains("is not a JSON object (", error, StringComparison.Ordinal);
        Assert.Contains("BytePositionInLine: 8", error, StringComparison.Ordinal);
    }
}
