/*
 * Caches the result of a bound expression and passes changes on. Observe hooks it to sources;
 * their change calls OnSubjectChange, which recomputes and stores through the Val setter, so its
 * own observers run and chained values update in turn. Bind the expression before the first read,
 * and call Dispose to detach from the sources.
 */
namespace Vorn;

public delegate T Expr<T>();

/// <summary>
/// A value derived from an expression; recomputed (and its observers told) whenever something it observes
/// changes. Nothing is computed or subscribed before the first read.
/// </summary>
public class StateVal<T> : Subject, Observer, IDisposable
{
    protected T _val = default!;
    public Expr<T>? mComputer;
    public Action? OnInited;
    protected bool inited;
    protected readonly bool mForceCompute;
    public readonly List<Subject> mObserveredSubjects = new();
    public readonly List<ChangeEvent> mObserveredEvents = new();
    private Action? _listener;

    public StateVal() { }

    public StateVal(bool forceCompute) => mForceCompute = forceCompute;

    public bool IsInited => inited;

    public StateVal<T> BindExpr(Expr<T> action)
    {
        mComputer = action;
        return this;
    }

    public StateVal<T> BindInted(Action action)
    {
        OnInited = action;
        return this;
    }

    /// <summary>
    /// Registers at once: a change before the first read already computes, but leaves inited false,
    /// so that read computes again.
    /// </summary>
    public StateVal<T> Observe(Subject subject)
    {
        subject.Register(this);
        mObserveredSubjects.Add(subject);
        return this;
    }

    public StateVal<T> Observe(ChangeEvent changeEvent)
    {
        _listener ??= OnSubjectChange;
        changeEvent.AddListener(_listener);
        mObserveredEvents.Add(changeEvent);
        return this;
    }

    public T Val
    {
        get
        {
            if (!inited) Init();
            // Stores without Notify; the first forced read runs the expression twice, in Init and
            // here.
            if (mForceCompute) _val = ComputeVal();
            return _val;
        }
        // A value set by hand lasts until the next recompute; set before the first read, it is
        // overwritten by Init.
        set
        {
            _val = value;
            Notify();
        }
    }

    public void Init()
    {
        OnSubjectChange();
        inited = true;
        OnInited?.Invoke();
    }

    public virtual void OnSubjectChange() => Val = ComputeVal();

    public virtual void Dispose()
    {
        Mellory.Engine.Log.Info("Dispose StateVal mObserveredSubjects:{0},mObserveredEvents:{1}",
            mObserveredSubjects.Count, mObserveredEvents.Count);
        // Each Observe call added one entry, so a subject observed twice is unregistered twice.
        foreach (var s in mObserveredSubjects) s.UnRegister(this);
        mObserveredSubjects.Clear();
        if (_listener != null)
            foreach (var e in mObserveredEvents) e.RemoveListener(_listener);
        mObserveredEvents.Clear();
        OnInited = null;
    }

    public virtual T ComputeVal() => mComputer != null ? mComputer() : default!;
}
