namespace Vorn;

/// <summary>Where the overlay put one of its buttons in the last drawing pass (screen pixels), for a host to paint.</summary>
public readonly record struct DebugButton(string Name, int X, int Y, int Width, int Height);
