namespace Mellory.Desktop;

/// <summary>A command line that cannot be run: the message says why, the caller prints the usage.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
