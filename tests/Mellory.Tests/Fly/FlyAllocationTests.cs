using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Floor;
using Mellory.Tests.Hud;
using Vorn;

namespace Mellory.Tests.Fly;

/// <summary>
/// The flying bonus's frames on a quiet floor: entry, wandering flights and exit allocate nothing once
/// warm. Frames that save or log are the game's own business and are left out.
/// </summary>
[Collection("Game")]
public sealed class FlyAllocationTests : HudTestBase
{
    private sealed class Lines : ILogSink
    {
        public int Count;
        public void Write(LogLevel level, string message) => Count++;
    }

    [Fact]
    public void A_bonus_flying_its_whole_course_allocates_nothing_in_frames_without_a_log_line()
    {
        // A new game: nothing open, nobody walking; only the bonus moves.
        var store = new CountingStore();
        Host = Boot(store, beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
        Entry.Ins!.mEntryConfig.mFlyConfig.FlyRewardTypes = new[] { FlyRewardTypes.Boost, FlyRewardTypes.Profit };
        Assert.True(StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 30f), "no rewarded advert loaded");
        var fly = FlyMgr.Ins!;
        var bonus = FlyWrapperWindow.Instance!;
        for (int i = 0; i < 3; i++)
        {
            fly.OpenFly();
            Seconds(33f); // warm: the pooled tweens and the trail's buffers have grown to what a course needs
        }

        var lines = new Lines();
        Log.AddSink(lines);
        try
        {
            fly.OpenFly();
            Assert.True(bonus.mIsShown);
            var allocating = new List<string>();
            for (int frame = 0; frame < 33 * 60 && bonus.mIsShown; frame++)
            {
                int before = lines.Count, writes = store.Writes;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                Host.StepFrame();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (bytes != 0 && lines.Count == before && store.Writes == writes) allocating.Add("frame " + frame + ": " + bytes + " B");
            }
            Assert.False(bonus.mIsShown);
            Assert.True(allocating.Count == 0, string.Join("; ", allocating));
        }
        finally { Log.RemoveSink(lines); }
    }
}
