namespace Mellory.Engine;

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
