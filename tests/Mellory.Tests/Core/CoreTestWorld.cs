using Mellory.Engine;

namespace Vorn;

/// <summary>Fresh engine and toolkit state per test, with the log captured.</summary>
public abstract class CoreTestWorld : IDisposable
{
    protected readonly CaptureLogSink LogSink = new();

    protected CoreTestWorld()
    {
        FrameLoop.ResetEngine();
        Mgrs.ClearServices();
        EventManager.Clear();
        Simulation.Reset();
        ObjLifePools.Reset();
        Log.AddSink(LogSink);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        Mgrs.ClearServices();
        EventManager.Clear();
        Simulation.Reset();
        ObjLifePools.Reset();
    }
}
