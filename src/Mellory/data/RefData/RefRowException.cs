namespace Vorn;

/// <summary>A reference row could not be made from its line.</summary>
public sealed class RefRowException : Exception
{
    public RefRowException(string message) : base(message) { }
}
