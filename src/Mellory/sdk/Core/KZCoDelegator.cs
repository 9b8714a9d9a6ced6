using System.Collections;
using Mellory.Engine;

namespace Tovrane;

/// <summary>Runs routines for the bundle's plain objects on one host component.</summary>
public sealed class KZCoDelegator : SceneSingleton<KZCoDelegator>
{
    public static RoutineHandle Routine(IEnumerator routine) => Instance.StartRoutine(routine);

    public static void StopRoutineEx(IEnumerator routine) => Existing?.StopRoutine(routine);
    public static void StopRoutineEx(RoutineHandle handle) => Existing?.StopRoutine(handle);
    public static void StopRoutineEx(string methodName) => Existing?.StopRoutine(methodName);
}
