using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Actions run after a delay on the game clock (scaled time since start). Ticked first thing every
/// frame; an event runs on the first tick at or after its due time. Events due at the same time run
/// in the order they were scheduled.
/// </summary>
public static partial class Simulation
{
    private static readonly HeapQueue<Event> eventQueue = new();
    private static readonly Dictionary<Type, Stack<Event>> eventPools = new();
    private static long _mNextSeq;
    // Statics of each event class and model type used so far, which a fresh world puts back.
    [NotWorldState("the resets of the classes used so far, which the next world needs as well")]
    private static readonly List<Action> TypedResets = new();

    /// <summary>Events waiting in the queue.</summary>
    public static int QueuedCount => eventQueue.Count;

    /// <summary>A call whose action runs once, <paramref name="delay"/> seconds of game time from now. Set its Action.</summary>
    public static Call ScheduleCall(float delay)
    {
        var call = New<Call>();
        call.tick = Time.Now + delay;
        call.IsTriggered = false;
        // The caller may keep the call (to cancel it later): it is never handed out again.
        call.ShouldCache = false;
        Enqueue(call);
        return call;
    }

    /// <summary>
    /// <paramref name="count"/> runs of one action, the first now and each next one
    /// <paramref name="spacing"/> seconds later. Pass a cached delegate: the calls are pooled, so a
    /// burst then allocates nothing.
    /// </summary>
    public static void ScheduleBurst(int count, float spacing, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (int i = 0; i < count; i++)
        {
            var call = ScheduleCall(spacing * i);
            call.Action = action;
            // Nobody holds a burst's calls: each goes back to the pool once it has run.
            call.ShouldCache = true;
        }
    }

    /// <summary>The spacing that fits a burst of <paramref name="count"/> into one interval, never over a second apart.</summary>
    public static float BurstSpacing(float interval, int count) => count <= 0 ? 0f : MathF.Min(interval / count, 1f);

    public static T Schedule<T>(float delay) where T : Event, new()
    {
        var ev = New<T>();
        ev.tick = Time.Now + delay;
        Enqueue(ev);
        return ev;
    }

    /// <summary>Queues the event again, also from inside its own Execute (it is then kept, not cleaned up).</summary>
    public static void Reschedule(Event ev, float delay)
    {
        ArgumentNullException.ThrowIfNull(ev);
        ev.tick = Time.Now + delay;
        Enqueue(ev);
    }

    /// <summary>A spare event of class T from its pool, or a new one.</summary>
    public static T New<T>() where T : Event, new()
    {
        if (!eventPools.TryGetValue(typeof(T), out var pool))
        {
            pool = new Stack<Event>(4);
            pool.Push(new T());
            eventPools.Add(typeof(T), pool);
        }
        return pool.Count > 0 ? (T)pool.Pop() : new T();
    }

    /// <summary>Runs every event that is due; returns how many remain queued.</summary>
    public static int Tick()
    {
        float now = Time.Now;
        while (eventQueue.Count > 0 && now >= eventQueue.Peek().tick)
        {
            var ev = eventQueue.Pop();
            long seq = ev.mSeq;
            ev.ExecuteEvent();
            // Queued again during its own execution: it stays alive for the later run.
            if (ev.mSeq != seq) continue;

            ev.Cleanup();
            if (!ev.ShouldCache) continue;
            if (eventPools.TryGetValue(ev.GetType(), out var pool)) pool.Push(ev);
            else Log.Error("No Pool for: {0}", ev.GetType());
        }
        return eventQueue.Count;
    }

    /// <summary>Empties the queue; pools stay.</summary>
    public static void Clear() => eventQueue.Clear();

    /// <summary>A fresh world: no queued events, no pooled events.</summary>
    public static void Reset()
    {
        eventQueue.Clear();
        eventPools.Clear();
        _mNextSeq = 0;
        foreach (var reset in TypedResets) reset();
    }

    public static void SetModel<T>(T? instance) where T : class, new() => InstanceRegister<T>.instance = instance;

    public static T? GetModel<T>() where T : class, new() => InstanceRegister<T>.instance;

    public static void DestroyModel<T>() where T : class, new() => InstanceRegister<T>.instance = null;

    private static void Enqueue(Event ev)
    {
        // The sequence number breaks ties between equal due times, first scheduled first.
        ev.mSeq = ++_mNextSeq;
        eventQueue.Push(ev);
    }
}
