namespace Mellory.Engine;

/// <summary>The game's random generator: seedable, and it can say which seed it runs on.</summary>
public static class GameRandom
{
    private static Random _rng = new(0);

    public static int Seed { get; private set; }

    static GameRandom() => InitState(Environment.TickCount);

    /// <summary>A fresh world draws from a fresh seed, as a fresh process does, until the game seeds it.</summary>
    public static void Reset() => InitState(Environment.TickCount);

    public static void InitState(int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)_rng.NextDouble();

    /// <summary>A float in [min, max] (inclusive).</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (float)_rng.NextDouble() * (max - min);
    }

    /// <summary>An int in [min, max) ; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public static double NextDouble() => _rng.NextDouble();

    public static Random Generator => _rng;
}
