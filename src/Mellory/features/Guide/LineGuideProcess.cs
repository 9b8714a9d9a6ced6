/*
 * Routes a guide row to the callback for its phase. Trigger picks the phase method, which invokes
 * the matching delegate if one is set, and then reports the row and phase to
 * OnAllGuideUpdateTypes. Subclasses can override each phase method except Enter.
 */
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The callbacks of one act type: what happens when its row is entered, updated, left or cleared.</summary>
public class LineGuideProcess
{
    public string mActType;
    /// <summary>A resumed step also gets its enter callback after the game-enter one.</summary>
    public bool mAuto2Enter = true;
    public Action<RefGuide>? OnGameEnter;
    public Action<RefGuide>? OnEnter;
    public Action<RefGuide>? OnUpdate;
    public Action<RefGuide>? OnExit;
    public Action<RefGuide>? OnClear;
    public Action<RefGuide, GuideUpdateType>? OnAllGuideUpdateTypes;

    public LineGuideProcess(string actType, bool auto2Enter = true)
    {
        mActType = actType;
        mAuto2Enter = auto2Enter;
    }

    public virtual void GameEnter(RefGuide row) => Run(OnGameEnter, "LineGuideProcess GameEnter:", row);
    /// <summary>
    /// Bypasses Run, so updates write no log line, unlike the other phases.
    /// </summary>
    public virtual void Update(RefGuide row) => OnUpdate?.Invoke(row);
    public virtual void Exit(RefGuide row) => Run(OnExit, "LineGuideProcess Exit:", row);
    public virtual void Clear(RefGuide row) => Run(OnClear, "LineGuideProcess Clear:", row);
    public void Enter(RefGuide row) => Run(OnEnter, "LineGuideProcess Enter:", row);

    private void Run(Action<RefGuide>? action, string what, RefGuide row)
    {
        if (action == null) return;
        Log.Info(what + mActType);
        action(row);
    }

    public void Trigger(RefGuide row, GuideUpdateType kind)
    {
        switch (kind)
        {
            case GuideUpdateType.GameEnter:
                GameEnter(row);
                // With mAuto2Enter set, a GameEnter runs OnGameEnter and then OnEnter, yet the
                // general callback below still fires once, with GameEnter.
                if (mAuto2Enter) Enter(row);
                break;
            case GuideUpdateType.Enter: Enter(row); break;
            case GuideUpdateType.Update: Update(row); break;
            case GuideUpdateType.Exit: Exit(row); break;
            case GuideUpdateType.Clear: Clear(row); break;
        }
        // Runs last, even when the phase has no callback of its own; an exception thrown by an
        // earlier callback skips it.
        OnAllGuideUpdateTypes?.Invoke(row, kind);
    }
}
