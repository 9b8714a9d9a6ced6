namespace Tovrane;

/// <summary>Static calls into a class of the phone's platform by name (the in-app review, the store page).</summary>
public interface IPlatformCalls
{
    /// <summary>Calls a static method without arguments; false when this platform has no such class.</summary>
    bool CallStatic(string className, string method);
}
