using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The bag of bindings a window, sub-window control or pop-up makes while it is shown: UI listeners,
/// button clicks, event-bus handlers and tweens. It owns none of the bound objects; it remembers each
/// pair so that <see cref="DisposeHandles"/> can undo them all on close, and nothing stays bound twice.
/// </summary>
public class EventContainer
{
    public readonly List<KeyValuePair<UiEvent, Action>> mBindEvents = new();
    public readonly List<KeyValuePair<UiEvent<bool>, Action<bool>>> mBindEventBool1s = new();
    public readonly List<KeyValuePair<UiEvent<int>, Action<int>>> mBindEventInt1s = new();
    public readonly List<KeyValuePair<UiEvent<string>, Action<string>>> mBindEventString1s = new();
    public readonly List<KeyValuePair<UiButton, Action>> mBindBtns = new();
    public readonly List<KeyValuePair<Type, Delegate>> mBindMsges = new();
    public readonly List<Sequence> mSequences = new();
    public readonly List<Tween> mTweeners = new();

    /// <summary>Bindings of every kind still in place, tweens included.</summary>
    public int mBindingCount =>
        mBindEvents.Count + mBindEventBool1s.Count + mBindEventInt1s.Count + mBindEventString1s.Count +
        mBindBtns.Count + mBindMsges.Count + mSequences.Count + mTweeners.Count;

    public void BindEvent(UiEvent? evt, Action? callback)
    {
        if (evt == null || callback == null) return;
        evt.AddListener(callback);
        mBindEvents.Add(new(evt, callback));
    }

    public void BindEvent(UiEvent<bool>? evt, Action<bool>? callback)
    {
        if (evt == null || callback == null) return;
        evt.AddListener(callback);
        mBindEventBool1s.Add(new(evt, callback));
    }

    public void BindEvent(UiEvent<int>? evt, Action<int>? callback)
    {
        if (evt == null || callback == null) return;
        evt.AddListener(callback);
        mBindEventInt1s.Add(new(evt, callback));
    }

    public void BindEvent(UiEvent<string>? evt, Action<string>? callback)
    {
        if (evt == null || callback == null) return;
        evt.AddListener(callback);
        mBindEventString1s.Add(new(evt, callback));
    }

    /// <summary>Runs <paramref name="callback"/> on every click of the button until the bindings are disposed.</summary>
    public void BindButton(UiButton? button, Action? callback)
    {
        if (button == null || callback == null) return;
        button.OnClick.AddListener(callback);
        mBindBtns.Add(new(button, callback));
    }

    /// <summary>Subscribes to event class T on the event bus until the bindings are disposed.</summary>
    public void BindMsg<T>(Action<T> handler) where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(handler);
        EventManager.AddListener(handler);
        mBindMsges.Add(new(typeof(T), handler));
    }

    /// <summary>A new sequence of the tweens in order, killed with the other bindings.</summary>
    public Sequence RegSeqAnim(params Tween[] tweens)
    {
        var seq = Tween.Sequence();
        // Kept out of the pool, so the handle stays this sequence after it completes.
        seq.SetRecyclable(false);
        if (tweens != null)
            foreach (var t in tweens)
                if (t != null) seq.Append(t);
        mSequences.Add(seq);
        return seq;
    }

    /// <summary>Remembers a tween so that it is killed with the other bindings.</summary>
    public void RegSingleAnim(Tween? tween)
    {
        if (tween == null) return;
        // A pooled tween could be another's by the time it is killed.
        tween.SetRecyclable(false);
        mTweeners.Add(tween);
    }

    /// <summary>Undoes every binding, in a fixed order, then kills the tweens.</summary>
    public void DisposeHandles()
    {
        for (int i = 0; i < mBindEvents.Count; i++) mBindEvents[i].Key.RemoveListener(mBindEvents[i].Value);
        mBindEvents.Clear();
        for (int i = 0; i < mBindEventBool1s.Count; i++) mBindEventBool1s[i].Key.RemoveListener(mBindEventBool1s[i].Value);
        mBindEventBool1s.Clear();
        for (int i = 0; i < mBindEventInt1s.Count; i++) mBindEventInt1s[i].Key.RemoveListener(mBindEventInt1s[i].Value);
        mBindEventInt1s.Clear();
        for (int i = 0; i < mBindEventString1s.Count; i++) mBindEventString1s[i].Key.RemoveListener(mBindEventString1s[i].Value);
        mBindEventString1s.Clear();
        for (int i = 0; i < mBindBtns.Count; i++) mBindBtns[i].Key.OnClick.RemoveListener(mBindBtns[i].Value);
        mBindBtns.Clear();
        for (int i = 0; i < mBindMsges.Count; i++) EventManager.RemoveListener(mBindMsges[i].Key, mBindMsges[i].Value);
        mBindMsges.Clear();
        KillAnims();
    }

    /// <summary>Kills every remembered sequence, then every tween, without completing them.</summary>
    public void KillAnims()
    {
        for (int i = 0; i < mSequences.Count; i++)
            if (mSequences[i].IsActive) mSequences[i].Kill(false);
        mSequences.Clear();
        for (int i = 0; i < mTweeners.Count; i++)
            if (mTweeners[i].IsActive) mTweeners[i].Kill(false);
        mTweeners.Clear();
    }
}
