using Mellory.Engine;

namespace Vorn;

/// <summary>
/// A listener list without arguments. Listeners run in the order they were added; the list is copied on
/// change, so invoking allocates nothing and a listener may add or remove listeners while it runs.
/// A throwing listener is logged and the others still run.
/// </summary>
public sealed class ChangeEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the first registration of the listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        for (int s = 0, d = 0; s < _listeners.Length; s++)
            if (s != i) next[d++] = _listeners[s];
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex, "ChangeEvent listener"); }
        }
    }
}

/// <summary>A listener list with two arguments, (new value, old value) for the persisted values.</summary>
public sealed class ChangeEvent<T0, T1>
{
    private Action<T0, T1>[] _listeners = Array.Empty<Action<T0, T1>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T0, T1> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T0, T1>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T0, T1> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T0, T1>[_listeners.Length - 1];
        for (int s = 0, d = 0; s < _listeners.Length; s++)
            if (s != i) next[d++] = _listeners[s];
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T0, T1>>();

    public void Invoke(T0 a, T1 b)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](a, b); }
            catch (Exception ex) { Log.Exception(ex, "ChangeEvent listener"); }
        }
    }
}
