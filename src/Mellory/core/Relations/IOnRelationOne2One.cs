namespace Vorn;

/// <summary>A member of a one-to-one table that wants to hear when it is linked or unlinked.</summary>
public interface IOnRelationOne2One
{
    /// <param name="other">The partner on the other side of the link that changed.</param>
    /// <param name="isLink">True for a new link, false for a removed one.</param>
    void OnRelationOne2OneChange(object other, bool isLink);
}
