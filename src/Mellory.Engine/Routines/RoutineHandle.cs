using System.Collections;

namespace Mellory.Engine;

/// <summary>
/// One running routine: its enumerator (and the nested ones it is running as children), what it waits
/// for, and whether it is done. Yield a handle from another routine to wait until this one ended.
/// </summary>
public sealed class RoutineHandle
{
    private enum WaitOn : byte { NextFrame, EndOfFrame, Seconds, RealSeconds, Until, While, Handle, Task }

    // Fixed-step clocks land a hair short of a due time computed from float seconds.
    private const double DueEpsilon = 1e-6;

    private RoutineRunner? _runner;
    private readonly object? _owner;
    private IEnumerator? _current;
    private IEnumerator[]? _parents;
    private int _parentCount;
    private bool _running;

    private WaitOn _wait;
    private double _due;
    private int _dueFrame;
    private Func<bool>? _condition;
    private object? _target;

    /// <summary>Frame of the last step; a routine steps at most once per frame's update pass.</summary>
    internal int LastStepFrame;

    internal IEnumerator? Root { get; private set; }

    /// <summary>Method name of the iterator the routine was started with.</summary>
    public string Name { get; }

    /// <summary>Finished, stopped, or ended by an exception.</summary>
    public bool IsDone { get; private set; }

    internal RoutineHandle(RoutineRunner runner, IEnumerator routine, string name)
    {
        _runner = runner;
        _owner = runner.Owner;
        Root = _current = routine;
        Name = name;
    }

    private RoutineHandle(string name)
    {
        Name = name;
        IsDone = true;
    }

    internal static RoutineHandle Finished(string name) => new(name);

    /// <summary>Stops the routine (its pending finally blocks run); nothing if it already ended.</summary>
    public void Stop() => Kill();

    public override string ToString() => IsDone ? Name + " (done)" : Name;

    // ---- stepping ----

    internal void StepFrameIfDue(int frame)
    {
        if (IsDone || _wait == WaitOn.EndOfFrame || LastStepFrame == frame) return;
        bool due;
        try
        {
            due = _wait switch
            {
                WaitOn.NextFrame => true,
                WaitOn.Seconds => Time.NowPrecise >= _due - DueEpsilon,
                WaitOn.RealSeconds => Time.UnscaledNowPrecise >= _due - DueEpsilon,
                WaitOn.Until => _condition!(),
                WaitOn.While => !_condition!(),
                WaitOn.Handle => ((RoutineHandle)_target!).IsDone,
                WaitOn.Task => ((Task)_target!).IsCompleted,
                _ => true,
            };
        }
        catch (Exception ex)
        {
            Log.Exception(ex, Context("wait condition of routine "));
            End();
            DisposeStack();
            return;
        }
        if (due) Step(false);
    }

    internal void StepEndOfFrameIfDue(int frame)
    {
        if (!IsDone && _wait == WaitOn.EndOfFrame && frame >= _dueFrame) Step(true);
    }

    /// <summary>Runs the routine to its next yield; nested enumerators run as children in place.</summary>
    internal void Step(bool endPass)
    {
        LastStepFrame = Time.FrameCount;
        _running = true;
        try
        {
            while (true)
            {
                var e = _current!;
                bool more = e.MoveNext();
                if (IsDone) break; // stopped from inside its own step
                if (!more)
                {
                    (e as IDisposable)?.Dispose();
                    if (_parentCount == 0)
                    {
                        _current = null;
                        End();
                        break;
                    }
                    _current = _parents![--_parentCount];
                    _parents[_parentCount] = null!;
                    continue; // the parent goes on in the same step
                }
                var yielded = e.Current;
                if (yielded is IEnumerator child)
                {
                    Push(child);
                    continue;
                }
                SetWait(yielded, endPass);
                break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, Context("Routine "));
            End();
        }
        finally
        {
            _running = false;
        }
        if (IsDone) DisposeStack();
    }

    private void Push(IEnumerator child)
    {
        _parents ??= new IEnumerator[2];
        if (_parentCount == _parents.Length) Array.Resize(ref _parents, _parentCount * 2);
        _parents[_parentCount++] = _current!;
        _current = child;
    }

    private void SetWait(object? yielded, bool endPass)
    {
        _condition = null;
        _target = null;
        switch (yielded)
        {
            case null:
                _wait = WaitOn.NextFrame;
                break;
            case WaitInstruction w:
                switch (w.Kind)
                {
                    case WaitInstruction.WaitKind.EndOfFrame:
                        _wait = WaitOn.EndOfFrame;
                        _dueFrame = endPass ? Time.FrameCount + 1 : Time.FrameCount;
                        break;
                    case WaitInstruction.WaitKind.Seconds:
                        _wait = WaitOn.Seconds;
                        _due = Time.NowPrecise + w.Duration;
                        break;
                    case WaitInstruction.WaitKind.RealSeconds:
                        _wait = WaitOn.RealSeconds;
                        _due = Time.UnscaledNowPrecise + w.Duration;
                        break;
                    case WaitInstruction.WaitKind.Until:
                        _wait = WaitOn.Until;
                        _condition = w.Condition;
                        break;
                    case WaitInstruction.WaitKind.While:
                        _wait = WaitOn.While;
                        _condition = w.Condition;
                        break;
                    default:
                        _wait = WaitOn.NextFrame;
                        break;
                }
                break;
            case RoutineHandle h:
                _wait = WaitOn.Handle;
                _target = h;
                break;
            case Task t:
                _wait = WaitOn.Task;
                _target = t;
                break;
            default:
                _wait = WaitOn.NextFrame;
                break;
        }
    }

    // ---- ending ----

    /// <summary>Stop from outside (or from inside its own step, then the stack is let go after the step).</summary>
    internal bool Kill()
    {
        if (IsDone) return false;
        End();
        if (!_running) DisposeStack();
        return true;
    }

    /// <summary>The world was dropped: mark done and let go without running any more game code.</summary>
    internal void Abandon()
    {
        IsDone = true;
        _runner = null;
        _current = null;
        _parents = null;
        _parentCount = 0;
        _condition = null;
        _target = null;
        Root = null;
    }

    private void End()
    {
        if (IsDone) return;
        IsDone = true;
        var runner = _runner;
        _runner = null;
        runner?.OnRoutineEnded(this);
    }

    private void DisposeStack()
    {
        // Innermost first, so finally blocks unwind like a call stack.
        var e = _current;
        _current = null;
        DisposeOne(e);
        while (_parentCount > 0)
        {
            var p = _parents![--_parentCount];
            _parents[_parentCount] = null!;
            DisposeOne(p);
        }
        _condition = null;
        _target = null;
        Root = null;
    }

    private void DisposeOne(IEnumerator? e)
    {
        if (e is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception ex) { Log.Exception(ex, Context("Stopping routine ")); }
    }

    internal RoutineRunner? Runner => _runner;

    private string Context(string prefix)
    {
        return _owner == null ? prefix + Name : prefix + Name + " on " + _owner;
    }
}
