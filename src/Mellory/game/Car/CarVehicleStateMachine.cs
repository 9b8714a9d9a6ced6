using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The car's one state: idle from the moment it appears at the factory's door.</summary>
public class CarVehicleStateMachine : StateMachine
{
    public static readonly string Start = "Start";

    public CarVehicle mCarVehicle;

    public CarVehicleStateMachine(CarVehicle carVehicle) : base("CarVehicleStateMachine")
    {
        mCarVehicle = carVehicle;
        AddState(Start, onEnter: _ => StartEnter());
    }

    private void StartEnter()
    {
        mCarVehicle.mAnimType = AnimType.Idle;
        var factory = GameCtrl.Ins?.mCurFactory;
        if (factory != null) mCarVehicle.Transform.Position = factory.mCustomerBornVec3;
    }
}
