using System.Diagnostics;
using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>
/// Measures what steady frames allocate on the game's thread, as the game runs: on the file store in a
/// temp folder with its writer thread, so the frames that save tables and the one that hands the store
/// its periodic flush are measured like any other. Frames are left out only when they print a line
/// the game must print (its text is made then) or when a pool grows (its new instance settles in on
/// the next frame too). Any other log line is a finding.
/// </summary>
internal sealed class AllocationGuard : IDisposable
{
    public enum FrameKind { Steady, RequiredLine, PoolGrew, DebugOnly, NotCounted }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mellory-alloc-" + Guid.NewGuid().ToString("N"));
    private readonly Lines _lines;
    private readonly List<string> _steady = new();
    private bool _grewLastFrame;
    private bool _listening;

    /// <summary>The store to boot on.</summary>
    public FilePrefsStore Store { get; }

    /// <summary>Frames measured so far, and the bytes of those left out.</summary>
    public int Measured { get; private set; }
    public long ExcludedBytes { get; private set; }
    /// <summary>Measured frames that saved a table, and that handed the store its periodic flush.</summary>
    public int SaveFrames { get; private set; }
    public int FlushFrames { get; private set; }
    public int RequiredLines => _lines.Required;
    /// <summary>The steady frames that allocated, as "frame N: B bytes".</summary>
    public IReadOnlyList<string> SteadyAllocations => _steady;

    /// <summary>Debug builds make an object per call of an async method; only optimised builds are held to every frame.</summary>
    public static readonly bool Optimized =
        typeof(Factory).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is not [DebuggableAttribute { IsJITOptimizerDisabled: true }];

    /// <param name="requiredLines">
    /// Starts of the log lines the game prints per event. Every scene may also print the flying bonus's
    /// line that, with no advert to offer, it stays away (once a minute).
    /// </param>
    public AllocationGuard(params string[] requiredLines)
    {
        _lines = new Lines([.. requiredLines, Mellory.Features.FlyMgr.NoAdLog]);
        Store = FilePrefsStore.InFolder(_dir).StartAutoSave();
    }

    /// <summary>
    /// Measures one frame. <paramref name="after"/> runs outside the measurement (the test's own
    /// bookkeeping); <paramref name="debugOnly"/>, asked after it, tells a frame that only a debug build
    /// may be excused for (without it a debug build is excused every frame).
    /// </summary>
    public FrameKind Frame(Action step, Action? after = null, Func<bool>? debugOnly = null, bool counted = true)
    {
        if (!_listening)
        {
            Log.AddSink(_lines);
            _listening = true;
        }
        var db = ModelDB.Ins;
        int required = _lines.Required, made = TemplateLifePools.TotalNewNum() + PoolGrowth.Made;
        int saves = db.mTickSaves, flushes = db.mPeriodicFlushes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        after?.Invoke();
        bool grew = TemplateLifePools.TotalNewNum() + PoolGrowth.Made != made;
        bool grewBefore = _grewLastFrame;
        _grewLastFrame = grew;
        if (!counted) return FrameKind.NotCounted;

        Measured++;
        bool saved = db.mTickSaves != saves, flushed = db.mPeriodicFlushes != flushes;
        if (saved) SaveFrames++;
        if (flushed) FlushFrames++;
        var kind = _lines.Required != required ? FrameKind.RequiredLine
            : grew || grewBefore ? FrameKind.PoolGrew
            : !Optimized && (debugOnly == null || debugOnly()) ? FrameKind.DebugOnly
            : FrameKind.Steady;
        if (kind != FrameKind.Steady) ExcludedBytes += bytes;
        else if (bytes != 0) _steady.Add("frame " + Measured + ": " + bytes + " B" + (saved ? " (saved a table)" : "") + (flushed ? " (flushed the store)" : ""));
        return kind;
    }

    /// <summary>
    /// Measures at least <paramref name="frames"/> frames, and on until the window has held the store's
    /// periodic flush (at most a minute and a bit more).
    /// </summary>
    public void Run(int frames, Action step, Action? after = null, Func<bool>? debugOnly = null)
    {
        int end = frames + 4000;
        for (int i = 0; i < end && (i < frames || FlushFrames == 0); i++) Frame(step, after, debugOnly);
    }

    /// <summary>No other log line, no steady frame allocated, and the window held a flush (and table saves, where the scene has tables).</summary>
    public void AssertSteady(bool savesTables = true)
    {
        Assert.True(_lines.Other.Count == 0, "other log lines: " + string.Join(" | ", _lines.Other.Take(10)));
        Assert.True(_steady.Count == 0, _steady.Count + " steady frames allocated: " + string.Join("; ", _steady.Take(20)));
        if (savesTables) Assert.True(SaveFrames >= 1, "no frame of the window saved a table");
        Assert.True(FlushFrames >= 1, "no frame of the window flushed the store");
    }

    public void Dispose()
    {
        if (_listening) Log.RemoveSink(_lines);
        Store.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class Lines : ILogSink
    {
        private readonly string[] _required;
        public int Required;
        public readonly List<string> Other = new();

        public Lines(string[] required) => _required = required;

        public void Write(LogLevel level, string message)
        {
            foreach (var start in _required)
            {
                if (!message.StartsWith(start, StringComparison.Ordinal)) continue;
                Required++;
                return;
            }
            lock (Other) Other.Add(message);
        }
    }
}
