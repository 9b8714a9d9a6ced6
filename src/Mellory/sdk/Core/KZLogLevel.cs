namespace Tovrane;

/// <summary>How much the bundle's log writes: errors only, warnings too, or everything.</summary>
public enum KZLogLevel
{
    ERROR = 0,
    WARNING = 1,
    DEBUG = 2,
}
