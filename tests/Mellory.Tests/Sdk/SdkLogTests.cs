/*
 * Covers three helpers that the rest of the bundle leans on: the levelled log, scene singletons
 * and the host that runs routines. Each test stands alone and reads its result from the captured
 * log, the object count of the world or a step counter.
 */
using Mellory.Engine;
using Tovrane;

namespace Mellory.Tests.Sdk;

public sealed class SdkLogTests : SdkTestBase
{
    [Fact]
    public void At_warning_level_debug_lines_are_dropped_and_warnings_carry_the_prefix_and_tag()
    {
        KZLog.Log("T", "before");
        KZLog.Initialize(KZLogLevel.WARNING);
        KZLog.Log("T", "hidden");
        KZLog.LogW("T", "careful");
        KZLog.LogE("T", "broken");
        // The line logged before the level was raised is kept and "hidden" is not, so the level
        // acts when a line is written.
        Assert.Equal(new[] { " KZSDKBundle/T: before" }, LogSink.Messages(LogLevel.Info));
        Assert.Equal(new[] { " KZSDKBundle/T: careful" }, LogSink.Messages(LogLevel.Warning));
        Assert.Equal(new[] { " KZSDKBundle/T: broken" }, LogSink.Messages(LogLevel.Error));

        KZLog.Initialize(KZLogLevel.ERROR);
        KZLog.LogW("T", "quiet");
        // Still the single warning from above: at ERROR level "quiet" is dropped.
        Assert.Single(LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_scene_singleton_is_made_once_named_after_its_type_and_a_second_one_destroys_itself()
    {
        // Taken before the first use of Instance, because that use creates the object. Two reads
        // then add one object, not two.
        int before = World.Active.ObjectCount;
        var first = AdsHandler.Instance;
        Assert.Equal("AdsHandler", first.Owner.Name);
        Assert.Same(first, AdsHandler.Instance);
        Assert.Equal(before + 1, World.Active.ObjectCount);

        var duplicate = new SceneObject("Other").AddComponent<AdsHandler>();
        // The check inside the component runs during AddComponent, so no frame is needed before
        // the duplicate is gone.
        Assert.True(duplicate.IsDestroyed);
        Assert.True(LogSink.Contains("has instance destory AdsHandler", LogLevel.Warning));
        Assert.Same(first, AdsHandler.Instance);
    }

    [Fact]
    public void A_routine_on_the_host_runs_its_first_step_at_once_then_each_frame_until_stopped()
    {
        int steps = 0;
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var handle = KZCoDelegator.Routine(Count());
        // The routine has run to its first yield before Routine returns. Two frames then bring the
        // count to 3, where it stays after the stop.
        Assert.Equal(1, steps);
        Host.StepFrames(2);
        Assert.Equal(3, steps);
        KZCoDelegator.StopRoutineEx(handle);
        Host.StepFrames(2);
        Assert.Equal(3, steps);
    }
}
