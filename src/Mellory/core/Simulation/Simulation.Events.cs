namespace Vorn;

public static partial class Simulation
{
    /// <summary>Base of queued events, ordered by due time, then by when they were scheduled.</summary>
    public abstract class Event : IComparable<Event>
    {
        /// <summary>Due time in seconds of game time.</summary>
        public float tick;

        internal long mSeq;

        /// <summary>When set, a finished event goes back to the pool of its class.</summary>
        public bool ShouldCache { get; set; }

        public virtual bool Precondition() => true;

        public abstract void Execute();

        public virtual void ExecuteEvent()
        {
            if (Precondition()) Execute();
        }

        public virtual void Cleanup()
        {
        }

        public int CompareTo(Event? other)
        {
            if (other is null) return 1;
            int c = tick.CompareTo(other.tick);
            return c != 0 ? c : mSeq.CompareTo(other.mSeq);
        }
    }

    /// <summary>An event with a class-wide hook called after each execution.</summary>
    public abstract class Event<T> : Event where T : Event<T>
    {
        public static Action<T>? OnExecute;

        static Event() => TypedResets.Add(static () => OnExecute = null);

        public override void ExecuteEvent()
        {
            if (!Precondition()) return;
            Execute();
            OnExecute?.Invoke((T)this);
        }
    }

    /// <summary>A one-shot parameterless action.</summary>
    public sealed class Call : Event<Call>
    {
        public Action? Action;
        public bool IsCanceled;
        public bool IsTriggered;

        public void Cancel() => IsCanceled = true;

        public override bool Precondition() => !IsCanceled;

        public override void Execute()
        {
            Action?.Invoke();
            IsTriggered = true;
        }

        public override void Cleanup()
        {
            Action = null;
            IsCanceled = false;
        }
    }

    /// <summary>A delegate invoked with stored arguments.</summary>
    public sealed class CallWithArgs<T> : Event<CallWithArgs<T>> where T : Delegate
    {
        public T? Action;
        public object?[]? args;

        public override void Execute() => Action?.DynamicInvoke(args);

        public override void Cleanup()
        {
            Action = null;
            args = null;
        }
    }

    /// <summary>One shared instance of T per type, made when the type is first used.</summary>
    public static class InstanceRegister<T> where T : class, new()
    {
        public static T? instance = new T();

        static InstanceRegister() => TypedResets.Add(static () => instance = new T());
    }
}
