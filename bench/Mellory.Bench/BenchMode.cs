namespace Mellory.Bench;

/// <summary>What a bench run does.</summary>
public enum BenchMode
{
    /// <summary>Hands the arguments to BenchmarkDotNet.</summary>
    Suite,
    /// <summary>One busy headless floor: its summary, cheapest window and split by phase.</summary>
    Floor,
    /// <summary>The game's renderer against a bare loop of cached meshes, in one window.</summary>
    Windowed,
}
