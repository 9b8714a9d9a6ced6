namespace Mellory.Engine;

/// <summary>Wall clock behind an interface, so tests can set the date and the hour.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}
