/*
 * Exercises the file-backed preferences store: what reaches the JSON file, how a damaged file, a
 * leftover temp file or a folder in the way is survived, when saves happen, and how failing saves
 * are reported. xUnit builds a new instance per test, so a test starts with its own temp folder,
 * log sink and fixed wall clock. Schedule tests call SaveIfDue by hand against a clock they move,
 * on the test's thread. Writer-thread tests start StartAutoSave and poll the disk with a time
 * bound. Results are mostly checked by reading the file again through a second store or TryRead.
 */
using System.Text;
using System.Text.Json;

namespace Mellory.Engine.Tests;

/// <summary>
/// Log and Time are static, so these tests share one xUnit collection with the other engine tests;
/// classes in a collection do not run in parallel and cannot swap the clock or sinks under each
/// other.
/// </summary>
[Collection("Engine")]
public sealed class StorageTests : IDisposable
{
    private readonly StoreFolder _tmp = new();
    private readonly CaptureLogSink _log = new();
    private readonly string _path;

    /// <summary>
    /// The fixed wall clock is what lets the tests spell out the time stamp in the names of files
    /// kept aside.
    /// </summary>
    public StorageTests()
    {
        _path = _tmp["prefs.json"];
        Log.AddSink(_log);
        Time.Reset(new ManualWallClock(new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc)));
    }

    /// <summary>
    /// The sink and the clock go back before the folder is deleted, so the next test in the
    /// collection starts from the default engine state.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        Time.Reset();
        _tmp.Dispose();
    }

    /// <summary>
    /// The length is counted in UTF-16 chars. The mix of a three-byte UTF-8 character, quotes,
    /// newlines, tabs and backslashes makes the text grow when encoded and escaped, well beyond
    /// 400,000 bytes.
    /// </summary>
    private static string BigText()
    {
        var sb = new StringBuilder();
        for (int i = 0; sb.Length < 400_000; i++) sb.Append("行").Append(i).Append(" \"q\"\n\t\\ ");
        return sb.ToString();
    }

    [Fact]
    public void Every_type_round_trips_exactly_through_the_file()
    {
        int[] ints = [0, -1, 1, int.MinValue, int.MaxValue];
        // The edge values are negative zero, the smallest subnormals, the smallest normal float,
        // the infinities and NaN. The literal 16777217 is not representable as a float and is
        // already 16777216 here.
        float[] floats = [0.1f, -0f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1.17549435E-38f, 16777217f, 3.4e-10f, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        // These strings need care in JSON: control characters, a surrogate pair, markup
        // characters, the two Unicode line separators, and a text too large for a small buffer.
        string[] strings = ["", "中文 商店 \"引号\"", "line1\nline2\r\n\ttab \\ back / slash", "\u0000\u001f\u007f",
            "emoji 😀 and </script> & <b>", "\u2028\u2029", BigText()];

        var a = new FilePrefsStore(_path);
        for (int i = 0; i < ints.Length; i++) a.SetInt("I" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) a.SetFloat("F" + i, floats[i]);
        for (int i = 0; i < strings.Length; i++) a.SetString("S" + i, strings[i]);
        a.SetString("键 \"with\" quotes\n", "k");
        // The same key is set with two types in a row; the later one must win in the file, which
        // the last lookups below check from both sides.
        a.SetInt("Replaced", 5);
        a.SetString("Replaced", "now a string");
        a.Flush();
        Assert.False(a.Dirty);

        var b = new FilePrefsStore(_path);
        // Both key lists are sorted ordinally, so the order in which a store hands out its keys
        // does not matter here.
        Assert.Equal(a.Keys.OrderBy(k => k, StringComparer.Ordinal), b.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The fallback 42 is not among the saved ints, so a lost key cannot pass for a saved
        // value.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], b.GetInt("I" + i, 42));
        // Bits are compared because ordinary float equality treats 0 and -0 as the same value and
        // would hide a lost sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(b.GetFloat("F" + i, 42f)));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], b.GetString("S" + i, "missing"));
        Assert.Equal("k", b.GetString("键 \"with\" quotes\n"));
        Assert.Equal("now a string", b.GetString("Replaced"));
        Assert.Equal(7, b.GetInt("Replaced", 7)); // the type is kept: no int under that key any more
        Assert.False(b.Dirty);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void File_has_the_documented_shape()
    {
        var s = new FilePrefsStore(_path);
        s.SetInt("Global_Sound", 1);
        s.SetFloat("Vol", 0.5f);
        s.SetString("Table_Mellory", "中");
        s.Flush();

        // The file is parsed with JsonDocument and not with the store, since a writer and reader
        // that shared the same mistake would still agree with each other.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1, values.GetProperty("Global_Sound").GetProperty("i").GetInt32());
        // The raw text is checked, not the parsed number, so a longer spelling such as 0.50 would
        // fail.
        Assert.Equal("0.5", values.GetProperty("Vol").GetProperty("f").GetRawText());
        Assert.Equal("中", values.GetProperty("Table_Mellory").GetProperty("s").GetString());
    }

    [Fact]
    public void Deletes_reach_the_file()
    {
        var a = new FilePrefsStore(_path);
        a.SetInt("Keep", 1);
        a.SetInt("Gone", 2);
        a.Flush();
        // Gone is flushed to disk first, so this shows that a delete counts as a change and
        // removes a key the file already had.
        a.DeleteKey("Gone");
        a.Flush();
        var b = new FilePrefsStore(_path);
        Assert.True(b.HasKey("Keep"));
        Assert.False(b.HasKey("Gone"));

        // The deletion is made on a store that loaded its keys from disk, and the emptied state
        // must itself be written for the third store to find nothing.
        b.DeleteAll();
        b.Flush();
        Assert.Empty(new FilePrefsStore(_path).Keys);
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_backup_and_leaves_no_temp()
    {
        var s = new FilePrefsStore(_path);
        s.SetInt("Gen", 1);
        s.Flush();
        Assert.False(File.Exists(s.BackupPath)); // nothing to back up on the first write
        s.SetInt("Gen", 2);
        s.Flush();
        s.SetInt("Gen", 3);
        s.Flush();

        Assert.Equal(_path + ".bak", s.BackupPath);
        // After three writes the main file holds 3 and the backup 2; generation 1 is gone, because
        // one backup is kept and replaced by the next write.
        Assert.True(FilePrefsStore.TryRead(s.BackupPath, out var backup, out _));
        Assert.Equal(2, backup["Gen"].Int);
        Assert.Equal(3, new FilePrefsStore(_path).GetInt("Gen"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    /// <summary>
    /// These contents must make the whole file be refused, either as broken JSON or as JSON of the
    /// wrong shape. A single bad entry inside a sound file is a different case, where just that
    /// entry is skipped.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        "",
        "{\"version\":1,\"values\":{\"Gen\":{\"i\":",  // cut short mid-write
        "\u0001\u0002garbage\u00ff",
        "[1,2,3]",
        "{\"version\":1}",
        "{\"version\":1,\"values\":[]}",
        "{\"version\":\"one\",\"values\":{}}",
        "{\"values\":{}} trailing",
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_used(string content)
    {
        var good = new FilePrefsStore(_path);
        good.SetInt("Gen", 1);
        good.Flush();
        good.SetInt("Gen", 2);
        good.Flush(); // backup now holds Gen = 1
        // The bytes are kept so that the copy put aside can be compared exactly, including content
        // that is not JSON at all.
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_path, bytes);

        var s = new FilePrefsStore(_path);

        var aside = _path + ".corrupt-20240305-070809";
        Assert.Equal(aside, s.CorruptCopyPath);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The closing quote matters: the aside name begins with the same path, so without it a
        // message naming just the copy would satisfy this check.
        Assert.True(_log.Contains(_path + "\"", LogLevel.Error));
        Assert.True(_log.Contains(aside, LogLevel.Error));
        Assert.True(s.LoadedFromBackup);
        Assert.Equal(1, s.GetInt("Gen"));

        // Recovered values go back to the main file; the kept copy is left alone.
        s.Flush();
        Assert.Equal(1, new FilePrefsStore(_path).GetInt("Gen"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Without_a_usable_backup_an_unreadable_file_gives_defaults_and_survives()
    {
        var bytes = "{\"version\":1,\"values\":{\"A\":"u8.ToArray();
        File.WriteAllBytes(_path, bytes);
        // The aside name for this second is occupied beforehand, so the store has to pick the next
        // free one, ending in -2, and not overwrite an earlier copy.
        File.WriteAllBytes(_path + ".corrupt-20240305-070809", [1]); // name already taken

        var s = new FilePrefsStore(_path);

        Assert.Empty(s.Keys);
        Assert.False(s.LoadedFromBackup);
        Assert.Equal(_path + ".corrupt-20240305-070809-2", s.CorruptCopyPath);
        Assert.Equal(bytes, File.ReadAllBytes(s.CorruptCopyPath!));
        Assert.True(_log.Contains(s.CorruptCopyPath!, LogLevel.Error));

        // Saving after the loss must create a new main file without touching the copy that holds
        // the unreadable bytes.
        s.SetInt("New", 1);
        s.Flush();
        Assert.Equal(bytes, File.ReadAllBytes(s.CorruptCopyPath!));
        Assert.Equal(1, new FilePrefsStore(_path).GetInt("New"));
    }

    [Fact]
    public void Values_of_unknown_type_are_skipped_with_a_warning()
    {
        // Five entries are bad in different ways: an unknown type, a fraction as an int, two types
        // at once, a value with no type object, and text as a float. The other three must load.
        File.WriteAllText(_path, """
            {"version":1,"values":{
              "Ok":{"i":3}, "Bool":{"b":true}, "Frac":{"i":1.5}, "Two":{"i":1,"s":"x"},
              "Bare":7, "BadF":{"f":"lots"}, "Vol":{"f":0.25}, "Name":{"s":"n"}}}
            """);

        var s = new FilePrefsStore(_path);

        Assert.Equal(["Name", "Ok", "Vol"], s.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(0.25f, s.GetFloat("Vol"));
        // The key is searched with its quotes, so a short name cannot match inside another word;
        // passing the key as the message tells which one failed.
        foreach (var key in new[] { "Bool", "Frac", "Two", "Bare", "BadF" })
            Assert.True(_log.Contains("\"" + key + "\"", LogLevel.Warning), key);
        Assert.Empty(_log.Messages(LogLevel.Error));
        // The file as a whole was readable, so it is not treated as corrupt and no copy is put
        // aside.
        Assert.Null(s.CorruptCopyPath);
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_removed()
    {
        var a = new FilePrefsStore(_path);
        a.SetInt("Gen", 1);
        a.Flush();
        // The temp file holds a half-written newer value, 9, as a process stopped during a write
        // would leave it; the main file with 1 stays the truth.
        File.WriteAllText(_path + ".tmp", "{\"version\":1,\"values\":{\"Gen\":{\"i\":9");

        var b = new FilePrefsStore(_path);

        Assert.Equal(1, b.GetInt("Gen"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void A_write_cut_between_backup_and_swap_loads_the_backup()
    {
        var a = new FilePrefsStore(_path);
        a.SetInt("Gen", 1);
        a.Flush();
        // This rebuilds the moment when the old file has become the backup but the temp file has
        // not yet taken its place.
        File.Move(_path, _path + ".bak");
        // The temp file is complete here and holds the newer value 2, yet the backup's 1 is
        // expected: a temp file is not a source of values, even when it parses.
        File.WriteAllText(_path + ".tmp", "{\"version\":1,\"values\":{\"Gen\":{\"i\":2}}}");

        var b = new FilePrefsStore(_path);

        Assert.Equal(1, b.GetInt("Gen"));
        // A missing main file beside a good backup is recovered without an error in the log.
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("dir-in-the-way")]
    [InlineData("parent-is-a-file")]
    public void A_failing_write_is_logged_keeps_the_store_dirty_and_is_retried(string setup)
    {
        // The obstacle appears while the game runs (a folder there at start is moved aside: see below).
        string path = setup == "dir-in-the-way" ? _tmp["prefs.json"] : Path.Combine(_tmp["data"], "prefs.json");
        // In one setup a folder takes the file's own name; in the other a plain file takes the
        // name of the parent folder, so that folder cannot be created. The store is built before
        // either obstacle exists.
        string obstacle = setup == "dir-in-the-way" ? path : _tmp["data"];
        var s = new FilePrefsStore(path);
        if (setup == "dir-in-the-way") Directory.CreateDirectory(obstacle);
        else File.WriteAllText(obstacle, "not a folder");
        s.SetInt("Gen", 1);

        // The failure must stay inside the store: Flush returns normally and the problem shows in
        // Dirty and in the log.
        var flush = Record.Exception(s.Flush);

        Assert.Null(flush);
        Assert.True(s.Dirty);
        Assert.True(_log.Contains(path, LogLevel.Error));
        Assert.False(File.Exists(path + ".tmp"));

        if (Directory.Exists(obstacle)) Directory.Delete(obstacle);
        else File.Delete(obstacle);
        // The value set before the failure is still held in memory, so a plain Flush writes it
        // without another SetInt.
        s.Flush();
        Assert.False(s.Dirty);
        Assert.Equal(1, new FilePrefsStore(path).GetInt("Gen"));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var s = FilePrefsStore.InFolder(_tmp["sub"]);
        Assert.Equal(Path.Combine(_tmp["sub"], FilePrefsStore.DefaultFileName), s.Path);
        // A flush with no change must not leave an empty file behind; the file appears with the
        // first changed value.
        s.Flush();
        Assert.False(File.Exists(s.Path));
        s.SetFloat("Vol", 1f);
        s.Flush();
        Assert.True(File.Exists(s.Path));
    }

    [Theory]
    [InlineData(DataPlatform.Linux, "/x/data", "/x/data/mellory")]
    [InlineData(DataPlatform.Linux, null, "/home/p/.local/share/mellory")]
    [InlineData(DataPlatform.Linux, "relative/ignored", "/home/p/.local/share/mellory")]
    [InlineData(DataPlatform.MacOS, "/x/data", "/home/p/Library/Application Support/Mellory")]
    [InlineData(DataPlatform.Windows, null, "/home/p/AppData/Roaming/Mellory")]
    public void Default_data_folder_follows_the_platform(DataPlatform platform, string? xdg, string expected)
    {
        // The fake environment answers one name and gives null for the rest, so the Windows row
        // shows the fallback under the home folder when APPDATA is missing. A relative XDG path is
        // expected to be ignored.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataPaths.DefaultDataDir("Mellory", platform, Env, "/home/p".Replace('/', Path.DirectorySeparatorChar)));
    }

    [Fact]
    public void Windows_data_folder_is_under_appdata()
    {
        var appData = Path.Combine(_tmp.Dir, "Roaming");
        // APPDATA is set here and the home folder is a different path, so a result built from home
        // would fail.
        Assert.Equal(Path.Combine(appData, "Mellory"),
            DataPaths.DefaultDataDir("Mellory", DataPlatform.Windows, n => n == "APPDATA" ? appData : null, "/h"));
    }

    // ---- saving on its own, within about a second ----

    /// <summary>A steady clock the test moves by hand, in seconds.</summary>
    private sealed class ManualSeconds
    {
        /// <summary>
        /// The test writes this field and the store reads it through the Read delegate, which is
        /// bound to this object, so a later change is seen without rebuilding the store.
        /// </summary>
        public double Now;
        public double Read() => Now;
    }

    /// <summary>The real file system, except that writes fail while <see cref="Failure"/> is set.</summary>
    private sealed class FaultyFiles : PrefsFiles
    {
        /// <summary>
        /// Set by the test and read on the writer thread, hence volatile. It is a factory so that
        /// repeated failures throw a new exception each time.
        /// </summary>
        public volatile Func<Exception>? Failure;
        /// <summary>
        /// Used with a store that has no writer thread, so the test's own thread both sets and
        /// reads it.
        /// </summary>
        public bool FailMoveDirectory;
        /// <summary>The managed thread of the last write to the disk.</summary>
        public volatile int WriteThread;

        public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            // The thread is noted before the failure check, so an attempt that fails is recorded
            // too.
            WriteThread = Environment.CurrentManagedThreadId;
            // Throwing before the base call means a failing attempt puts no bytes on the disk.
            if (Failure != null) throw Failure();
            base.WriteDurably(path, bytes);
        }

        public override void MoveDirectory(string source, string destination)
        {
            if (FailMoveDirectory) throw new IOException("Device or resource busy");
            base.MoveDirectory(source, destination);
        }
    }

    /// <summary>
    /// No writer thread is started here, so saves happen on the test's thread, inside SaveIfDue or
    /// Flush, and time moves just when the test moves it.
    /// </summary>
    private FilePrefsStore ManualStore(ManualSeconds clock, PrefsFiles? files = null) =>
        new(_path, files ?? PrefsFiles.Real, clock.Read);

    /// <summary>
    /// Gives -1 both for an unreadable or missing file and for a missing key, so tests that use it
    /// save values of zero or more.
    /// </summary>
    private int OnDisk(string key) =>
        FilePrefsStore.TryRead(_path, out var values, out _) && values.TryGetValue(key, out var v) ? v.Int : -1;

    [Fact]
    public void A_change_reaches_the_disk_within_a_second_without_a_flush()
    {
        var clock = new ManualSeconds { Now = 100 };
        var s = ManualStore(clock);
        Assert.False(s.SaveIfDue()); // nothing changed, nothing to write

        s.SetInt("Coins", 10);
        clock.Now += 0.1;
        Assert.False(s.SaveIfDue()); // a burst of changes is given a moment to finish
        Assert.Equal(-1, OnDisk("Coins"));

        // The clock is now 0.1 s plus the full delay past the change, so the burst has had its
        // time and the save is due.
        clock.Now += FilePrefsStore.SaveDelaySeconds;
        Assert.True(s.SaveIfDue());
        Assert.Equal(10, OnDisk("Coins"));
        Assert.False(s.Dirty);
        // A scheduled save is not counted as a flush, which lets tests tell the two ways of
        // writing apart.
        Assert.Equal(0, s.FlushCount);
        Assert.False(s.SaveIfDue());
        // The three SaveIfDue calls that returned false must not count as attempts.
        Assert.Equal(1, s.WriteAttempts);
    }

    [Fact]
    public void Steady_changes_are_written_at_most_once_a_second_and_never_lag_more_than_about_one()
    {
        var clock = new ManualSeconds();
        var s = ManualStore(clock);
        // The time of the earliest change not yet on disk, or null when everything is saved.
        double? oldestUnsaved = null;
        double worstLag = 0;
        // A change every 50 ms for ten seconds, the store asked every 10 ms (as its writer would wake).
        for (int tick = 0; tick <= 1000; tick++)
        {
            clock.Now = tick * 0.01;
            // The last change is made at tick 995, because tick 1000 is left out; that is the
            // value expected on disk at the end.
            if (tick % 5 == 0 && tick < 1000)
            {
                s.SetInt("Coins", tick);
                // The null-coalescing assignment keeps the first unsaved time while later changes
                // pile up, so the lag is measured from the oldest one.
                oldestUnsaved ??= clock.Now;
            }
            if (s.SaveIfDue())
            {
                // Rounding down to a multiple of five gives the latest change: a save at tick 57
                // must hold the value set at tick 55.
                Assert.Equal(tick - tick % 5, OnDisk("Coins")); // the write holds every change so far
                oldestUnsaved = null;
            }
            // Measured after the save was offered, so a change written on this tick adds no lag.
            if (oldestUnsaved is double since) worstLag = Math.Max(worstLag, clock.Now - since);
        }
        // Two further seconds make a change still waiting from the end of the loop due.
        clock.Now += 2;
        s.SaveIfDue();

        Assert.InRange(s.WriteAttempts, 9, 12); // ten seconds of changes: about one write a second
        Assert.Equal(995, OnDisk("Coins"));
        // The lower bound shows that saves really are held back; the upper one allows the minimum
        // gap between saves plus two 10 ms ticks.
        Assert.InRange(worstLag, 0.5, FilePrefsStore.MinSecondsBetweenSaves + 0.02);
    }

    [Fact]
    public void Flush_writes_at_once_and_a_write_already_made_is_not_repeated()
    {
        var clock = new ManualSeconds { Now = 5 };
        var s = ManualStore(clock);
        s.SetInt("Coins", 1);
        s.Flush(); // no waiting for the schedule
        Assert.Equal(1, OnDisk("Coins"));
        // Ten seconds later the schedule has long allowed a save, so the false below comes from
        // there being nothing unsaved.
        clock.Now += 10;
        Assert.False(s.SaveIfDue());

        s.SetInt("Coins", 2);
        clock.Now += 0.01; // just after a write: the schedule would hold it back, a flush does not
        s.Flush();
        Assert.Equal(2, OnDisk("Coins"));
        Assert.Equal(2, s.WriteAttempts);
    }

    [Fact]
    public void The_writer_thread_saves_changes_on_its_own_and_stops_with_a_last_write()
    {
        var s = new FilePrefsStore(_path).StartAutoSave();
        Assert.True(s.AutoSaving);
        s.SetInt("Coins", 7);

        // Not a timing check: the bound only keeps a broken writer from hanging the suite.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (OnDisk("Coins") != 7 && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.Equal(7, OnDisk("Coins"));
        // No flush was asked for, so the value can have reached the disk just through the writer
        // thread.
        Assert.Equal(0, s.FlushCount);

        s.SetInt("Coins", 8);
        s.Dispose(); // stops the thread, then writes what is left
        Assert.False(s.AutoSaving);
        Assert.Equal(8, OnDisk("Coins"));
        s.SetInt("Coins", 9); // still a store after the writer stopped: flushes write in the caller
        s.Flush();
        Assert.Equal(9, OnDisk("Coins"));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Changing_and_reading_values_allocates_nothing_while_the_writer_runs()
    {
        using var s = new FilePrefsStore(_path).StartAutoSave();
        s.SetInt("Coins", 0);
        s.SetString("Table", "text");
        s.Flush();
        // Warming up compiles the code paths and lets buffers reach their size, so one-time
        // allocations fall outside the measured loop.
        for (int i = 0; i < 100; i++) { s.SetInt("Coins", i); s.GetString("Table"); } // warm

        // The counter covers the current thread alone, so what the writer thread allocates during
        // the loop is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 10_000; i++)
        {
            s.SetInt("Coins", i);
            // Adding up the results keeps the reads in use; the total is 49,995,000 from the ints
            // plus 40,000 from the four-letter text, which fits an int.
            sum += s.GetInt("Coins") + s.GetString("Table").Length;
            s.SaveIfDue();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(sum > 0);
        Assert.Equal(0, allocated);
    }

    // ---- the frame loop's flush ----

    /// <summary>Not a timing check: the bound only keeps a broken writer from hanging the suite.</summary>
    private static void WaitFor(Func<bool> done, string what)
    {
        // The short sleep keeps the poll from spinning, and the condition is asked once more after
        // the loop, so success right at the deadline still counts.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(done(), what);
    }

    /// <summary>
    /// The text counterpart of OnDisk, with null for an unreadable file or a missing key.
    /// </summary>
    private string? TextOnDisk(string key) =>
        FilePrefsStore.TryRead(_path, out var values, out _) && values.TryGetValue(key, out var v) ? v.String : null;

    [Fact]
    public void The_periodic_flush_goes_to_the_writer_thread_and_costs_the_caller_nothing()
    {
        // No failure is set here; this file layer serves to record which thread did the writing.
        var files = new FaultyFiles();
        using var s = new FilePrefsStore(_path, files, null).StartAutoSave();
        int me = Environment.CurrentManagedThreadId;
        s.SetText("Table", "{\"a\":1}");
        s.FlushSoon();
        WaitFor(() => TextOnDisk("Table") == "{\"a\":1}", "the handed-off flush never reached the disk");
        Assert.NotEqual(me, files.WriteThread);

        // The two texts are 7 and 8 characters long, so the loop also covers replacing a text with
        // one of another length.
        for (int i = 0; i < 50; i++) { s.SetText("Table", i % 2 == 0 ? "{\"a\":2}" : "{\"a\":30}"); s.FlushSoon(); } // warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++)
        {
            s.SetText("Table", i % 2 == 0 ? "{\"a\":2}" : "{\"a\":30}");
            s.SetInt("Coins", i);
            s.FlushSoon();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round is i = 4999. Its text was set before its coins, so a file that shows 4999
        // must also hold the text of an odd round, as checked next.
        WaitFor(() => OnDisk("Coins") == 4999, "the last handed-off flush never reached the disk");
        Assert.Equal("{\"a\":30}", TextOnDisk("Table"));

        // Without a writer thread the same call writes at once, in the caller.
        using var plain = new FilePrefsStore(_tmp["plain.json"], files, null);
        plain.SetInt("Coins", 1);
        plain.FlushSoon();
        // WriteThread holds the latest write made through this shared file layer, so here it names
        // the caller's own thread.
        Assert.Equal(me, files.WriteThread);
        Assert.False(plain.Dirty);
    }

    [Fact]
    public void A_failing_disk_under_the_writer_thread_is_logged_retried_and_loses_nothing_at_quit()
    {
        var files = new FaultyFiles { Failure = () => new IOException("No space left on device", 28) };
        var s = new FilePrefsStore(_path, files, null).StartAutoSave();
        s.SetInt("Coins", 5);
        s.FlushSoon();
        WaitFor(() => s.SaveFailing, "the failing write was not reported");
        // One FlushSoon was made, so a second attempt shows that the writer retries without being
        // asked again.
        WaitFor(() => s.WriteAttempts >= 2, "the failing write was not retried");
        Assert.Equal(-1, OnDisk("Coins"));
        // At least two attempts have failed by now for the same cause, but one error is logged.
        Assert.Single(_log.Messages(LogLevel.Error));
        Assert.True(s.Dirty);

        files.Failure = null; // the disk has room again
        WaitFor(() => OnDisk("Coins") == 5, "the retried write never reached the disk");
        // Waited for separately, because the file can be visible on disk a moment before the store
        // marks itself healthy.
        WaitFor(() => !s.SaveFailing, "the store still says it fails");

        // Quit: whatever the writer has not written yet is written, whole, before the store closes.
        s.SetInt("Coins", 6);
        s.SetText("Table", new string('t', 70_000));
        s.Dispose();
        Assert.Equal(6, OnDisk("Coins"));
        Assert.Equal(70_000, TextOnDisk("Table")!.Length);
        Assert.False(File.Exists(s.TempPath));
    }

    [Fact]
    public void Texts_changed_in_place_while_the_writer_writes_reach_the_file_whole()
    {
        var s = new FilePrefsStore(_path).StartAutoSave();
        // Filled by the reader thread under a lock; the test reads it after Join, when no other
        // thread uses it.
        var torn = new List<string>();
        using var stop = new CancellationTokenSource();
        // Another reader of the disk: every file it finds is whole, and each text in it is one that was set.
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // The main file is absent before the first write and may be briefly absent while
                // it is swapped, so its absence is not counted as a torn file.
                if (!File.Exists(_path)) continue;
                try
                {
                    // A file that is there but cannot be parsed is a failure: a reader must not
                    // meet a half-written one.
                    if (!FilePrefsStore.TryRead(_path, out var values, out var reason)) { lock (torn) torn.Add("unreadable: " + reason); continue; }
                    if (values.TryGetValue("Table", out var v) && !Uniform(v.String!)) lock (torn) torn.Add(v.String!.Length + " chars mixed");
                }
                catch (IOException) { }
            }
        });
        reader.Start();
        var buffer = new char[200_000];
        // Until the writer has written a good many times alongside (bounded, so a stuck writer fails rather than hangs).
        var until = DateTime.UtcNow.AddSeconds(20);
        // Declared outside the loop because the checks afterwards rebuild the last round from it.
        int i = 0;
        for (; s.WriteAttempts < 25 && DateTime.UtcNow < until; i++)
        {
            // Long and short texts in turn, written into the key's buffer in place; the letter tells the length.
            int n = 1 + (i * 7919) % buffer.Length;
            // The step 7919 jumps between lengths: round 0 gives 1 char, round 1 gives 7,920,
            // round 25 gives 197,976 and round 26 drops to 5,895. The same array is refilled each
            // round, so the store has to hold its own copy of the characters.
            var text = buffer.AsSpan(0, n);
            text.Fill(Letter(n));
            s.SetText("Table", text);
            s.SetInt("Gen", i);
            s.FlushSoon();
        }
        // The store closes while the reader still runs, so the last write is watched as well; the
        // reader is stopped and joined after that.
        s.Dispose();
        stop.Cancel();
        reader.Join();

        Assert.True(torn.Count == 0, string.Join("; ", torn.Take(5)));
        Assert.Equal(i - 1, OnDisk("Gen"));
        // The same length formula for round i - 1, the last one that ran, since i was raised once
        // more as the loop ended.
        int last = 1 + ((i - 1) * 7919) % buffer.Length;
        Assert.Equal(new string(Letter(last), last), TextOnDisk("Table"));
        // The loop also ends at its time limit; this tells a slow or stuck writer apart from a
        // finished run.
        Assert.True(s.WriteAttempts >= 25, "the writer did not keep up");
    }

    /// <summary>
    /// Ties the letter to the length: length 1 gives b, and 7,920 leaves 16 when divided by 26,
    /// which gives q.
    /// </summary>
    private static char Letter(int length) => (char)('a' + length % 26);

    private static bool Uniform(string text)
    {
        // Checking the first letter against the length catches a text cut or padded to another
        // length, unless the two lengths differ by a multiple of 26. The empty case comes first so
        // that text[0] is not read.
        if (text.Length == 0 || text[0] != Letter(text.Length)) return false;
        for (int i = 1; i < text.Length; i++) if (text[i] != text[0]) return false;
        return true;
    }

    // ---- failing saves ----

    public static TheoryData<string, string> Failures => new()
    {
        { "full", "the disk is full" },
        { "read-only", "the data folder is read-only" },
        { "other", "the data folder cannot be written to" },
    };

    /// <summary>
    /// The full and other cases are both IOException, so the store cannot tell them apart by type
    /// alone. The kinds match the rows of Failures, with other taking the default arm.
    /// </summary>
    private static Exception Make(string kind) => kind switch
    {
        "full" => new IOException("No space left on device : 'prefs.json.tmp'", 28),
        "read-only" => new UnauthorizedAccessException("Access to the path 'prefs.json.tmp' is denied."),
        _ => new IOException("Input/output error"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failing_saves_are_logged_once_with_a_count_shown_as_a_problem_and_recover(string kind, string problem)
    {
        var clock = new ManualSeconds();
        var files = new FaultyFiles();
        var s = ManualStore(clock, files);
        // One good save comes first: it gives the file the value 1, which must survive, and it is
        // the attempt subtracted from the count below.
        s.SetInt("Coins", 1);
        s.Flush();
        files.Failure = () => Make(kind);

        // Two minutes of play at once a second, every attempt failing, and a flush every 60 s.
        for (int t = 1; t <= 120; t++)
        {
            clock.Now = t;
            s.SetInt("Coins", 1 + t);
            // Flush is used at t = 60 and t = 120 and the schedule on the other ticks; neither may
            // throw into the caller.
            var thrown = Record.Exception(() => { if (t % 60 == 0) s.Flush(); else s.SaveIfDue(); });
            Assert.Null(thrown);
        }
        int failed = s.WriteAttempts - 1;
        // Up to 120 failures are possible; the looser bound leaves the schedule room to skip a few
        // ticks.
        Assert.True(failed > 100, failed.ToString());

        var errors = _log.Messages(LogLevel.Error);
        Assert.InRange(errors.Count, 2, 3); // the first failure, then a reminder about once a minute
        Assert.All(errors, e => Assert.Contains(_path, e));
        Assert.Contains("failed attempts so far", errors[^1]);
        Assert.True(s.SaveFailing);
        Assert.Equal(problem, s.SaveProblem);
        Assert.NotNull(s.LastSaveError);
        Assert.True(s.Dirty);
        Assert.Equal(121, s.GetInt("Coins")); // nothing earned is lost in memory
        Assert.Equal(1, OnDisk("Coins"));     // and the last good file is untouched
        Assert.False(File.Exists(s.TempPath));

        files.Failure = null;
        // The move to 121 s makes the next scheduled save due; no new change is needed, since the
        // failed one is still unsaved.
        clock.Now += 1;
        Assert.True(s.SaveIfDue());
        Assert.False(s.SaveFailing);
        Assert.Null(s.SaveProblem);
        Assert.Equal(121, OnDisk("Coins"));
        Assert.True(_log.Contains("saved again", LogLevel.Warning));
        // The reported number must equal the attempts counted above, so both the scheduled saves
        // and the two flushes belong in it.
        Assert.True(_log.Contains("after " + failed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " failed attempts"));
    }

    [Fact]
    public void A_new_cause_of_failure_is_logged_when_it_changes()
    {
        var clock = new ManualSeconds();
        var files = new FaultyFiles { Failure = () => Make("full") };
        var s = ManualStore(clock, files);
        for (int t = 1; t <= 5; t++) { clock.Now = t; s.SetInt("Coins", t); s.SaveIfDue(); }
        files.Failure = () => Make("read-only");
        for (int t = 6; t <= 10; t++) { clock.Now = t; s.SetInt("Coins", t); s.SaveIfDue(); }

        // Ten seconds of failures give two errors, one for each cause; repeats of the same cause
        // within that time stay quiet.
        Assert.Equal(2, _log.Count(_path, LogLevel.Error));
        Assert.Equal("the data folder is read-only", s.SaveProblem);
    }

    [Fact]
    public void The_health_of_the_store_shows_through_the_prefs_and_a_scene_view()
    {
        var files = new FaultyFiles { Failure = () => Make("full") };
        var s = ManualStore(new ManualSeconds(), files);
        // Prefs is static, so the finally block must put it back even when an assertion fails, or
        // later tests would run on this failing store.
        try
        {
            Prefs.Reset(s);
            Assert.False(Prefs.SaveFailing);
            s.SetInt("Coins", 1);
            s.Flush();
            Assert.True(Prefs.SaveFailing);
            Assert.Equal("the disk is full", Prefs.Store.SaveProblem);
            Assert.False(((IPrefsStore)new MemoryPrefsStore()).SaveFailing);
        }
        finally { Prefs.Reset(); }
    }

    // ---- a folder where the file should be ----

    [Fact]
    public void A_folder_named_like_the_file_is_reported_kept_aside_whole_and_the_backup_is_used()
    {
        var good = new FilePrefsStore(_path);
        good.SetInt("Coins", 1);
        good.Flush();
        good.SetInt("Coins", 2);
        good.Flush(); // backup now holds Coins = 1
        // The file has to go first, since a folder cannot be created under a name a file holds.
        File.Delete(_path);
        Directory.CreateDirectory(_path);
        // The content lets the test see that the folder was moved whole and not emptied or
        // replaced.
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "keep me");

        var s = new FilePrefsStore(_path);

        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("cannot be read (it is a folder, not a file)", error);
        // Something does exist under the name, so a message calling the file missing would mislead
        // whoever reads the log.
        Assert.DoesNotContain("missing", string.Join("\n", _log.Messages()));
        Assert.Equal(_path + ".corrupt-20240305-070809", s.CorruptCopyPath);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(s.CorruptCopyPath!, "inside.txt")));
        Assert.True(s.LoadedFromBackup);
        Assert.Equal(1, s.GetInt("Coins"));

        s.SetInt("Coins", 3);
        s.Flush();
        Assert.False(s.SaveFailing);
        Assert.Equal(3, new FilePrefsStore(_path).GetInt("Coins"));
    }

    [Fact]
    public void A_folder_that_cannot_be_moved_aside_is_left_alone_and_the_saves_say_they_fail()
    {
        var good = new FilePrefsStore(_path);
        good.SetInt("Coins", 1);
        good.Flush();
        good.SetInt("Coins", 2);
        good.Flush();
        File.Delete(_path);
        Directory.CreateDirectory(_path);
        var clock = new ManualSeconds();
        // With the move failing, the folder stays where the file belongs, both at load and at each
        // later save.
        var files = new FaultyFiles { FailMoveDirectory = true };

        var s = ManualStore(clock, files);

        Assert.True(_log.Contains("it is a folder, not a file", LogLevel.Error));
        // The backup is still loaded although the main name is blocked.
        Assert.Equal(1, s.GetInt("Coins"));
        // The values run from 11 to 40 while the saves fail, so 40 is what memory holds when the
        // way is cleared.
        for (int t = 1; t <= 30; t++) { clock.Now = t; s.SetInt("Coins", 10 + t); s.SaveIfDue(); }
        Assert.True(s.SaveFailing);
        Assert.Contains("in the way", s.SaveProblem);
        // Thirty seconds of failing saves produce this message once.
        Assert.Equal(1, _log.Count("still in the way", LogLevel.Error));
        Assert.True(Directory.Exists(_path));

        // Once it can be moved, the next save puts it aside and writes the file.
        files.FailMoveDirectory = false;
        clock.Now += 1;
        s.SaveIfDue();
        Assert.False(s.SaveFailing);
        Assert.True(Directory.Exists(s.CorruptCopyPath));
        // The value 40 was set during the failures, so its arrival shows that the waiting change
        // was kept and written.
        Assert.Equal(40, new FilePrefsStore(_path).GetInt("Coins"));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_backup_is_kept_aside_and_saving_goes_on()
    {
        var s = new FilePrefsStore(_path);
        s.SetInt("Coins", 1);
        s.Flush();
        // The folder appears after the store is open, so it is first met during the next save,
        // when the current file has to take the backup's name.
        Directory.CreateDirectory(s.BackupPath);

        s.SetInt("Coins", 2);
        s.Flush();

        Assert.False(s.SaveFailing);
        Assert.Equal(2, OnDisk("Coins"));
        // The backup name must hold a real file again, so the save did not simply go on without
        // making a backup.
        Assert.True(File.Exists(s.BackupPath));
        Assert.True(Directory.Exists(s.BackupPath + ".corrupt-20240305-070809"));
        Assert.True(_log.Contains(s.BackupPath + ".corrupt-20240305-070809", LogLevel.Error));
    }

    private sealed class StoreFolder : IDisposable
    {
        /// <summary>
        /// Created once per instance; the random part of the name keeps parallel or repeated runs
        /// from sharing a folder.
        /// </summary>
        public string Dir { get; } = Directory.CreateDirectory(
            Path.Combine(Path.GetTempPath(), "mellory-tests-" + Guid.NewGuid().ToString("N"))).FullName;

        /// <summary>
        /// This just joins the names and creates nothing, so tests can also ask for paths that must
        /// not exist yet.
        /// </summary>
        public string this[string relative] => Path.Combine(Dir, relative);

        public void Dispose()
        {
            // Clean-up is best effort: a file still held open or denied leaves the folder behind
            // but does not fail a test that has passed.
            try { Directory.Delete(Dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
