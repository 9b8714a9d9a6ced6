using System.Diagnostics;
using System.Globalization;
using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// CPU time and managed allocations per frame, measured after a warm-up so that start-up, JIT and
/// first-frame hooks do not count. The loop around it must not allocate either.
/// </summary>
internal sealed class FrameMeter
{
    public const int FullWarmUp = 300;

    private readonly Stopwatch _cpu = new();
    private readonly int _warmUp;
    private long _allocAtStart;
    private long _allocAtEnd;
    private bool _measuring;

    public int Frames { get; private set; }
    public int MeasuredFrames { get; private set; }

    /// <param name="expectedFrames">How long the run should be, when known; a short run measures its second half.</param>
    public FrameMeter(int? expectedFrames)
    {
        _warmUp = expectedFrames is int n && n < 2 * FullWarmUp ? n / 2 : FullWarmUp;
    }

    public int WarmUp => _warmUp;

    /// <summary>Call before the work of a frame.</summary>
    public void BeginFrame()
    {
        if (!_measuring && Frames == _warmUp)
        {
            _measuring = true;
            _allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_measuring) _cpu.Start();
    }

    /// <summary>Stops the CPU clock for work that should not count (waiting for the display).</summary>
    public void Pause() => _cpu.Stop();

    public void Resume()
    {
        if (_measuring) _cpu.Start();
    }

    /// <summary>Call after the work of a frame.</summary>
    public void EndFrame()
    {
        _cpu.Stop();
        Frames++;
        if (_measuring)
        {
            MeasuredFrames++;
            _allocAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public double CpuMsPerFrame => MeasuredFrames == 0 ? 0 : _cpu.Elapsed.TotalMilliseconds / MeasuredFrames;

    public long AllocBytesPerFrame => MeasuredFrames == 0 ? 0 : (_allocAtEnd - _allocAtStart) / MeasuredFrames;

    /// <summary>The one line a run prints at its end.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "summary: frames={0} game_s={1:F2} cpu_ms_per_frame={2:F4} alloc_bytes_per_frame={3}",
        Frames, Time.NowPrecise, CpuMsPerFrame, AllocBytesPerFrame);

    /// <summary>Frames a run limited by game seconds will take at a fixed delta, for choosing the warm-up.</summary>
    public static int? ExpectedFrames(int? frames, double? seconds, float fixedDelta, float timeScale)
    {
        if (frames != null) return frames;
        if (seconds is double s && fixedDelta > 0 && timeScale > 0)
            return (int)Math.Min(int.MaxValue, Math.Ceiling(s / (fixedDelta * (double)timeScale) - 1e-6));
        return null;
    }
}
