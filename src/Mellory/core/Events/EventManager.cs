using System.Reflection;
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Synchronous publish-subscribe keyed by the exact class of the event object. Handlers run in
/// subscription order. Each class's chain is an immutable array replaced on every change, so a
/// broadcast walks a snapshot and allocates nothing.
/// </summary>
public static class EventManager
{
    private readonly struct Subscription
    {
        public readonly Type mType;
        public readonly Action<GameEvent> mWrapper;

        public Subscription(Type type, Action<GameEvent> wrapper)
        {
            mType = type;
            mWrapper = wrapper;
        }
    }

    /// <summary>
    /// A handler as the bus knows it: its target object (by identity) and its method. Delegates of
    /// different event classes made from one method of one object are one handler.
    /// </summary>
    private readonly struct HandlerKey : IEquatable<HandlerKey>
    {
        private readonly object? mTarget;
        private readonly MethodInfo mMethod;

        public HandlerKey(Delegate handler)
        {
            mTarget = handler.Target;
            mMethod = handler.Method;
        }

        public bool Equals(HandlerKey other) => ReferenceEquals(mTarget, other.mTarget) && mMethod.Equals(other.mMethod);
        public override bool Equals(object? obj) => obj is HandlerKey other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(mTarget), mMethod);
    }

    private static readonly Dictionary<Type, Action<GameEvent>[]> s_Events = new();
    // Handler -> the class it was added under and its wrapper.
    private static readonly Dictionary<HandlerKey, Subscription> s_EventLookups = new();

    /// <summary>
    /// Subscribes to events of exactly class T. A handler already subscribed is ignored, also when it
    /// was subscribed under another class.
    /// </summary>
    public static void AddListener<T>(Action<T> handler) where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(handler);
        var key = new HandlerKey(handler);
        if (s_EventLookups.ContainsKey(key)) return;

        Action<GameEvent> wrapper = e => handler((T)e);
        s_EventLookups.Add(key, new Subscription(typeof(T), wrapper));

        var type = typeof(T);
        if (s_Events.TryGetValue(type, out var chain))
        {
            var next = new Action<GameEvent>[chain.Length + 1];
            Array.Copy(chain, next, chain.Length);
            next[^1] = wrapper;
            s_Events[type] = next;
        }
        else
        {
            s_Events[type] = new[] { wrapper };
        }
    }

    public static void RemoveListener<T>(Action<T> handler) where T : GameEvent => RemoveListener(typeof(T), handler);

    /// <summary>
    /// Unsubscribes a handler. It is taken off the chain of the class it was added under, even when
    /// <paramref name="type"/> names another class, so it can never be left firing unreachable.
    /// </summary>
    public static void RemoveListener(Type type, Delegate handler)
    {
        if (handler == null || !s_EventLookups.TryGetValue(new HandlerKey(handler), out var sub))
        {
            Log.Warning("RemoveListener type:{0},evt:{1} fail", type, handler);
            return;
        }

        if (s_Events.TryGetValue(sub.mType, out var chain))
        {
            int at = Array.LastIndexOf(chain, sub.mWrapper);
            if (at >= 0)
            {
                if (chain.Length == 1)
                {
                    s_Events.Remove(sub.mType);
                }
                else
                {
                    var next = new Action<GameEvent>[chain.Length - 1];
                    Array.Copy(chain, 0, next, 0, at);
                    Array.Copy(chain, at + 1, next, at, chain.Length - at - 1);
                    s_Events[sub.mType] = next;
                }
            }
        }
        s_EventLookups.Remove(new HandlerKey(handler));
    }

    /// <summary>
    /// Calls the handlers of the exact run-time class of <paramref name="evt"/> at once. Handlers of
    /// base classes are not called. A handler's exception reaches the caller and stops the chain.
    /// </summary>
    public static void Broadcast(GameEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!s_Events.TryGetValue(evt.GetType(), out var chain)) return;
        for (int i = 0; i < chain.Length; i++) chain[i](evt);
    }

    /// <summary>Broadcasts a pooled T. Handlers must not keep the event object.</summary>
    public static void BroadcastNoParams<T>() where T : GameEvent, new()
    {
        var evt = ObjPools.Acquire<T>();
        try
        {
            Broadcast(evt);
        }
        finally
        {
            ObjPools.Release(evt);
        }
    }

    /// <summary>Number of handlers subscribed to exactly this class.</summary>
    public static int ListenerCount(Type type) => s_Events.TryGetValue(type, out var chain) ? chain.Length : 0;

    /// <summary>Forgets every subscription (fresh worlds).</summary>
    public static void Clear()
    {
        s_Events.Clear();
        s_EventLookups.Clear();
    }
}
