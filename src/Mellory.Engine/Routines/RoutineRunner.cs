using System.Collections;

namespace Mellory.Engine;

/// <summary>
/// Runs routines for one owner. Routines step once per frame (after task continuations) and once more
/// after the draw for those waiting on the end of the frame, in the order they were started.
/// The runner sits in the <see cref="Routines"/> registry only while it has routines.
/// </summary>
public sealed class RoutineRunner : IDisposable
{
    private readonly List<RoutineHandle> _routines = new();
    private readonly Component? _ownerComponent;
    private int _live;
    private bool _stepping;
    private bool _dirty;

    internal bool Registered;
    internal bool InRegistry;

    /// <param name="owner">Shown in logs; when it is a component, its routines stop once its object is destroyed.</param>
    public RoutineRunner(object? owner = null)
    {
        Owner = owner;
        _ownerComponent = owner as Component;
    }

    public object? Owner { get; }

    /// <summary>Routines still running.</summary>
    public int Count => _live;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Starts a routine and runs it at once up to its first yield (one that never yields is done on return).
    /// A disposed runner starts nothing: it logs a warning and hands back a finished handle.
    /// </summary>
    public RoutineHandle Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var name = RoutineNames.Of(routine);
        if (IsDisposed)
        {
            Log.Warning("Routine " + name + " not started: its runner " + (Owner?.ToString() ?? "") + " is disposed");
            return RoutineHandle.Finished(name);
        }
        var handle = new RoutineHandle(this, routine, name);
        _routines.Add(handle);
        if (++_live == 1) Routines.Register(this);
        handle.Step(Routines.InEndPass);
        return handle;
    }

    public bool Stop(RoutineHandle? handle) => handle != null && handle.Runner == this && handle.Kill();

    /// <summary>Stops the routine started with this enumerator.</summary>
    public bool Stop(IEnumerator? routine)
    {
        if (routine == null) return false;
        for (int i = 0; i < _routines.Count; i++)
        {
            var h = _routines[i];
            if (!h.IsDone && ReferenceEquals(h.Root, routine)) return h.Kill();
        }
        return false;
    }

    /// <summary>Stops every running routine started from the iterator method of this name; returns how many.</summary>
    public int StopByName(string methodName)
    {
        if (string.IsNullOrEmpty(methodName)) return 0;
        int stopped = 0;
        bool was = _stepping;
        _stepping = true;
        try
        {
            int n = _routines.Count;
            for (int i = 0; i < n; i++)
            {
                var h = _routines[i];
                if (!h.IsDone && string.Equals(h.Name, methodName, StringComparison.Ordinal) && h.Kill()) stopped++;
            }
        }
        finally { _stepping = was; }
        CompactIfIdle();
        return stopped;
    }

    public void StopAll()
    {
        if (_live == 0) return;
        bool was = _stepping;
        _stepping = true;
        try
        {
            // Routines started by finally blocks of the stopped ones are left running.
            int n = _routines.Count;
            for (int i = 0; i < n; i++) _routines[i].Kill();
        }
        finally { _stepping = was; }
        CompactIfIdle();
    }

    /// <summary>Stops everything; the runner starts nothing afterwards.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        StopAll();
    }

    // ---- called by the registry and the handles ----

    internal void StepFrame(int frame)
    {
        if (_ownerComponent != null && _ownerComponent.Owner is { IsDestroyed: true })
        {
            // A host destroyed without its destroy hook reaching us still takes its routines along.
            Dispose();
            return;
        }
        _stepping = true;
        try
        {
            // Routines started during the walk stepped when they started and are skipped by their frame stamp.
            for (int i = 0; i < _routines.Count; i++) _routines[i].StepFrameIfDue(frame);
        }
        finally { _stepping = false; }
        CompactIfIdle();
    }

    internal void StepEndOfFrame(int frame)
    {
        _stepping = true;
        try
        {
            for (int i = 0; i < _routines.Count; i++) _routines[i].StepEndOfFrameIfDue(frame);
        }
        finally { _stepping = false; }
        CompactIfIdle();
    }

    internal void OnRoutineEnded(RoutineHandle handle)
    {
        _dirty = true;
        if (--_live == 0) Routines.Unregister(this);
        CompactIfIdle();
    }

    /// <summary>The world was reset: forget every routine without running any of their code.</summary>
    internal void Abandon()
    {
        for (int i = 0; i < _routines.Count; i++) _routines[i].Abandon();
        _routines.Clear();
        _live = 0;
        _dirty = false;
        Registered = InRegistry = false;
    }

    private void CompactIfIdle()
    {
        if (_stepping || !_dirty) return;
        _dirty = false;
        _routines.RemoveAll(static h => h.IsDone);
    }
}
