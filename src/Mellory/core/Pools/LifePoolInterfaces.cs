namespace Vorn;

/// <summary>Anything that can go back to its pool.</summary>
public interface ILifePoolItem
{
    void Release(bool shouldDestroy);
}

/// <summary>Told on every rent.</summary>
public interface IRequireInit : ILifePoolItem
{
    void Init();
}

/// <summary>Told on every return.</summary>
public interface IRequireCleanUp : ILifePoolItem
{
    void CleanUp();
}

/// <summary>The intrusive free-list link of a life-cycle pool item.</summary>
public interface IObjLifePoolNode : ILifePoolItem
{
    /// <summary>The next idle node towards the older end of the free list; null while rented.</summary>
    IObjLifePoolNode? mPre { get; set; }

    /// <summary>True while the node sits in its pool, or after it was returned with destruction.</summary>
    bool mIsReleased { get; set; }
}

public interface IObjLifePool
{
    int mPoolSize { get; }
    int mNewNum { get; }
    bool Return(IObjLifePoolNode node, bool shouldDestroy);
}
