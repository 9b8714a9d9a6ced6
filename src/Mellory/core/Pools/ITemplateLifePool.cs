/*
 * Lets callers rent, preload and return one template's instances without naming the component
 * type.
 */
using Mellory.Engine;

namespace Vorn;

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
    /// <summary>
    /// Typed as TemplateLifePoolMono, so a caller needing the component type must cast.
    /// </summary>
    TemplateLifePoolMono InternalRent(Transform? parent);
    void InternalPreload(int count);
    void Flush();
}
