using Mellory.Engine;

namespace Vorn;

/// <summary>A pooled scene object that knows the template it was made from.</summary>
public interface ITemplateLifePoolItem : ILifePoolItem
{
    /// <summary>The template this instance was made from; null for an object placed by hand.</summary>
    Template? mInstanceOf { get; }
}

/// <summary>The intrusive free-list link of a template pool's instance.</summary>
public interface ITemplateLifePoolNode : ITemplateLifePoolItem
{
    Template? mSetInstanceOf { set; }

    /// <summary>The next idle node towards the older end of the free list; null while rented.</summary>
    ITemplateLifePoolNode? mPre { get; set; }

    /// <summary>True while the node sits in its pool, or after it was returned with destruction.</summary>
    bool mReleased { get; set; }
}

/// <summary>The instances of one template for one component type.</summary>
public interface ITemplateLifePool
{
    Template? mTemplate { get; set; }
    int mPoolSize { get; }
    int mNewNum { get; }
    int mDestroyNum { get; }
    int mActivedNum { get; }
    void ReturnAll(bool shouldDestroy);
    bool Return(ITemplateLifePoolNode node, bool shouldDestroy);
    TemplateLifePoolMono InternalRent(Transform? parent);
    void InternalPreload(int count);
    void Flush();
}

/// <summary>The life-cycle phases as a receiver (extension or nested container) sees them.</summary>
public interface ITemplateExtLifecycle
{
    void OnContainerCreate(TemplateLifePoolMonoExtContainer container);
    void OnContainerInit(TemplateLifePoolMonoExtContainer container);
    void OnContainerData(object[] data);
    void OnContainerCleanUp();
    void OnContainerUpdate();
}
