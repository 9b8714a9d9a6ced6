using Mellory.Engine;

namespace Vorn;

/// <summary>
/// A scene component hosting one <see cref="VornStateMachine"/> with itself as target: a subclass
/// declares its {State}_EnterState, _UpdateState and _ExitState methods. Its owner calls
/// <see cref="StateUpdate"/>; the engine does not.
/// </summary>
public class VornStateMachineBehaviour : Component
{
    public VornStateMachine? mMachineProxy;

    public Enum? mCur
    {
        get => mMachineProxy?.mCur;
        set
        {
            mMachineProxy ??= new VornStateMachine(this);
            mMachineProxy.mCur = value;
        }
    }

    public void StateUpdate() => mMachineProxy?.StateUpdate();
}
