/*
 * Checks how a headless host turns frames into world steps, ends a run and quits, and how
 * FrameMeter chooses its warm-up. The host tests add a probe component to a new SceneObject and
 * create a HeadlessHost; each StepFrame then calls the probe's OnFrame once per world step. Time,
 * AppQuit and Log are static state shared with other tests, so the class joins the Engine
 * collection, whose tests do not run in parallel with each other. Where a test sets Time.Scale, it
 * does so before the first frame.
 */
namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class HostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test and every data row, so this reset comes before
    /// each of them and the one in Dispose after.
    /// </summary>
    public HostTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    /// <summary>Records every world step it sees.</summary>
    private sealed class StepProbe : Component, IFrameUpdate
    {
        public int Steps;
        public int Presses;
        public float MaxDelta;
        public double Scaled;
        public double Unscaled;

        /// <summary>
        /// Runs once per world step, not once per frame. The two sums are doubles because at scale
        /// 1000 they add up 501 small floats, and a float total would drift.
        /// </summary>
        public void OnFrame()
        {
            Steps++;
            if (Input.GetPointerDown()) Presses++;
            MaxDelta = MathF.Max(MaxDelta, Time.Delta);
            Scaled += Time.Delta;
            Unscaled += Time.UnscaledDelta;
        }
    }

    /// <summary>
    /// The count is the scaled time divided by the step bound, rounded up, and at least one. The
    /// rows fit a bound of 0.1 s: 10/60 s is 0.167 s and takes 2 steps, 1000/60 s is 16.67 s and
    /// takes 167. The last row would need ten billion steps, more than an int can hold, so it must
    /// come out as the cap.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(1f / 60f, 6f, 1)]      // exactly one bound: float rounding does not add a step
    [InlineData(1f / 60f, 10f, 2)]
    [InlineData(1f / 60f, 1000f, 167)]
    [InlineData(0.25f, 1000f, 2500)]   // the longest frame at the top scale
    [InlineData(1f / 60f, 0f, 1)]      // paused: one step, so unscaled time still moves
    [InlineData(0f, 50f, 1)]
    [InlineData(1f, 1e9f, GameHost.MaxWorldStepsPerFrame)]
    public void A_frame_takes_as_many_world_steps_as_its_scaled_time_needs(float delta, float scale, int steps)
    {
        Assert.Equal(steps, GameHost.WorldSteps(delta, scale, GameHost.DefaultMaxWorldStep));
    }

    /// <summary>
    /// At scale 121 a frame of 1/60 s is 2.017 s of game time, which makes 21 steps of about 0.096
    /// s each.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(121f, 21)]
    [InlineData(1000f, 167)]
    public void A_large_time_scale_steps_the_world_in_bounded_steps_and_skips_no_time(float scale, int steps)
    {
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        var host = new HeadlessHost();
        Time.Scale = scale;
        host.StepFrames(3);

        Assert.Equal(3 * steps, probe.Steps);
        Assert.Equal(steps, host.LastFrameWorldSteps);
        Assert.True(probe.MaxDelta <= GameHost.DefaultMaxWorldStep + 1e-6f, "a step of " + probe.MaxDelta + " s");
        Assert.Equal(3.0 / 60.0 * scale, probe.Scaled, 3);
        // Real time must add up to 0.05 s however many steps share it. If each of the 501 steps at
        // scale 1000 reported a full 1/60 s, the sum would be 8.35 s.
        Assert.Equal(3.0 / 60.0, probe.Unscaled, 5);
        Assert.Equal(3.0 / 60.0 * scale, Time.NowPrecise, 3);
    }

    [Fact]
    public void A_press_is_seen_by_one_world_step_however_many_the_frame_takes()
    {
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        var host = new HeadlessHost();
        // Each frame is now 1.67 s of game time, or 17 steps, so over two frames the single press
        // could be counted up to 34 times.
        Time.Scale = 100f;
        host.Input.PressPointer(new System.Numerics.Vector2(10, 10));
        host.StepFrame();
        host.StepFrame();
        Assert.True(probe.Steps > 2);
        Assert.Equal(1, probe.Presses);
        Assert.True(host.Input.PointerHeld, "what is held stays held");
    }

    [Theory]
    [InlineData(1f, 5.0)]
    [InlineData(1000f, 3600.0)]
    [InlineData(700f, 5.0)]   // the whole run is shorter than one frame
    public void A_run_limited_by_game_seconds_ends_on_them(float scale, double seconds)
    {
        var host = new HeadlessHost { EndGameSeconds = seconds };
        Time.Scale = scale;
        int frames = 0;
        // The frame limit only keeps the test from hanging if the run never ends.
        while (!host.RunIsOver && frames < 1_000_000)
        {
            host.StepFrame();
            frames++;
        }
        Assert.Equal(seconds, Time.NowPrecise, 3);
        // Game seconds over game time per frame, rounded up: 3600 * 60 / 1000 gives 216 frames,
        // and 5 * 60 / 700 = 0.43 gives 1. That one frame has to be cut short, since a full one
        // would last 11.67 s. Taking off 1e-6 stops a rounding error on a whole number from adding
        // a frame.
        Assert.Equal((int)Math.Ceiling(seconds * 60.0 / scale - 1e-6), frames);
    }

    [Fact]
    public void A_quit_asked_for_from_another_thread_happens_at_the_end_of_the_frame()
    {
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        var host = new HeadlessHost();
        var t = new Thread(host.RequestQuit);
        t.Start();
        // Once the thread has been joined the request has surely been made, so HasQuit being false
        // below means the quit is waiting for the end of a frame.
        t.Join();
        Assert.False(host.HasQuit);
        host.StepFrame();
        Assert.True(host.HasQuit);
        // Frames asked for after the quit must not step the world, so the probe stays at its
        // single step.
        host.StepFrames(5);
        Assert.Equal(1, probe.Steps);
    }

    /// <summary>Asks for the quit from inside a frame and notes when the scene hears of it.</summary>
    private sealed class QuitAsker : Component, IFrameUpdate, IApplicationEvents
    {
        public readonly List<string> Heard = new();
        public int AskAt = 2;
        public int Frames;

        public void OnFrame()
        {
            if (++Frames == AskAt) AppQuit.Request();
        }

        public void OnApplicationFocus(bool focus) { }
        public void OnApplicationQuit() => Heard.Add("scene quit");
    }

    [Fact]
    public void The_game_asks_for_the_quit_and_the_host_quits_at_the_end_of_that_frame()
    {
        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            var asker = new SceneObject("asker").AddComponent<QuitAsker>();
            var host = new HeadlessHost();
            AppQuit.Quitting += () => asker.Heard.Add("first");
            // The throwing hook sits between two good ones, so "last" is heard only if the failure
            // does not stop the hooks after it.
            AppQuit.Quitting += () => throw new InvalidOperationException("broken hook");
            AppQuit.Quitting += () => asker.Heard.Add("last");
            host.StepFrame();
            Assert.False(host.HasQuit);
            host.StepFrame();
            Assert.True(host.HasQuit);
            Assert.False(AppQuit.Requested); // taken by this quit
            host.StepFrames(3);
            Assert.Equal(2, asker.Frames);
            // The scene first, then the hooks, each once; a broken hook is logged and the rest still run.
            Assert.Equal(new[] { "scene quit", "first", "last" }, asker.Heard);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("broken hook", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Five game seconds at scale 2 are 150 frames, half of which is 75. A run of 599 frames halves
    /// to 299, rounding down, while 1000 would halve to 500 and is held at 300.
    /// </summary>
    [Theory]
    [InlineData(null, 5.0, 1f, 150)]     // the default run is 300 frames: measure its second half
    [InlineData(null, 5.0, 2f, 75)]
    [InlineData(1000, null, 1f, 300)]
    [InlineData(599, null, 1f, 299)]
    [InlineData(10_000_000, 5.0, 1f, 150)] // a frame cap far beyond the seconds: the seconds decide
    [InlineData(null, null, 1f, 300)]    // open-ended
    public void Warm_up_is_300_frames_or_the_first_half_of_a_short_run(int? frames, double? seconds, float scale, int warmUp)
    {
        var meter = new FrameMeter(FrameMeter.ExpectedFrames(frames, seconds, 1f / 60f, scale));
        Assert.Equal(warmUp, meter.WarmUp);
    }

    [Fact]
    public void A_run_ended_inside_its_warm_up_still_reports_its_frames()
    {
        // With no expected length the warm-up is 300 frames, so all three frames fall inside it
        // and the reported time has to come from warm-up frames.
        var meter = new FrameMeter(null);
        for (int i = 0; i < 3; i++)
        {
            meter.BeginFrame();
            Thread.SpinWait(20_000);
            meter.EndFrame();
        }
        Assert.Equal(0, meter.MeasuredFrames);
        Assert.True(meter.CpuMsPerFrame > 0, meter.Summary());
    }
}
