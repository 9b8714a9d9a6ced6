/*
 * Init groups the table's rows into lines, leaves out the finished ones and restores the saved
 * position. LogicUpdate then sends Update either to the running step or, between lines, to each
 * ready line's entry in turn. Callbacks registered by act type receive these events through
 * UpdateGuide and move things on by calling StepGuideWithCur, which starts a line, advances it or
 * ends it. The saved keys and the mCurLineGuide fields describe the same position and have to
 * change together.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The tutorial: lines of steps read from "Refdata/Guide". While no line runs each unfinished line's entry is
/// asked whether it starts; while one runs its current step's callbacks drive it. Position and finished lines
/// are saved, so a restarted game resumes the same step and a finished line never comes back.
/// </summary>
public sealed partial class GuideMgr : Mgr<GuideMgr>, IGuideMgr
{
    /// <summary>
    /// A process under this key hears the events of every row, after the row's own process.
    /// </summary>
    public const string AllActType = "ALL";

    /// <summary>
    /// Entry Index of the running line, 0 when none runs. The keys are created in Init, which has
    /// to run before any other instance method that reads them.
    /// </summary>
    public IntKeyData mKeyCurLineGuide = null!;
    public LineGuideInfo? mCurLineGuide;
    public IntKeyData mKeyCurLineGuideStep = null!;
    public RefGuide? mCurLineGuideStep;
    public IntListKeyData mKeyFinishedLineGuides = null!;
    /// <summary>
    /// Kept in Index order, so the line with the lowest entry is asked first.
    /// </summary>
    public List<LineGuideInfo> mLineGuideReadys = new();
    public float mGuideInterval = 1f;
    /// <summary>Unscaled seconds since start of the last line end; 0 before any.</summary>
    public double mLastLineCheckTime;
    /// <summary>
    /// Lets the first line start without a pause. Comparing with an mLastLineCheckTime of 0 alone
    /// would hold it back during the first second of the clock.
    /// </summary>
    private bool _hasEnded;
    public readonly Dictionary<string, LineGuideProcess> mProcesses = new();

    public bool mGuideEnabled => Entry.Ins?.mEntryConfig.mGuideEnabled ?? true;
    public RefGuide? mCurGuide => mCurLineGuideStep;
    public int mCurGuideIndex => mCurLineGuideStep?.Index ?? 0;
    public int mFinishedNum => mKeyFinishedLineGuides.Val.Count;
    public int mReadyNum => mLineGuideReadys.Count;

    public override void Init()
    {
        base.Init();
        mKeyCurLineGuide = new IntKeyData("GuildeMgr_CurLineGuide", 0);
        mKeyCurLineGuideStep = new IntKeyData("GuildeMgr_CurLineGuideStep", 0);
        mKeyFinishedLineGuides = new IntListKeyData("GuildeMgr_FinishedLineGuides", new List<int>());
        // The order matters: the table and the finished list must be loaded before the lines are
        // built, and LoadLineGuide searches the lines built here.
        mLineGuideReadys = BuildLines(RefGuide.cacheMap.Values, mKeyFinishedLineGuides.Val);
        LoadLineGuide();
    }

    /// <summary>The unfinished lines of the active rows, in Index order; a "None" row ends the table.</summary>
    public static List<LineGuideInfo> BuildLines(IEnumerable<RefGuide> rows, List<int> finished)
    {
        // Rows after an entry belong to it until the next entry. With entries 100 and 200, steps
        // 101, 102 and 201, and 100 finished, open is null at 100, so 101 and 102 are skipped and
        // the result is one line, 200 with step 201.
        var sorted = new List<RefGuide>();
        foreach (var r in rows)
            if (r.IsActived) sorted.Add(r);
        sorted.Sort((a, b) => a.Index.CompareTo(b.Index));
        var lines = new List<LineGuideInfo>();
        LineGuideInfo? open = null;
        foreach (var r in sorted)
        {
            if (r.IsEnd) break;
            if (r.IsEntry)
            {
                open = finished.Contains(r.Index) ? null : new LineGuideInfo(r);
                if (open != null) lines.Add(open);
            }
            else open?.AddRefGuide(r);
        }
        return lines;
    }

    /// <summary>
    /// Null for an entry that is finished and dropped, inactive or not in the table.
    /// </summary>
    private LineGuideInfo? ReadyLineOf(int entryIndex)
    {
        for (int i = 0; i < mLineGuideReadys.Count; i++)
            if (mLineGuideReadys[i].mGuideEntry.Index == entryIndex) return mLineGuideReadys[i];
        return null;
    }

    /// <summary>
    /// Sets the current line and step from the saved keys without sending any event or callback;
    /// the callers do that.
    /// </summary>
    public void LoadLineGuide()
    {
        int line = mKeyCurLineGuide.Val;
        if (line <= 0)
        {
            mCurLineGuide = null;
            mCurLineGuideStep = null;
            return;
        }
        var info = ReadyLineOf(line);
        if (info == null)
        {
            Log.Error("line {0} not existed", line);
            mCurLineGuide = null;
            mCurLineGuideStep = null;
            return;
        }
        mCurLineGuide = info;
        mCurLineGuideStep = info.StepOf(mKeyCurLineGuideStep.Val);
        // A saved step that the line lacks falls back to the entry row. EnterLineGuide relies on
        // this to recognise a line without steps.
        if (mCurLineGuideStep == null)
        {
            Log.Info("LoadLineGuide LineGuide:{0} has no child", line);
            mCurLineGuideStep = info.mGuideEntry;
        }
    }

    // ---------------- registration ----------------

    public void AddEnterProcess(string actType, Action<RefGuide> action, bool auto2Enter = true) =>
        AddProcess(new LineGuideProcess(actType, auto2Enter) { OnEnter = action });

    public void AddUpdateProcess(string actType, Action<RefGuide> action, bool auto2Enter = true) =>
        AddProcess(new LineGuideProcess(actType, auto2Enter) { OnUpdate = action });

    public void AddEnterAndUpdateProcess(string actType, Action<RefGuide> enter, Action<RefGuide> update, bool auto2Enter = true) =>
        AddProcess(new LineGuideProcess(actType, auto2Enter) { OnEnter = enter, OnUpdate = update });

    public void AddEnterUpdateExitProcess(string actType, Action<RefGuide> enter, Action<RefGuide> update,
        Action<RefGuide> exit, bool auto2Enter = true) =>
        AddProcess(new LineGuideProcess(actType, auto2Enter) { OnEnter = enter, OnUpdate = update, OnExit = exit });

    public void AddAllGuideUpdateTypes(Action<RefGuide, GuideUpdateType> action) =>
        AddProcess(new LineGuideProcess(AllActType, false) { OnAllGuideUpdateTypes = action });

    /// <summary>
    /// The first process for an act type wins and a later one is logged and dropped. Enter, update
    /// and exit callbacks for one act type must therefore be registered in a single call.
    /// </summary>
    public void AddProcess(LineGuideProcess process)
    {
        if (mProcesses.ContainsKey(process.mActType))
        {
            Log.Error("actType:" + process.mActType + " Added");
            return;
        }
        mProcesses.Add(process.mActType, process);
    }

    // ---------------- driving ----------------

    public void UpdateGuide(RefGuide? row, GuideUpdateType kind)
    {
        // The row is passed in rather than read from the current step, so both processes get the
        // same row even if the first one moves the line on.
        if (row == null) return;
        if (mProcesses.TryGetValue(row.ActType, out var p)) p.Trigger(row, kind);
        if (mProcesses.TryGetValue(AllActType, out var all)) all.Trigger(row, kind);
    }

    public void ForceSetGuideLevel(int level) => EnterLineGuide(level);

    public void EnterLineGuide(int index)
    {
        Log.Info("EnterLineGuide index:{0}, entries:{1}", index, EntriesText());
        // An unknown or finished entry leaves no line running; a line that was running is dropped
        // without its Exit callback and is not marked finished.
        if (ReadyLineOf(index) == null)
        {
            ClearCurrent();
            return;
        }
        mKeyCurLineGuide.Val = index;
        // Steps are numbered on from their entry, so entry 100 starts at step 101.
        mKeyCurLineGuideStep.Val = index + 1;
        LoadLineGuide();
        // There is no step at index + 1, so the line ends at once and is marked finished;
        // otherwise its entry would be asked again and again.
        if (mCurLineGuide != null && mCurLineGuideStep == mCurLineGuide.mGuideEntry)
        {
            ExitLineGuide();
            return;
        }
        EventManager.Broadcast(new VGGuideLVChange(mKeyCurLineGuideStep.Val));
        UpdateGuide(mCurLineGuideStep, GuideUpdateType.Enter);
    }

    private string EntriesText()
    {
        var parts = new string[mLineGuideReadys.Count];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = mLineGuideReadys[i].mGuideEntry.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }

    /// <summary>The one way forward: starts the line of that entry, or moves past that step.</summary>
    public void StepGuideWithCur(int index)
    {
        // With no line running, index is an entry to start. Otherwise it is the step being left:
        // 101 leads to 102, and if the line has no 102 it ends.
        var line = mCurLineGuide;
        if (line == null)
        {
            EnterLineGuide(index);
            return;
        }
        var next = line.StepOf(index + 1);
        if (next == null)
        {
            ExitLineGuide();
            return;
        }
        // Exit goes out while the key and the current step still name the old step. Both are
        // changed before the level event and Enter, so their listeners already see the new one.
        EventManager.Broadcast(new VGGuideExit(mKeyCurLineGuideStep.Val));
        UpdateGuide(mCurLineGuideStep, GuideUpdateType.Exit);
        mKeyCurLineGuideStep.Val = index + 1;
        mCurLineGuideStep = next;
        EventManager.Broadcast(new VGGuideLVChange(mKeyCurLineGuideStep.Val));
        UpdateGuide(next, GuideUpdateType.Enter);
    }

    public void StepGuide()
    {
        if (mCurLineGuideStep != null) StepGuideWithCur(mCurLineGuideStep.Index);
    }

    /// <summary>
    /// The line is recorded as finished and taken off the ready list before Clear is sent, but
    /// mCurLineGuide is still set during that callback. Clear gets the entry row, while Exit gets
    /// the last step.
    /// </summary>
    public void ExitLineGuide()
    {
        EventManager.Broadcast(new VGGuideExit(mKeyCurLineGuideStep.Val));
        UpdateGuide(mCurLineGuideStep, GuideUpdateType.Exit);
        int line = mKeyCurLineGuide.Val;
        if (line > 0)
        {
            Log.Info("ExitLineGuide Index:{0}", line);
            AddFinished(line);
            var finished = mKeyFinishedLineGuides.Val;
            // Replaced, not changed in place: a callback may be walking the old list.
            var rest = new List<LineGuideInfo>(mLineGuideReadys.Count);
            foreach (var l in mLineGuideReadys)
                if (!finished.Contains(l.mGuideEntry.Index)) rest.Add(l);
            mLineGuideReadys = rest;
        }
        UpdateGuide(mCurLineGuide?.mGuideEntry, GuideUpdateType.Clear);
        ClearCurrent();
        // The pause before the next line is asked starts here.
        mLastLineCheckTime = Now();
        _hasEnded = true;
    }

    /// <summary>
    /// Level 0 in the event tells listeners that no line is running.
    /// </summary>
    private void ClearCurrent()
    {
        mKeyCurLineGuide.Val = 0;
        mKeyCurLineGuideStep.Val = 0;
        mCurLineGuide = null;
        mCurLineGuideStep = null;
        EventManager.Broadcast(new VGGuideLVChange(0));
    }

    private void AddFinished(int entry)
    {
        // A copy is extended and assigned, so code holding the old list sees no change. An entry
        // already present is not added twice.
        var list = new List<int>(mKeyFinishedLineGuides.Val);
        if (list.Contains(entry)) return;
        list.Add(entry);
        mKeyFinishedLineGuides.Val = list;
    }

    /// <summary>Marks a line finished without playing it; the ready list and the running line stay as they are.</summary>
    public void ForceFinishMultiGuide(int guide) => AddFinished(guide);

    /// <summary>Takes a finished line that is not running out of the ready list, so its entry is asked no more.</summary>
    public void DropReadyLine(int entry)
    {
        var line = ReadyLineOf(entry);
        if (line == null || line == mCurLineGuide || !mKeyFinishedLineGuides.Val.Contains(entry)) return;
        // Copied because LogicUpdate may be walking the current list when a callback gets here.
        var rest = new List<LineGuideInfo>(mLineGuideReadys);
        rest.Remove(line);
        mLineGuideReadys = rest;
    }

    // The pause after a line is counted on the frame clock, not the wall clock: the same for a player, and a
    // run stepped faster than real time (tests, headless runs) then asks the next line at the same frame.
    private static double Now() => Time.UnscaledNowPrecise;

    /// <summary>
    /// A step restored by LoadLineGuide got no Enter event, so GameEnter is what its callbacks hear
    /// after a restart. Without a saved line the row is null and nothing is sent.
    /// </summary>
    public void TriggerGameStart() => UpdateGuide(mCurLineGuideStep, GuideUpdateType.GameEnter);

    public void LogicUpdate()
    {
        if (!mGuideEnabled) return;
        if (mCurLineGuide != null)
        {
            UpdateGuide(mCurLineGuideStep, GuideUpdateType.Update);
            return;
        }
        // With the interval of 1, a line that ended at 10.0 keeps the entries from being asked
        // until the clock has passed 11.0.
        if (_hasEnded && Now() - mLastLineCheckTime <= mGuideInterval) return;
        // The local keeps this walk on one list even if a callback ends a line and
        // mLineGuideReadys is replaced.
        var lines = mLineGuideReadys;
        for (int i = 0; i < lines.Count; i++)
        {
            UpdateGuide(lines[i].mGuideEntry, GuideUpdateType.Update);
            // A callback has started a line, and only one may run, so the remaining entries are
            // not asked.
            if (mCurLineGuide != null) break;
        }
    }

    // ---------------- queries ----------------

    public bool IsGuideByType(string actType) => mCurLineGuideStep != null && mCurLineGuideStep.ActType == actType;

    /// <summary>
    /// Takes the act type of a line's entry, not of a step. False only while that line is ready but
    /// not running; true once it runs, when it is no longer on the ready list or was never there,
    /// and when the tutorial is off.
    /// </summary>
    public bool IsGuideGreaterThan(string actType)
    {
        if (!mGuideEnabled) return true;
        for (int i = 0; i < mLineGuideReadys.Count; i++)
        {
            var l = mLineGuideReadys[i];
            if (l.mGuideEntry.ActType == actType) return l == mCurLineGuide;
        }
        return true;
    }
}
