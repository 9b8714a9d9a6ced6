/*
 * Tests pooled cars on their own, without a customer to ride under. Each test boots the car floor
 * with a huge generation interval, rents a car by look name and calls SetUpData before using it,
 * since a rented car is not set up yet. Clips are chosen by writing mAnimType, and Return hands
 * the car back for the next rental.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Car;

/// <summary>The pooled cars: every look rents as a car with its two clips, starts idle, never drives itself and is reused.</summary>
[Collection("Game")]
public sealed class CarVehicleTests : FloorTestBase
{
    public static TheoryData<string> Looks()
    {
        var data = new TheoryData<string>();
        for (int i = 1; i <= 10; i++) data.Add("car" + i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_car_look_rents_as_an_idle_car_with_its_clips_and_comes_back_from_its_pool_with_the_same_id(string look)
    {
        // The interval is set before start-up so that no customer arrives and rents a car of the
        // same look, which would upset the reuse check.
        BootFloor("Car", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        var car = FloorServices.RentProj<CarVehicle>(CarFactory.CarFolder, look, null);
        Assert.NotNull(car);
        Assert.False(car.mIsSetUped);
        car.SetUpData(Array.Empty<object>());
        Assert.True(car.mIsSetUped);
        Assert.Equal(CarVehicleStateMachine.Start, car.mCur);
        Assert.Equal(AnimType.Idle, car.mAnimType);
        Assert.NotNull(car.mAnim);
        Assert.True(car.mAnim!.IsPlaying(car.mAnim_Idle));
        Assert.NotNull(car.mAnim.GetClip(car.mAnim_Walk));
        // Placed once at the door; its own path agent never moves it.
        Assert.Equal(View.mCustomerBornVec3, car.Transform.Position);
        Assert.False(car.mPathAgent!.CanMove);
        // Calls the car's own update directly, without stepping the host, so any movement could
        // come only from the car itself.
        for (int i = 0; i < 30; i++) car.TemplateUpdate();
        Assert.Equal(View.mCustomerBornVec3, car.Transform.Position);
        Assert.Contains(car.mID.ToString(), car.DebugInfo);
        Assert.Contains(CarVehicleStateMachine.Start, car.DebugInfo);

        // Read before the return, so that it can be compared with the id after the second rental.
        int id = car.mID;
        Assert.NotEqual(0, id);
        Assert.True(FloorServices.Return(car));
        Assert.False(car.mIsSetUped);
        // With the only rented car of this look back in the pool, the second rental must give the
        // same object, again not set up.
        var again = FloorServices.RentProj<CarVehicle>(CarFactory.CarFolder, look, null);
        Assert.Same(car, again);
        Assert.Equal(id, again!.mID);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData("Walk", "Walk")]
    [InlineData("Idle", "Idle")]
    [InlineData("Carry", "Idle")] // a pose the car has no clip for leaves the current one playing
    public void A_pose_plays_the_car_clip_of_that_name(string pose, string playing)
    {
        BootFloor("Car", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        var car = FloorServices.RentProj<CarVehicle>(CarFactory.CarFolder, "car1", null)!;
        car.SetUpData(Array.Empty<object>());
        car.mAnimType = pose;
        // The requested pose is stored even when no clip matches: "Carry" reads back as "Carry"
        // while Idle keeps playing.
        Assert.Equal(pose, car.mAnimType);
        Assert.True(car.mAnim!.IsPlaying(playing));
        FloorServices.Return(car);
    }
}
