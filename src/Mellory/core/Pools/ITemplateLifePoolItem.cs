using Mellory.Engine;

namespace Vorn;

/// <summary>A pooled scene object that knows the template it was made from.</summary>
public interface ITemplateLifePoolItem : ILifePoolItem
{
    /// <summary>The template this instance was made from; null for an object placed by hand.</summary>
    Template? mInstanceOf { get; }
}
