/*
 * Drives the guide manager over small in-memory tables and checks the order of its events, what it
 * saves and how it resumes after a restart. BootGuide boots the game on a given store and table,
 * then subscribes to the level and exit events, which land in _trace; TraceAll adds the step
 * phases to the same list, so their interleaving can be compared. Restart tests call host.Quit and
 * pass the same store and table to BootGuide again, because the store carries the current line,
 * the step and the finished lines across. Line building is also tested directly on RefGuide rows,
 * without a boot.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>The tutorial's lines over small tables of act types the game's script does not know.</summary>
[Collection("Game")]
public sealed class GuideLineTests : GameTestBase
{
    private const string Head = "guide\nIndex\tActType\tActived\tDesc\n";
    /// <summary>
    /// Holds events and phases in the order they were heard, so the order of its entries is part of
    /// what the tests assert.
    /// </summary>
    private readonly List<string> _trace = new();

    /// <summary>
    /// Each row is Index, ActType, Actived and Desc split by tabs; "1\tCheckOne\t1\t" is an active
    /// row 1 with an empty Desc. Rows are joined by newlines under the two header lines.
    /// </summary>
    private static string Table(params string[] rows) => Head + string.Join("\n", rows) + "\n";

    private HeadlessHost BootGuide(IPrefsStore store, string table)
    {
        // Listeners are added once Boot has returned, so events raised during a test's first boot
        // are not in _trace.
        var host = Boot(store, tables: new Dictionary<string, string?> { ["Guide"] = table });
        EventManager.AddListener<VGGuideLVChange>(e => _trace.Add("lv" + e.mGuideLevel));
        EventManager.AddListener<VGGuideExit>(e => _trace.Add("exit" + e.mGuideLevel));
        return host;
    }

    private static GuideMgr G => GuideMgr.Ins!;

    /// <summary>Every phase but the per-frame update, as "kind:index".</summary>
    private void TraceAll() => G.AddAllGuideUpdateTypes((r, k) =>
    {
        // Update is left out because it repeats frame after frame and would bury the one-off
        // phases that the exact comparisons list.
        if (k != GuideUpdateType.Update) _trace.Add(k + ":" + r.Index);
    });

    [Fact]
    public void A_line_runs_its_steps_in_order_then_is_finished_and_the_next_is_asked_a_second_later()
    {
        var host = BootGuide(new MemoryPrefsStore(),
            Table("1\tCheckOne\t1\t", "2\tStepA\t1\t", "3\tStepB\t1\t", "4\tCheckTwo\t1\t", "5\tStepC\t1\t"));
        Assert.Equal(2, G.mReadyNum);
        TraceAll();
        int asked = 0;
        G.AddUpdateProcess("CheckTwo", _ => asked++);

        G.StepGuideWithCur(1);
        Assert.Equal(2, G.mCurGuideIndex);
        Assert.True(G.IsGuideByType("StepA"));
        G.StepGuideWithCur(2);
        Assert.Equal(3, G.mCurGuideIndex);
        host.StepFrames(3);
        Assert.Equal(0, asked); // entries wait while a line runs
        G.StepGuideWithCur(3);

        // For each step the event comes before the phase of the same kind: lv2 before Enter:2,
        // exit2 before Exit:2. The end of the line adds Clear with the entry's index and then
        // level 0.
        Assert.Equal(new[] { "lv2", "Enter:2", "exit2", "Exit:2", "lv3", "Enter:3", "exit3", "Exit:3", "Clear:1", "lv0" }, _trace);
        Assert.Equal(new[] { 1 }, G.mKeyFinishedLineGuides.Val);
        Assert.Equal(0, G.mCurGuideIndex);
        Assert.Equal(1, G.mReadyNum);

        // A second of frames later (and not before) the next line is asked.
        int frames = 0;
        // The bound of 200 stops the loop if the line is never asked; frames is then 200 and the
        // range check below fails.
        while (asked == 0 && frames < 200)
        {
            host.StepFrame();
            frames++;
        }
        Assert.InRange(frames, 60, 62);
        host.StepFrame();
        Assert.Equal(2, asked); // from then on, every frame until it starts
    }

    /// <summary>
    /// Rows are written as "Index ActType", with a trailing '-' for an inactive one, and the
    /// expected text as "entry:steps" joined by '|'. With entry 4 inactive, step 5 falls to the
    /// line before it, giving "1:3,5". A step sorted ahead of the first entry belongs to no line,
    /// so "0 S,1 Check" gives "1:", a line with no steps.
    /// </summary>
    [Theory]
    [InlineData("1 Check,2 S,3 S,4 Check,5 S", "", "1:2,3|4:5")]
    [InlineData("1 Check,2 S,3 S,4 Check,5 S", "1", "4:5")]
    [InlineData("4 Check,5 S,1 Check,2 S", "", "1:2|4:5")]       // Index order, not row order
    [InlineData("1 Check,2 S,3 None,4 Check,5 S", "", "1:2")]      // "None" ends the table
    [InlineData("1 Check,2 S-,3 S,4 Check-,5 S", "", "1:3,5")]     // inactive rows are not there at all
    [InlineData("2 S,1 Check", "", "1:2")]
    [InlineData("0 S,1 Check", "", "1:")]
    public void Lines_are_built_from_the_active_rows_in_index_order(string rows, string finished, string expected)
    {
        var refs = new List<RefGuide>();
        foreach (var r in rows.Split(','))
        {
            var parts = r.Split(' ');
            bool off = parts[1].EndsWith('-');
            refs.Add(new RefGuide { Index = int.Parse(parts[0]), ActType = parts[1].TrimEnd('-'), Actived = off ? 0 : 1 });
        }
        var done = finished.Length == 0 ? new List<int>() : new List<int> { int.Parse(finished) };
        var lines = GuideMgr.BuildLines(refs, done);
        var text = string.Join("|", lines.Select(l => l.mGuideEntry.Index + ":" + string.Join(",", l.mRefGuides.Select(s => s.Index))));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void A_restart_resumes_the_saved_step_and_a_finished_line_never_comes_back()
    {
        // One store serves all three boots; a new one would start the tutorial from the beginning
        // and the restart would prove nothing.
        var store = new MemoryPrefsStore();
        string table = Table("1\tCheckOne\t1\t", "2\tStepA\t1\t", "3\tStepB\t1\t", "4\tCheckTwo\t1\t", "5\tStepC\t1\t");
        var host = BootGuide(store, table);
        G.StepGuideWithCur(1);
        G.StepGuideWithCur(2);
        host.Quit();

        host = BootGuide(store, table);
        Assert.Equal(3, G.mCurGuideIndex);
        Assert.Equal(1, G.mCurLineGuide!.mGuideEntry.Index);
        // The plug's post-ready phase has run; a step resumed later hears GameEnter, and with auto2Enter its Enter too.
        var auto = new List<string>();
        // The process is registered after the boot has already resumed step 3, so TriggerGameStart
        // is called by hand to let it hear the phases.
        G.AddProcess(new LineGuideProcess("StepB", auto2Enter: true) { OnGameEnter = _ => auto.Add("game"), OnEnter = _ => auto.Add("enter") });
        G.TriggerGameStart();
        Assert.Equal(new[] { "game", "enter" }, auto);

        G.StepGuideWithCur(3);
        Assert.Equal(new[] { 1 }, G.mKeyFinishedLineGuides.Val);
        host.Quit();

        host = BootGuide(store, table);
        Assert.Equal(0, G.mCurGuideIndex);
        Assert.Equal(4, Assert.Single(G.mLineGuideReadys).mGuideEntry.Index);
        G.StepGuideWithCur(1); // not a ready line any more: nothing starts
        Assert.Null(G.mCurLineGuide);
        Assert.True(G.IsGuideGreaterThan("CheckOne"));
        Assert.False(G.IsGuideGreaterThan("CheckTwo"));
    }

    [Fact]
    public void A_process_without_auto_enter_hears_only_game_enter_on_a_resume()
    {
        BootGuide(new MemoryPrefsStore(), Table("1\tCheckOne\t1\t", "2\tStepA\t1\t"));
        var heard = new List<string>();
        G.AddProcess(new LineGuideProcess("StepA", auto2Enter: false) { OnGameEnter = _ => heard.Add("game"), OnEnter = _ => heard.Add("enter") });
        G.StepGuideWithCur(1);
        G.TriggerGameStart();
        // The "enter" comes from StepGuideWithCur starting StepA; TriggerGameStart adds just
        // "game". With auto2Enter set, a second "enter" would follow.
        Assert.Equal(new[] { "enter", "game" }, heard);
    }

    [Fact]
    public void A_line_without_steps_ends_as_it_is_entered()
    {
        BootGuide(new MemoryPrefsStore(), Table("1\tCheckOne\t1\t", "2\tCheckTwo\t1\t", "3\tStepA\t1\t"));
        TraceAll();
        G.StepGuideWithCur(1);
        Assert.Equal(new[] { "exit2", "Exit:1", "Clear:1", "lv0" }, _trace); // the entry stands in as its own step
        Assert.Equal(new[] { 1 }, G.mKeyFinishedLineGuides.Val);
        Assert.Null(G.mCurLineGuide);
        Assert.Equal(2, Assert.Single(G.mLineGuideReadys).mGuideEntry.Index);
    }

    [Fact]
    public void The_gates_open_once_a_line_runs_or_is_done_and_always_with_the_tutorial_off()
    {
        BootGuide(new MemoryPrefsStore(), Table("1\tCheckOne\t1\t", "2\tStepA\t1\t", "3\tCheckTwo\t1\t", "4\tStepB\t1\t"));
        Assert.False(G.IsGuideGreaterThan("CheckOne"));
        Assert.False(G.IsGuideGreaterThan("CheckTwo"));
        // An act type that is not in the table counts as passed, so content gated on it is not
        // held back.
        Assert.True(G.IsGuideGreaterThan("CheckNeverInTheTable"));
        G.StepGuideWithCur(1);
        Assert.True(G.IsGuideGreaterThan("CheckOne"));
        G.StepGuideWithCur(2);
        Assert.True(G.IsGuideGreaterThan("CheckOne"));
        Assert.False(G.IsGuideGreaterThan("CheckTwo"));
        Entry.Ins!.mEntryConfig.mGuideEnabled = false;
        Assert.True(G.IsGuideGreaterThan("CheckTwo"));
    }

    [Fact]
    public void Forcing_a_line_finished_twice_keeps_one_entry_and_leaves_the_running_line()
    {
        BootGuide(new MemoryPrefsStore(), Table("1\tCheckOne\t1\t", "2\tStepA\t1\t", "3\tCheckTwo\t1\t", "4\tStepB\t1\t"));
        G.StepGuideWithCur(1);
        G.ForceFinishMultiGuide(3);
        G.ForceFinishMultiGuide(3);
        Assert.Equal(new[] { 3 }, G.mKeyFinishedLineGuides.Val);
        Assert.Equal(2, G.mCurGuideIndex);
        Assert.Equal(2, G.mReadyNum);
    }

    [Fact]
    public void A_second_registration_of_an_act_type_is_refused()
    {
        BootGuide(new MemoryPrefsStore(), Table("1\tCheckOne\t1\t", "2\tStepA\t1\t"));
        var heard = new List<string>();
        G.AddEnterProcess("StepA", _ => heard.Add("first"));
        G.AddEnterProcess("StepA", _ => heard.Add("second"));
        // The refused registration is logged as an error and the first handler stays in place, so
        // the step is heard once.
        Assert.True(LogSink.Contains("actType:StepA Added", LogLevel.Error));
        G.StepGuideWithCur(1);
        Assert.Equal(new[] { "first" }, heard);
    }

    [Theory]
    [InlineData(7, 8, "line 7 not existed", 0)]             // the table lost the line: idle again
    [InlineData(1, 9, "LoadLineGuide LineGuide:1 has no child", 1)] // the step is gone: the entry stands in
    public void A_saved_position_the_table_no_longer_has_falls_back(int line, int step, string logged, int running)
    {
        var store = new MemoryPrefsStore();
        string table = Table("1\tCheckOne\t1\t", "2\tStepA\t1\t");
        var host = BootGuide(store, table);
        // Writing the saved keys directly imitates a save made with a longer table; the next boot
        // reads them back and has to find a position that exists.
        G.mKeyCurLineGuide.Val = line;
        G.mKeyCurLineGuideStep.Val = step;
        host.Quit();
        // Cleared so that the expected message can come from the second boot alone.
        LogSink.Clear();
        BootGuide(store, table);
        Assert.True(LogSink.Contains(logged));
        Assert.Equal(running, G.mCurGuideIndex);
        Assert.DoesNotContain(Errors, e => !e.Contains(logged));
    }

    [Fact]
    public void The_single_counter_skips_to_the_next_row_that_exists()
    {
        BootGuide(new MemoryPrefsStore(), Table("1\tCheckOne\t1\t", "3\tStepA\t1\t"));
        var s = SimpleGuideMgr.Ins!;
        Assert.Equal(1, s.mCurGuideIndex);
        Assert.Equal(1, s.mSingleGuide!.Index);
        // The first argument has to equal the current index, which is 1, so this call changes
        // nothing and raises no level event; that is why _trace ends with a single lv3.
        s.TriggerGuide(2, false); // not the saved level: nothing
        Assert.Equal(1, s.mCurGuideIndex);
        s.TriggerGuide(1, false);
        // Index 2 is missing from the table, so the counter goes from 1 straight to 3.
        Assert.Equal(3, s.mCurGuideIndex);
        Assert.Equal(3, s.mSingleGuide!.Index);
        Assert.Equal("lv3", Assert.Single(_trace));
    }
}
