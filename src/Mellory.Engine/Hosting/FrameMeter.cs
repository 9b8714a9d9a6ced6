using System.Diagnostics;
using System.Globalization;

namespace Mellory.Engine;

/// <summary>
/// CPU time and managed allocations per host frame (all its world steps), measured after a warm-up
/// so that start-up, JIT and first-frame hooks do not count. The warm-up ends at whichever comes
/// first: <see cref="FullWarmUp"/> frames, half of a shorter run, or <see cref="WarmUpWallSeconds"/>
/// of wall time (a slow window draws few frames). A run that ends inside its warm-up reports all its
/// frames rather than nothing. The loop around it must not allocate either.
/// </summary>
public sealed class FrameMeter
{
    public const int FullWarmUp = 300;
    public const double WarmUpWallSeconds = 1.0;

    private readonly Stopwatch _cpu = new();
    private readonly Stopwatch _warmUpCpu = new();
    private readonly int _warmUp;
    private readonly long _warmUpWallTicks;
    private long _startTicks;
    private long _allocAtFirst;
    private long _allocAtStart;
    private long _allocAtEnd;
    private bool _measuring;

    public int Frames { get; private set; }
    public int MeasuredFrames { get; private set; }

    /// <param name="expectedFrames">How long the run should be, when known; a short run measures its second half.</param>
    public FrameMeter(int? expectedFrames)
    {
        _warmUp = expectedFrames is int n && n < 2 * FullWarmUp ? n / 2 : FullWarmUp;
        _warmUpWallTicks = (long)(WarmUpWallSeconds * Stopwatch.Frequency);
    }

    /// <summary>The warm-up in frames; wall time may end it sooner.</summary>
    public int WarmUp => _warmUp;

    /// <summary>True once the frames are measured (from the frame begun last on).</summary>
    public bool Measuring => _measuring;

    /// <summary>Call before the work of a frame.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (Frames == 0)
        {
            _startTicks = now;
            _allocAtFirst = GC.GetAllocatedBytesForCurrentThread();
        }
        if (!_measuring && (Frames >= _warmUp || (Frames > 0 && now - _startTicks >= _warmUpWallTicks)))
        {
            _measuring = true;
            _allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        Clock.Start();
    }

    /// <summary>Stops the CPU clock for work that should not count (waiting for the display).</summary>
    public void Pause() => Clock.Stop();

    public void Resume() => Clock.Start();

    /// <summary>Call after the work of a frame.</summary>
    public void EndFrame()
    {
        Clock.Stop();
        Frames++;
        _allocAtEnd = GC.GetAllocatedBytesForCurrentThread();
        if (_measuring) MeasuredFrames++;
    }

    private Stopwatch Clock => _measuring ? _cpu : _warmUpCpu;

    public double CpuMsPerFrame =>
        MeasuredFrames > 0 ? _cpu.Elapsed.TotalMilliseconds / MeasuredFrames
        : Frames > 0 ? _warmUpCpu.Elapsed.TotalMilliseconds / Frames
        : 0;

    public long AllocBytesPerFrame =>
        MeasuredFrames > 0 ? (_allocAtEnd - _allocAtStart) / MeasuredFrames
        : Frames > 0 ? (_allocAtEnd - _allocAtFirst) / Frames
        : 0;

    /// <summary>The one line a run prints at its end.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "summary: frames={0} game_s={1:F2} cpu_ms_per_frame={2:F4} alloc_bytes_per_frame={3}",
        Frames, Time.NowPrecise, CpuMsPerFrame, AllocBytesPerFrame);

    /// <summary>Frames a run limited by frames and/or game seconds will take at a given frame time, for choosing the warm-up.</summary>
    public static int? ExpectedFrames(int? frames, double? seconds, float frameDelta, float timeScale)
    {
        int? bySeconds = null;
        if (seconds is double s && frameDelta > 0 && timeScale > 0)
            bySeconds = (int)Math.Min(int.MaxValue, Math.Ceiling(s / (frameDelta * (double)timeScale) - 1e-6));
        if (frames is int f) return bySeconds is int b ? Math.Min(f, b) : f;
        return bySeconds;
    }
}
