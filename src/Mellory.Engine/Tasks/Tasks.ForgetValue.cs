namespace Mellory.Engine;

public static partial class Tasks
{
    /// <summary>
    /// Fire and forget for a (pooled) value task: it is observed to its end without allocating, so its
    /// box goes back to its pool; a fault is logged under <paramref name="what"/>, a cancellation is silent.
    /// </summary>
    public static void Forget(this ValueTask task, string what)
    {
        if (task.IsCompleted)
        {
            ValueObserver.Report(task, what);
            return;
        }
        ValueObserver.Watch(task, what);
    }

    private sealed class ValueObserver
    {
        [NotWorldState("idle observers, emptied when they come back")]
        private static readonly Stack<ValueObserver> Pool = new(16);

        private ValueTask _task;
        private string _what = "";
        private readonly Action _onDone;

        private ValueObserver() => _onDone = Done;

        public static void Watch(ValueTask task, string what)
        {
            ValueObserver o;
            if (Pool.Count > 0) o = Pool.Pop();
            else
            {
                PoolGrowth.Note();
                o = new ValueObserver();
            }
            o._task = task;
            o._what = what;
            task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(o._onDone);
        }

        private void Done()
        {
            var task = _task;
            var what = _what;
            _task = default;
            _what = "";
            Pool.Push(this);
            Report(task, what);
        }

        public static void Report(ValueTask task, string what)
        {
            try { task.GetAwaiter().GetResult(); }
            catch (OperationCanceledException) { }
            catch (Exception ex) { Log.Exception(ex, what); }
        }
    }
}
