namespace Mellory.Engine.Tests;

/// <summary>
/// A waiter that sleeps until its condition changes resumes on the same frame, in the same order among
/// the others, as one that wakes every frame to look.
/// </summary>
[Collection("Engine")]
public sealed class NextChangeTests : IDisposable
{
    public NextChangeTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    // Four waiters in one queue. Each watches its own value and notes a change; some also change the
    // values of others on given frames, so what a waiter sees on a frame depends on who ran before it.
    private static (List<string> Trace, int Resumes) Run(bool[] sleeps)
    {
        FrameLoop.ResetEngine();
        var values = new int[4];
        var trace = new List<string>();
        int resumes = 0;

        async Task Waiter(int i)
        {
            int seen = values[i];
            while (true)
            {
                if (sleeps[i]) await Tasks.NextChange(() => values[i] == seen && !Acts(i, Time.FrameCount));
                else await Tasks.NextFrame();
                resumes++;
                int f = Time.FrameCount;
                if (values[i] != seen)
                {
                    seen = values[i];
                    trace.Add($"{f}: {i} sees {seen}");
                }
                // Those that run first change what the later ones see in the same pass.
                if (!Acts(i, f)) continue;
                if (i == 0) values[1]++;
                if (i == 2) { values[1]++; values[3]++; }
                if (i == 3) values[0]++;
                if (i == 1) values[2] += 10;
            }
        }

        static bool Acts(int i, int f) => i switch { 0 => f % 5 == 0, 1 => f == 12, 2 => f % 7 == 0, _ => f % 4 == 0 };

        for (int i = 0; i < 4; i++) _ = Tasks.Start(() => Waiter(i));
        for (int n = 0; n < 40; n++) FrameLoop.RunFrame(0.1f);
        return (trace, resumes);
    }

    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void Sleepers_see_every_change_on_the_frame_and_in_the_order_of_waiters_that_look_every_frame(bool s0, bool s1, bool s2, bool s3)
    {
        var looking = Run([false, false, false, false]);
        var sleeping = Run([s0, s1, s2, s3]);

        Assert.True(looking.Trace.Count > 10);
        Assert.Equal(looking.Trace, sleeping.Trace);
        Assert.True(sleeping.Resumes < looking.Resumes, $"{sleeping.Resumes} resumes against {looking.Resumes}");
    }

    [Fact]
    public void A_sleeper_never_resumes_the_frame_it_began_and_a_cancel_or_a_throwing_condition_wakes_it()
    {
        var cts = new CancellationTokenSource();
        bool blow = false;
        int woke = 0;
        Exception? caught = null;

        async Task Sleep(Func<bool> unchanged, CancellationToken ct)
        {
            try { await Tasks.NextChange(unchanged, ct); woke++; }
            catch (Exception ex) { caught = ex; }
        }

        var changed = Tasks.Start(() => Sleep(() => false, default));
        Assert.False(changed.IsCompleted);
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(1, woke);

        var cancelled = Tasks.Start(() => Sleep(() => true, cts.Token));
        FrameLoop.RunFrame(0.1f);
        Assert.False(cancelled.IsCompleted);
        cts.Cancel();
        FrameLoop.RunFrame(0.1f);
        Assert.IsAssignableFrom<OperationCanceledException>(caught);

        caught = null;
        _ = Tasks.Start(() => Sleep(() => blow ? throw new InvalidOperationException("cond") : true, default));
        FrameLoop.RunFrame(0.1f);
        Assert.Null(caught);
        blow = true;
        FrameLoop.RunFrame(0.1f);
        Assert.Equal("cond", Assert.IsType<InvalidOperationException>(caught).Message);
        Assert.Equal(1, woke);
    }
}
