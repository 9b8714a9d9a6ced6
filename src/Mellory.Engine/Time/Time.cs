namespace Mellory.Engine;

/// <summary>Wall clock behind an interface, so tests can set the date and the hour.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that only moves when told to; local time is UTC plus a fixed offset.</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public ManualWallClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// Frame time of the running world. Scaled time is what the game logic lives on; unscaled time is
/// for UI animation that must go on while the game is paused.
/// </summary>
public static class Time
{
    /// <summary>One frame never advances more than this (unscaled), so a stall does not teleport anything.</summary>
    public const float MaxUnscaledDelta = 0.25f;

    private static float _scale = 1f;

    public static float Delta { get; private set; }
    public static float UnscaledDelta { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public static float Now { get; private set; }
    public static double NowPrecise { get; private set; }
    public static float UnscaledNow { get; private set; }
    public static double UnscaledNowPrecise { get; private set; }
    public static int FrameCount { get; private set; }
    /// <summary>Fixed physics step, for the few things that want one.</summary>
    public static float FixedDelta { get; set; } = 0.02f;

    public static float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static IWallClock Clock { get; set; } = SystemWallClock.Instance;

    /// <summary>Target frame rate the host should aim for (set by the game at start).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static void Reset(IWallClock? clock = null)
    {
        Delta = UnscaledDelta = 0f;
        Now = UnscaledNow = 0f;
        NowPrecise = UnscaledNowPrecise = 0d;
        FrameCount = 0;
        _scale = 1f;
        TargetFrameRate = 60;
        FixedDelta = 0.02f;
        Clock = clock ?? SystemWallClock.Instance;
    }

    /// <summary>Moves time on by one frame. Called by the loop only.</summary>
    public static void Advance(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaxUnscaledDelta) unscaledDelta = MaxUnscaledDelta;
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * _scale;
        UnscaledNowPrecise += unscaledDelta;
        NowPrecise += Delta;
        UnscaledNow = (float)UnscaledNowPrecise;
        Now = (float)NowPrecise;
        FrameCount++;
    }
}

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
