namespace Vorn;

public delegate T CachedExpr<T>();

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
                // Cleared only once the value is in: an expression that throws is run again on the next read.
                if (cachedExpr != null) _val = cachedExpr();
                mDirty = false;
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
