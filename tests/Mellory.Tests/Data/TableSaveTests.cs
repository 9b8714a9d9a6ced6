/*
 * Checks how ModelTable records reach the store: the exact text for each kind of field, no store
 * change when the text is the same, and no allocation once saving is warmed up. EveryKindRec
 * supplies the field kinds, and its text is compared through both RecordJson.ToJson and the
 * record's own OnToJsonStr. The allocation test changes three tables on each round through
 * SaveAll, where ModelDB's Tick does the saving, and repeats this over different stores.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Data;

/// <summary>
/// High lies above long.MaxValue, so a writer that went through a signed 64-bit value would give
/// -1.
/// </summary>
public enum WideKind : ulong { Low = 1, High = ulong.MaxValue }

/// <summary>
/// Neg has to keep its sign: read as an unsigned byte, -2 would be written as 254.
/// </summary>
public enum SmallKind : sbyte { Neg = -2, Pos = 3 }

/// <summary>A table with a field of every kind the typed writers handle.</summary>
public class EveryKindRec : ModelTable
{
    /// <summary>
    /// The fields are written in declaration order, so adding, moving or renaming one here changes
    /// the expected text in the first test.
    /// </summary>
    public int mI = -7;
    public long mL = long.MinValue;
    public float mF = 0.1f;
    public float mNaN = float.NaN;
    public double mD = 1e-300;
    public bool mB = true;
    public char mC = '"';
    public byte mBy = 255;
    public sbyte mSb = -128;
    public short mSh = -300;
    public ushort mUs = 65535;
    public uint mU = uint.MaxValue;
    public ulong mUl = ulong.MaxValue;
    public decimal mM = 1.25m;
    public RecKind mKind = RecKind.C;
    public WideKind mWide = WideKind.High;
    public SmallKind mSmall = SmallKind.Neg;
    public int? mNull;
    public int? mSome = 4;
    public string? mNoText;
    public string mText = "é\n";
    public List<float> mFloats = new() { 0.5f, float.PositiveInfinity };
    public List<RecKind> mKinds = new() { RecKind.A, RecKind.B };
    public List<string> mTexts = new() { "a" };
    public List<SubRec>? mNoSubs;
    public SmallKind[] mSmalls = { SmallKind.Pos };
    public List<List<int>> mNested = new() { new() { 1 } };
    /// <summary>
    /// Written as an object with its inner _val member, not as a bare number.
    /// </summary>
    public ReactiveVal<long> mCoins = new(5);
    /// <summary>
    /// The declared type says nothing about the content, so the writer has to go by the value's
    /// runtime type.
    /// </summary>
    public object mBoxed = 3;
}

/// <summary>The tables' save: what it writes, that an equal text is left alone, and that a steady save allocates nothing.</summary>
[Collection("Game")]
public sealed class TableSaveTests : DataTestBase
{
    [Fact]
    public void Typed_writers_write_every_kind_as_the_boxed_writer_did()
    {
        // Booleans are written true here, whereas JsonTree.Write gives 1 for them.
        const string expected =
            "{\"mI\":-7,\"mL\":-9223372036854775808,\"mF\":0.1,\"mNaN\":null,\"mD\":1E-300,\"mB\":true,\"mC\":\"\\\"\"," +
            "\"mBy\":255,\"mSb\":-128,\"mSh\":-300,\"mUs\":65535,\"mU\":4294967295,\"mUl\":18446744073709551615,\"mM\":1.25," +
            "\"mKind\":2,\"mWide\":18446744073709551615,\"mSmall\":-2,\"mNull\":null,\"mSome\":4,\"mNoText\":null," +
            "\"mText\":\"\\u00e9\\n\",\"mFloats\":[0.5,null],\"mKinds\":[0,1],\"mTexts\":[\"a\"],\"mNoSubs\":null,\"mSmalls\":[3]," +
            "\"mNested\":[[1]],\"mCoins\":{\"_val\":5},\"mBoxed\":3}";
        var rec = new EveryKindRec();
        Assert.Equal(expected, RecordJson.ToJson(rec));
        Assert.Equal(expected, rec.OnToJsonStr());
    }

    [Fact]
    public void A_save_stores_the_text_and_reads_back_as_it_was_written()
    {
        var table = ModelDB.Ins.Get<FacRec>();
        table.mName = "tab\t\"q\"";
        table.mLevel.Val = 9;
        table.mSubs.Add(new SubRec { mX = 3 });
        table.SaveData();
        Assert.Equal(RecordJson.ToJson(table), Store.GetString(table.mSaveKey));

        // A longer text and then a shorter one reuse the key's buffer and still read back whole.
        table.mName = new string('x', 5000);
        table.SaveData();
        Assert.Equal(RecordJson.ToJson(table), Store.GetString(table.mSaveKey));
        table.mName = "";
        table.SaveData();
        Assert.Equal(RecordJson.ToJson(table), Store.GetString(table.mSaveKey));
    }

    [Fact]
    public void A_table_saved_again_unchanged_leaves_the_store_clean()
    {
        var table = ModelDB.Ins.Get<OtherRec>();
        table.mW = 1;
        table.SaveData();
        // Clears the flag raised by the first save; without this the checks after it could not
        // tell whether the second save touched the store.
        Store.Flush();
        Assert.False(Store.Dirty);
        table.SaveData();
        Assert.False(Store.Dirty);
        table.mW = 2;
        table.SaveData();
        Assert.True(Store.Dirty);
    }

    public static TheoryData<string> Stores => new() { "memory", "file", "scene over file" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_steady_table_save_allocates_nothing(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mellory-save-" + Guid.NewGuid().ToString("N"));
        FilePrefsStore? file = kind == "memory" ? null : FilePrefsStore.InFolder(dir).StartAutoSave();
        try
        {
            IPrefsStore store = kind switch
            {
                "memory" => Store,
                "file" => file!,
                _ => new Mellory.Game.ScenePrefsStore(file!, "Cook/"),
            };
            // Switched before the tables are fetched, so that they load from and save to the store
            // under test.
            Prefs.Reset(store);
            var facs = ModelDB.Ins.Get<FacRec>();
            // SaveAll writes to mSubs[0], so the list needs an entry first.
            facs.mSubs.Add(new SubRec { mX = 1 });
            var every = ModelDB.Ins.Get<EveryKindRec>();
            var keys = ModelDB.Ins.Get<KeyDataTablePersist>();
            keys.SetString("Name", "shop");
            // Ticked a second at a time: the store's 60 s flush falls in the window too.
            // Warm: the first saves make the key's buffer and compile the field writers.
            for (int i = 0; i < 3; i++) SaveAll(facs, every, keys, i);

            var allocated = new List<string>();
            for (int i = 3; i < 200; i++)
            {
                // Counts this thread only, so work done on other threads is not included. The
                // message for a failure is built after the second reading and does not disturb the
                // figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                SaveAll(facs, every, keys, i);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0) allocated.Add("save " + i + ": " + bytes + " B");
            }
            Assert.True(allocated.Count == 0, string.Join("; ", allocated));
            Assert.Equal(RecordJson.ToJson(facs), store.GetString(facs.mSaveKey));
            Assert.Equal(RecordJson.ToJson(every), store.GetString(every.mSaveKey));
            // The last round has i = 199, hence Coins 199 and Mul 199 * 0.5 = 99.5.
            Assert.Equal("{\"Name\":\"shop\",\"Coins\":199,\"Mul\":99.5}", store.GetString(keys.mSaveKey));
        }
        finally
        {
            // The store is closed before its folder is deleted. In the memory case no folder
            // exists; the resulting DirectoryNotFoundException is an IOException and is swallowed.
            file?.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static void SaveAll(FacRec facs, EveryKindRec every, KeyDataTablePersist keys, int i)
    {
        // The counters grow with i, so each table's text differs from the previous round and a
        // save cannot be skipped as unchanged. MarkDirty only flags a record; Tick does the
        // writing.
        keys.SetInt("Coins", i);
        keys.SetFloat("Mul", i * 0.5f);
        facs.mA = i;
        facs.mLevel.Val = i * 3;
        facs.mSubs[0].mMul.Val = i * 0.25f;
        facs.mList[1] = i;
        facs.MarkDirty();
        every.mL = i * 1000L;
        every.mKinds[0] = (RecKind)(i % 3);
        every.MarkDirty();
        ModelDB.Ins.Tick(1f);
    }
}
