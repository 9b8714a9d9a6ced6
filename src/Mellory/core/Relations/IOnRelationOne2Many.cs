namespace Vorn;

/// <summary>A member of a one-to-many table that wants to hear when it is linked or unlinked.</summary>
public interface IOnRelationOne2Many
{
    /// <param name="other">The partner on the other side of the link that changed.</param>
    /// <param name="isLink">True for a new link, false for a removed one.</param>
    void OnRelationOne2ManyChange(object other, bool isLink);
}
