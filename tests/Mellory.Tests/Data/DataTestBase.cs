/*
 * Gives data tests a clean start by resetting the static stores in the constructor and again in
 * Dispose, which xUnit runs around each test.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Data;

/// <summary>Fresh static state for every test: memory store, fixed clock, no tables, a log capture.</summary>
public abstract class DataTestBase : IDisposable
{
    protected readonly CaptureLogSink LogSink = new();
    protected readonly MemoryPrefsStore Store = new();
    protected readonly ManualWallClock Clock = new(new DateTime(2024, 5, 10, 12, 0, 0, DateTimeKind.Utc));

    protected DataTestBase()
    {
        Prefs.Reset(Store);
        Time.Reset(Clock);
        KeyDataMgr.Reset();
        ModelDB.ResetInstance();
        BaseRefDataMgr.Reset();
        RefDataSource.Reset();
        // Added after the resets, so Errors holds nothing they logged.
        Log.AddSink(LogSink);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        KeyDataMgr.Reset();
        ModelDB.ResetInstance();
        BaseRefDataMgr.Reset();
        RefDataSource.Reset();
        Prefs.Reset();
        Time.Reset();
    }

    /// <summary>
    /// Builds a new list on each read, so a list taken earlier does not grow with later errors.
    /// </summary>
    protected List<string> Errors => new(LogSink.Messages(LogLevel.Error));
}
