/*
 * Checks that async methods built with PooledTaskBuilder complete and fault correctly, and that
 * once warm they suspend without allocating. Sum and Count wait on frames, and nothing resumes
 * them until Frames drives FrameLoop by hand. The engine is reset before and after each test.
 */
using System.Runtime.CompilerServices;

namespace Mellory.Engine.Tests;

[Collection("Engine")]
public sealed class PooledTaskBuilderTests : IDisposable
{
    private const float Dt = 0.1f;

    public PooledTaskBuilderTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) FrameLoop.RunFrame(Dt);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder<>))]
    private static async ValueTask<int> Sum(int frames, int fault)
    {
        int sum = 0;
        for (int i = 0; i < frames; i++)
        {
            // The check precedes the wait, so fault 0 throws with no suspension, while fault 2
            // throws after two waits. A negative fault never matches.
            if (i == fault) throw new InvalidOperationException("fault at " + i);
            await Tasks.NextFrame();
            sum += i + 1;
        }
        if (fault == frames) throw new InvalidOperationException("fault at end");
        return sum;
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    private static async ValueTask Count(int[] counter, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            await Tasks.NextFrame();
            counter[0]++;
        }
    }

    [Theory]
    [InlineData(0, -1, true, 0)] // never suspends: the result is there at once
    [InlineData(3, -1, false, 6)]
    [InlineData(3, 0, true, 0)] // fails before its first wait
    [InlineData(3, 2, false, 0)] // fails after waiting
    [InlineData(3, 3, false, 0)] // fails at the end
    public async Task A_pooled_method_returns_or_faults_like_an_ordinary_one(int frames, int fault, bool doneAtOnce, int expected)
    {
        var task = Sum(frames, fault);
        Assert.Equal(doneAtOnce, task.IsCompleted);
        // One frame more than the waits. Only one branch below consumes the task, as a ValueTask
        // may be consumed once.
        Frames(frames + 1);
        Assert.True(task.IsCompleted);
        if (fault >= 0)
        {
            Assert.True(task.IsFaulted);
            var ex = Assert.IsType<InvalidOperationException>(task.AsTask().Exception!.InnerException);
            Assert.StartsWith("fault at", ex.Message);
        }
        else Assert.Equal(expected, await task);
    }

    [Fact]
    public void Boxes_are_reused_so_warm_methods_suspend_without_garbage()
    {
        var counter = new int[1];
        var tasks = new ValueTask[20];
        void Round()
        {
            for (int i = 0; i < tasks.Length; i++) tasks[i] = Count(counter, 3);
            // Three waits need to be over before GetResult, which must not be called on an
            // unfinished ValueTask.
            Frames(4);
            // Reading the result hands each box back to its pool.
            for (int i = 0; i < tasks.Length; i++) tasks[i].GetAwaiter().GetResult();
        }
        // Three rounds fill the pools; the fourth is measured. With 20 tasks of 3 waits each, the
        // counter ends at 240.
        for (int r = 0; r < 3; r++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4 * 20 * 3, counter[0]);
        Assert.Equal(0, allocated);
    }
}
