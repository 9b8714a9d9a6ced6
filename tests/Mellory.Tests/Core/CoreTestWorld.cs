using Mellory;
using Mellory.Engine;

namespace Vorn;

/// <summary>A fresh world per test, with the log captured.</summary>
public abstract class CoreTestWorld : IDisposable
{
    protected readonly CaptureLogSink LogSink = new();

    protected CoreTestWorld()
    {
        GameWorld.Reset();
        Log.AddSink(LogSink);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(LogSink);
        GameWorld.Reset();
    }
}
