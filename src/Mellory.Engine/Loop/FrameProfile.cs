using System.Diagnostics;

namespace Mellory.Engine;

/// <summary>
/// Optional split of the frame's time by phase, for the benchmark and for looking into a slow frame.
/// Off by default; when on, each phase adds its stopwatch ticks (no allocation).
/// </summary>
public static class FrameProfile
{
    public enum Phase
    {
        FirstFrameHooks,
        Updates,
        Ui,
        TaskContinuations,
        Routines,
        Tweens,
        Animation,
        Navigation,
        FrameSystems,
        LateUpdates,
        EndOfFrame,
    }

    public static readonly string[] PhaseNames =
    {
        "first-frame hooks", "updates", "UI", "task continuations", "routines", "tweens",
        "animation", "navigation", "frame systems", "late updates", "end of frame",
    };

    private static readonly long[] _ticks = new long[PhaseNames.Length];

    public static bool Enabled;

    /// <summary>Frames measured since the last <see cref="Clear"/>.</summary>
    public static int Frames { get; private set; }

    /// <summary>A fresh world measures nothing until asked.</summary>
    internal static void Reset()
    {
        Enabled = false;
        Clear();
    }

    public static void Clear()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    /// <summary>Mean microseconds per measured frame spent in a phase.</summary>
    public static double MicrosPerFrame(Phase phase) =>
        Frames == 0 ? 0.0 : _ticks[(int)phase] * 1_000_000.0 / Stopwatch.Frequency / Frames;

    internal static long Start() => Stopwatch.GetTimestamp();

    internal static long Mark(Phase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        return now;
    }

    internal static void EndOfFrame(long since)
    {
        Mark(Phase.EndOfFrame, since);
        Frames++;
    }
}
