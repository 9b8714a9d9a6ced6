using System.Collections;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Starts and stops resumable routines for plain objects that are not scene components themselves,
/// and batches actions to run on the next frame or at the end of the current one.
/// </summary>
public sealed class CoDelegator : VornSceneSingleton<CoDelegator>
{
    private static readonly List<Action> mNextTickCalls = new();
    private static RoutineHandle? mNextTickRoutine;
    private static readonly List<Action> mWaitForEndCalls = new();
    private static RoutineHandle? mWaitForEndRoutine;

    private readonly RoutineRunner _runner = new();

    public static void CheckCreate()
    {
        if (World.Active.FindComponent<CoDelegator>(includeInactive: true) != null) return;
        var go = new SceneObject("CoDelegator");
        go.AddComponent<CoDelegator>();
    }

    public static RoutineHandle Routine(IEnumerator routine)
    {
        if (Ins == null) CheckCreate();
        return Ins!._runner.Start(routine);
    }

    public static void StopRoutineEx(RoutineHandle handle) => Ins?._runner.Stop(handle);
    public static void StopRoutineEx(IEnumerator routine) => Ins?._runner.Stop(routine);
    public static void StopRoutineEx(string methodName) => Ins?._runner.StopByName(methodName);

    public static void NextTickCall(Action action)
    {
        mNextTickCalls.Add(action);
        if (mNextTickRoutine == null) mNextTickRoutine = Routine(NextTickBatch());
    }

    public static void WaitForEndCall(Action action)
    {
        mWaitForEndCalls.Add(action);
        if (mWaitForEndRoutine == null) mWaitForEndRoutine = Routine(WaitForEndBatch());
    }

    private static IEnumerator NextTickBatch()
    {
        yield return Wait.NextFrame;
        RunBatch(mNextTickCalls);
        mNextTickRoutine = null;
        // Actions queued while the batch ran are not lost: they get a batch of their own next frame.
        if (mNextTickCalls.Count > 0) mNextTickRoutine = Routine(NextTickBatch());
    }

    private static IEnumerator WaitForEndBatch()
    {
        yield return Wait.EndOfFrame;
        RunBatch(mWaitForEndCalls);
        mWaitForEndRoutine = null;
        if (mWaitForEndCalls.Count > 0) mWaitForEndRoutine = Routine(WaitForEndBatch());
    }

    private static void RunBatch(List<Action> calls)
    {
        var copy = calls.ToArray();
        calls.Clear();
        foreach (var a in copy)
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "CoDelegator batched call"); }
        }
    }

    protected override void OnDestroyed()
    {
        _runner.StopAll();
        base.OnDestroyed();
    }

    /// <summary>For fresh test worlds.</summary>
    public static void ResetStatics()
    {
        mNextTickCalls.Clear();
        mWaitForEndCalls.Clear();
        mNextTickRoutine = null;
        mWaitForEndRoutine = null;
    }
}
