using Vorn;

namespace Mellory.Features;

/// <summary>The tutorial. Absent means no tutorial: every step counts as reached.</summary>
public interface IGuideMgr : IMgr
{
    /// <summary>Calls the listeners waiting for this action name once; nothing when no step waits for it.</summary>
    void TriggerEvent(string actType);

    /// <summary>The tutorial has reached this step (or is off, or has passed it).</summary>
    bool IsGuideGreaterThan(string actType);

    void StepGuideWithCur(int index);
    void ClearAllHint();
    void ForceFinishMultiGuide(int index);
    void ExitLineGuide();

    int mCurGuideIndex { get; }
    int mFinishedNum { get; }
    int mReadyNum { get; }
}
