namespace Vorn;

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
