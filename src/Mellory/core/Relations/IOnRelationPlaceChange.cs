namespace Vorn;

/// <summary>
/// An item of a one-to-many table that wants to hear when its place in its owner's list may have
/// moved: it was linked or unlinked, or an item ahead of it left.
/// </summary>
public interface IOnRelationPlaceChange
{
    void OnRelationPlaceChange();
}
