/*
 * Follows the car line of the tutorial through the current step, the camera target and the UI
 * block. On the floor with cars the HintCar step must start, hold the UI until the car stops
 * releasing and then be recorded as finished. On the other floors the same line must end up
 * finished without its step being logged.
 */
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.NoCashier;

/// <summary>The tutorial's shuttle-car line: played in the shop with cars, dropped unplayed everywhere else.</summary>
[Collection("Game")]
public sealed class NCTutorialTests : FloorTestBase
{
    private const int CarLine = 1;

    /// <summary>
    /// Null while no line has a step running, which also counts as having left HintCar.
    /// </summary>
    private static string? Step => GuideMgr.Ins!.mCurLineGuideStep?.ActType;

    [Fact]
    public void A_new_shop_follows_its_first_car_in_with_the_ui_held_until_the_car_has_let_its_customers_out()
    {
        BootFloor("NoCashier");
        var shop = View.GetExt<NCFactory>()!;
        var camera = CameraMgr.Ins!;
        var win = Mgrs.Get<IWinMgr>()!;
        Assert.True(StepUntil(() => Step == "HintCar", 10f));
        var car = shop.mFactoryCars.Single(c => c.mStateName == FactoryCar.FSM_WaitGen);
        Assert.Same(car.Transform, camera.mCameraFollow);
        Assert.True(win.mBlockUI);

        // Held while the car drives in and releases; let go once it heads for the exit.
        Assert.True(StepUntil(() => Step != "HintCar", 60f));
        // WaitTake follows directly on the releasing state, so the step ended as the car finished
        // and not on a timer.
        Assert.Equal(FactoryCar.FSM_WaitTake, car.mStateName);
        Assert.False(win.mBlockUI);
        Assert.NotSame(car.Transform, camera.mCameraFollow);
        Assert.Contains(CarLine, GuideMgr.Ins!.mKeyFinishedLineGuides.Val);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData("EatAtSeat")]
    [InlineData("Cook")]
    public void A_floor_without_cars_drops_the_car_line_without_playing_it(string scene)
    {
        BootFloor(scene);
        // The condition is never true, so this simply runs three seconds in which the line can be
        // dropped.
        StepUntil(() => false, 3f);
        // Dropping a line records it as finished, just like playing it, so it does not stay among
        // the ready lines.
        Assert.Contains(CarLine, GuideMgr.Ins!.mKeyFinishedLineGuides.Val);
        Assert.DoesNotContain(GuideMgr.Ins!.mLineGuideReadys, l => l.mGuideEntry.Index == CarLine);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.Contains("HintCar", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
    }
}
