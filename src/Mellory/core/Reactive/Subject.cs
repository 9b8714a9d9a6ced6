namespace Vorn;

public interface Observer
{
    void OnSubjectChange();
}

public delegate T Expr<T>();
public delegate T CachedExpr<T>();

/// <summary>Tells its observers of a change, synchronously and in registration order.</summary>
public class Subject
{
    [NonSerialized] public readonly List<Observer> mObservers = new();

    /// <summary>Appends the observer; registering twice means being called twice.</summary>
    public void Register(Observer observer) => mObservers.Add(observer);

    /// <summary>Removes the first registration only.</summary>
    public void UnRegister(Observer observer) => mObservers.Remove(observer);

    public void Notify()
    {
        var list = mObservers;
        for (int i = 0; i < list.Count; i++) list[i].OnSubjectChange();
    }
}

/// <summary>
/// A stored value that tells <see cref="OnChange0"/> and then its observers on every set, also when the
/// value did not change. Saved in model tables as {"_val":value}; loading fills <c>_val</c> in place
/// without telling anyone, since nothing observes a record before it is loaded.
/// </summary>
public class ReactiveVal<T> : Subject
{
    [SerializeField] protected T _val;

    [NonSerialized] public readonly ChangeEvent OnChange0 = new();

    public ReactiveVal() => _val = default!;

    public ReactiveVal(T val) => _val = val;

    public T Val
    {
        get => _val;
        set
        {
            _val = value;
            OnChange0.Invoke();
            Notify();
        }
    }

    public override string ToString() => _val?.ToString() ?? "";
}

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
            if (mForceCompute) _val = ComputeVal();
            return _val;
        }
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
        foreach (var s in mObserveredSubjects) s.UnRegister(this);
        mObserveredSubjects.Clear();
        if (_listener != null)
            foreach (var e in mObserveredEvents) e.RemoveListener(_listener);
        mObserveredEvents.Clear();
        OnInited = null;
    }

    public virtual T ComputeVal() => mComputer != null ? mComputer() : default!;
}

/// <summary>A lazily computed value that is computed again only after <see cref="MarkDirty"/>.</summary>
public class CachedVal<T> : IDisposable
{
    protected T _val = default!;
    protected CachedExpr<T>? cachedExpr;
    protected bool mDirty = true;

    public CachedVal(CachedExpr<T> expr) => cachedExpr = expr;

    public bool IsDirty => mDirty;

    public T Val
    {
        get
        {
            if (mDirty)
            {
                mDirty = false;
                if (cachedExpr != null) _val = cachedExpr();
            }
            return _val;
        }
    }

    public void MarkDirty() => mDirty = true;

    public virtual void Dispose()
    {
        cachedExpr = null;
        _val = default!;
    }
}
