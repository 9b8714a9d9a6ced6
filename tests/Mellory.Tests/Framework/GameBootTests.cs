/*
 * Starts the whole game through GameBoot with its save in a temporary folder and checks log order,
 * persistence, steady-state allocation and recovery from damaged saves. Run resets the world over
 * a file store, boots and steps until start-up ends. Calling it twice in one test acts as a
 * restart, with the folder carrying the saved state across. The recovery tests damage that state
 * between the two runs.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework;

[Collection("Game")]
public sealed class GameBootTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// The GUID gives each test its own folder, so no test reads another's save.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-boot-" + Guid.NewGuid().ToString("N"));

    public GameBootTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private HeadlessHost Run()
    {
        GameWorld.Reset(store: FilePrefsStore.InFolder(_dir));
        var host = new HeadlessHost();
        var entry = GameBoot.Start(new GameBootOptions { DataDir = _dir });
        // A start-up that fails or takes over 600 frames fails the test with the entry's own error
        // text when there is one.
        Assert.True(host.StepUntil(() => entry.mStartupFinished, 600), Entry.StartupError ?? "start-up did not finish");
        return host;
    }

    [Fact]
    public void A_run_logs_its_start_up_in_order_and_a_second_run_reads_the_save_table_back()
    {
        var host = Run();
        host.StepGameSeconds(1f);
        host.Quit();

        var lines = _log.Messages(LogLevel.Info).ToList();
        string[] expected =
        {
            " Entry Awake Begin......", "Seed:", " Entry Start Begin......", "RefDataMgr Init Start!!!", "RefDataMgr Init End!!!",
        };
        int at = -1;
        // Each search begins just after the previous hit. A line that is missing or came earlier
        // gives -1, which cannot exceed at, so the assert names it.
        foreach (var e in expected)
        {
            int next = lines.FindIndex(at + 1, l => l.StartsWith(e, StringComparison.Ordinal));
            Assert.True(next > at, $"\"{e}\" missing or out of order");
            at = next;
        }
        Assert.Contains("KeyDataTablePersist OnFirstInit mSaveKey:Table_Mellory", lines);
        Assert.True(File.Exists(Path.Combine(_dir, FilePrefsStore.DefaultFileName)));

        _log.Clear();
        Run().Quit();
        Assert.True(_log.Contains("ModelTable OnFromJsonStr key:Table_Mellory, jsonStr:{"));
        // OnFirstInit marks a table created without saved data; the second run must load the table
        // instead.
        Assert.False(_log.Contains("OnFirstInit"));
    }

    [Fact]
    public void The_steady_frame_loop_of_the_started_game_allocates_nothing()
    {
        var host = Run();
        // Warm-up frames, so that one-time allocations such as filled caches are over before the
        // counter is read.
        host.StepFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_truncated_save_file_is_kept_aside_and_the_game_starts()
    {
        Run().Quit();
        string file = Path.Combine(_dir, FilePrefsStore.DefaultFileName);
        string good = File.ReadAllText(file);
        File.WriteAllText(file, good[..(good.Length / 2)]);
        // With the backup gone, the truncated file is the only save left to start from.
        File.Delete(file + ".bak");
        _log.Clear();

        Run().Quit();
        Assert.Single(Directory.GetFiles(_dir, FilePrefsStore.DefaultFileName + ".corrupt-*"));
        Assert.Equal(good[..(good.Length / 2)], File.ReadAllText(Directory.GetFiles(_dir, "*.corrupt-*")[0]));
        Assert.True(_log.Contains("cannot be read", LogLevel.Error));
    }

    [Fact]
    public void An_unreadable_save_table_is_kept_under_another_key_and_not_overwritten()
    {
        Run().Quit();
        var store = FilePrefsStore.InFolder(_dir);
        // The file itself stays readable; only this one value is JSON cut off inside a key. That
        // separates a broken table from a broken file.
        store.SetString("Table_Mellory", "{\"Global_MaxItemID\":3,\"Fac_Coin");
        store.Flush();
        _log.Clear();

        Run().Quit();
        // A new store on the same folder, so the asserts see what reached the disk.
        var after = FilePrefsStore.InFolder(_dir);
        string? kept = after.Keys.FirstOrDefault(k => k.StartsWith("Table_Mellory_corrupt_", StringComparison.Ordinal));
        Assert.NotNull(kept);
        Assert.Equal("{\"Global_MaxItemID\":3,\"Fac_Coin", after.GetString(kept!));
        Assert.NotEmpty(_log.Messages(LogLevel.Error));
    }
}
