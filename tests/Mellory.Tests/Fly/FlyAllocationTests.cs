using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Floor;
using Mellory.Tests.Hud;
using Vorn;

namespace Mellory.Tests.Fly;

/// <summary>
/// The flying bonus's frames on a quiet floor: entry, wandering flights and exit allocate nothing once
/// warm, on the file store, the frames that save included. Frames that log are the game's own
/// business and are left out.
/// </summary>
[Collection("Game")]
public sealed class FlyAllocationTests : HudTestBase
{
    [Fact]
    public void A_bonus_flying_its_whole_course_allocates_nothing_in_frames_without_a_log_line()
    {
        // A new game: nothing open, nobody walking; only the bonus moves.
        // Every line starts with "": any frame that logs is left out.
        using var guard = new AllocationGuard("");
        Host = Boot(guard.Store, beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
        Entry.Ins!.mEntryConfig.mFlyConfig.FlyRewardTypes = new[] { FlyRewardTypes.Boost, FlyRewardTypes.Profit };
        Assert.True(StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 30f), "no rewarded advert loaded");
        var fly = FlyMgr.Ins!;
        var bonus = FlyWrapperWindow.Instance!;
        for (int i = 0; i < 3; i++)
        {
            fly.OpenFly();
            Seconds(33f); // warm: the pooled tweens and the trail's buffers have grown to what a course needs
        }

        fly.OpenFly();
        Assert.True(bonus.mIsShown);
        for (int frame = 0; frame < 33 * 60 && bonus.mIsShown; frame++) guard.Frame(Host.StepFrame);
        Assert.False(bonus.mIsShown);
        Assert.True(guard.SteadyAllocations.Count == 0, string.Join("; ", guard.SteadyAllocations));
    }
}
