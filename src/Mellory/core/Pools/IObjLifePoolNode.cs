namespace Vorn;

/// <summary>The intrusive free-list link of a life-cycle pool item.</summary>
public interface IObjLifePoolNode : ILifePoolItem
{
    /// <summary>The next idle node towards the older end of the free list; null while rented.</summary>
    IObjLifePoolNode? mPre { get; set; }

    /// <summary>True while the node sits in its pool, or after it was returned with destruction.</summary>
    bool mIsReleased { get; set; }
}
