using System.Collections;

namespace Mellory.Engine;

/// <summary>A scene component that runs routines; they stop when its object is destroyed.</summary>
public class RoutineHost : Component
{
    public RoutineHost() => Runner = new RoutineRunner(this);

    public RoutineRunner Runner { get; }

    public RoutineHandle StartRoutine(IEnumerator routine) => Runner.Start(routine);

    public bool StopRoutine(RoutineHandle? handle) => Runner.Stop(handle);

    public bool StopRoutine(IEnumerator? routine) => Runner.Stop(routine);

    public int StopRoutine(string methodName) => Runner.StopByName(methodName);

    public void StopAllRoutines() => Runner.StopAll();

    /// <summary>Running routines.</summary>
    public int RoutineCount => Runner.Count;

    /// <summary>Subclasses that override this must call the base.</summary>
    protected internal override void OnDestroyed() => Runner.Dispose();
}
