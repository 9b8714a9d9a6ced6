using Mellory.Engine;

namespace Vorn;

/// <summary>The intrusive free-list link of a template pool's instance.</summary>
public interface ITemplateLifePoolNode : ITemplateLifePoolItem
{
    Template? mSetInstanceOf { set; }

    /// <summary>The next idle node towards the older end of the free list; null while rented.</summary>
    ITemplateLifePoolNode? mPre { get; set; }

    /// <summary>True while the node sits in its pool, or after it was returned with destruction.</summary>
    bool mReleased { get; set; }
}
