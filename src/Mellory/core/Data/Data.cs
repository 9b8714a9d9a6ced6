using Mellory.Engine;

namespace Vorn;

/// <summary>
/// A configured value that subscribers follow in two steps: immediate subscribers hear a change at
/// once, the others on the next tick of the delayed-call queue. At application quit the value goes
/// back to its default. Deliveries are reused, so steady changes with typed subscribers allocate nothing.
/// </summary>
public class Data<T> : GenericData
{
    public const int InitialSlots = 10;

    public T defaultValue;
    private T _value;
    private bool initialized;
    private readonly List<Action<T>> subscribersImmediate = new();
    private readonly List<Action<T>> subscribers = new();
    private readonly Dictionary<Action<object>, Action<T>> callbacks = new();
    private Delivery?[] actions = new Delivery?[InitialSlots];
    private readonly Stack<Delivery> _spare = new();

    public Data() : this(default!) { }

    /// <summary>The asset is enabled as it is made.</summary>
    public Data(T defaultValue)
    {
        this.defaultValue = defaultValue;
        _value = defaultValue;
        OnEnable();
    }

    /// <summary>The first enable arms the reset at quit; later ones do nothing.</summary>
    public void OnEnable()
    {
        if (initialized) return;
        AppQuit.Quitting += OnApplicationQuit;
        initialized = true;
    }

    private void OnApplicationQuit() => _value = defaultValue;

    public T Value
    {
        get => _value;
        set => SetValue(value, null);
    }

    /// <summary>Pending deferred deliveries (a slot per change not yet delivered).</summary>
    public int PendingDeliveries
    {
        get
        {
            int n = 0;
            for (int i = 0; i < actions.Length; i++)
                if (actions[i] != null) n++;
            return n;
        }
    }

    public int SlotCount => actions.Length;

    /// <summary>Stores the value; a change (by value equality) is told, sparing the silent subscriber.</summary>
    public virtual void SetValue(T value, Action<object>? silentSubscriber)
    {
        T previous = _value;
        _value = value;
        if (!EqualityComparer<T>.Default.Equals(previous, value)) Trigger(value, silentSubscriber);
    }

    public virtual void Trigger(T value, Action<object>? silentSubscriber)
    {
        Action<T>? silent = null;
        if (silentSubscriber != null) callbacks.TryGetValue(silentSubscriber, out silent);

        for (int i = 0; i < subscribersImmediate.Count; i++)
        {
            var s = subscribersImmediate[i];
            if (!ReferenceEquals(s, silent)) s(value);
        }

        // Nobody to call later: no delivery is queued.
        int picked = 0;
        for (int i = 0; i < subscribers.Count; i++)
            if (!ReferenceEquals(subscribers[i], silent)) picked++;
        if (picked == 0) return;

        int slot = FreeSlot();
        var delivery = _spare.Count > 0 ? _spare.Pop() : new Delivery(this);
        delivery.mSlot = slot;
        delivery.mValue = value;
        delivery.mTargets.Clear();
        for (int i = 0; i < subscribers.Count; i++)
            if (!ReferenceEquals(subscribers[i], silent)) delivery.mTargets.Add(subscribers[i]);
        actions[slot] = delivery;
        Simulation.Reschedule(delivery, 0f);
    }

    private int FreeSlot()
    {
        for (int i = 0; i < actions.Length; i++)
            if (actions[i] == null) return i;
        int n = actions.Length;
        Array.Resize(ref actions, n + 1);
        return n;
    }

    public override void TriggerUpdate() => Trigger(Value, null);

    public void SubscribeImmediate(Action<T> action, bool invokeActionOnSubscribe)
    {
        ArgumentNullException.ThrowIfNull(action);
        subscribersImmediate.Add(action);
        if (invokeActionOnSubscribe) action(Value);
    }

    public void Subscribe(Action<T> action, bool invokeActionOnSubscribe)
    {
        ArgumentNullException.ThrowIfNull(action);
        subscribers.Add(action);
        if (invokeActionOnSubscribe) action(Value);
    }

    public void Unsubscribe(Action<T> action)
    {
        subscribersImmediate.Remove(action);
        subscribers.Remove(action);
    }

    /// <summary>The same untyped action subscribed twice throws.</summary>
    public override void SubscribeImmediate(Action<object> action, bool invokeActionOnSubscribe) =>
        SubscribeImmediate(Wrap(action), invokeActionOnSubscribe);

    public override void Subscribe(Action<object> action, bool invokeActionOnSubscribe) =>
        Subscribe(Wrap(action), invokeActionOnSubscribe);

    private Action<T> Wrap(Action<object> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action<T> typed = v => action(v!);
        callbacks.Add(action, typed);
        return typed;
    }

    public override void Unsubscribe(Action<object> action)
    {
        if (action == null || !callbacks.Remove(action, out var typed)) return;
        Unsubscribe(typed);
    }

    public override object? GetValue() => Value;

    public override void SetValue(object? obj)
    {
        if (obj != null && obj.GetType() == typeof(T)) SetValue((T)obj, null);
    }

    public override void SetValueSilent(object? obj, Action<object>? silentSubscriber)
    {
        if (obj != null && obj.GetType() == typeof(T)) SetValue((T)obj, silentSubscriber);
    }

    public override void SetCurrentValueAsDefault() => defaultValue = Value;

    public override void SetDefaultValueAsValue() => _value = defaultValue;

    public override Type GetValueType() => typeof(T);

    protected override void SubscribeOperator(DataOperator dataOperator)
    {
        var type = GetValueType();
        SubscribeImmediate(v => dataOperator.OnValueUpdate(v, type), true);
    }

    /// <summary>One deferred delivery: calls its subscribers with its value, then frees its slot.</summary>
    private sealed class Delivery : Simulation.Event
    {
        private readonly Data<T> _owner;
        public int mSlot;
        public T mValue = default!;
        public readonly List<Action<T>> mTargets = new();

        public Delivery(Data<T> owner) => _owner = owner;

        public override void Execute()
        {
            try
            {
                for (int i = 0; i < mTargets.Count; i++) mTargets[i](mValue);
            }
            finally
            {
                mTargets.Clear();
                mValue = default!;
                if (ReferenceEquals(_owner.actions[mSlot], this)) _owner.actions[mSlot] = null;
                _owner._spare.Push(this);
            }
        }
    }
}
