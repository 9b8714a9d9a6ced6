namespace Vorn;

/// <summary>
/// A plain object with a pooled life: created once (<see cref="OnCreate"/>), initialised on every
/// rent, and on every return told through its one-shot release callbacks, then cleaned up.
/// </summary>
public abstract class ObjLifePoolItem : IObjLifePoolNode, ILifePoolItem
{
    /// <summary>Release callbacks of the current rent; made on first registration.</summary>
    internal List<ObjLifePools.OnItemReleased>? mOnRelease;
    private IObjLifePoolNode? _mPre;
    private bool _mIsReleased;

    public virtual IObjLifePoolNode? mPre
    {
        get => _mPre;
        set => _mPre = value;
    }

    public virtual bool mIsReleased
    {
        get => _mIsReleased;
        set => _mIsReleased = value;
    }

    /// <summary>Returns the item to the pool of its run-time type.</summary>
    public virtual void Release(bool shouldDestroy) => ObjLifePools.ReturnNode(this, shouldDestroy);

    protected virtual void OnCreate()
    {
    }

    public void InvokeCreate() => OnCreate();

    /// <summary>Alive: not null and not back in its pool.</summary>
    public static implicit operator bool(ObjLifePoolItem? item) => item is not null && !item.mIsReleased;
}
