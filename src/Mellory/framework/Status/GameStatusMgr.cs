using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The game's main status, derived from a stack of sub-statuses; listeners hear every change.
/// </summary>
public sealed class GameStatusMgr : Mgr<GameStatusMgr>
{
    /// <summary>A stack deeper than this is a leak of pushes without pops: it starts over.</summary>
    public const int MaxDepth = 20;

    private GameMainStatus _mGameStatus = GameMainStatus.Idle;
    private readonly Stack<GameSubStatus> _mSubGameStatuses = new();

    public event Action<GameStatusData>? ActGameStatusChange;

    public GameMainStatus mStatus => _mGameStatus;

    public GameSubStatus mSubStatus => _mSubGameStatuses.Count > 0 ? _mSubGameStatuses.Peek() : GameSubStatus.Idle;

    public int mDepth => _mSubGameStatuses.Count;

    /// <summary>At once, or on the next frame when <paramref name="isDelay"/> is set.</summary>
    public void ChangeStatus(GameSubStatus subStatus, bool isDelay)
    {
        if (isDelay) CoDelegator.NextTickCall(() => ChangeStatusNow(subStatus));
        else ChangeStatusNow(subStatus);
    }

    private void ChangeStatusNow(GameSubStatus s)
    {
        if (s == mSubStatus) return;
        var m = s.ToGameStatus();
        Log.Info("GameSatusService ChangeStatus {0}=>{1} {2}=>{3}", _mGameStatus, m, mSubStatus, s);
        var old = _mGameStatus;
        _mGameStatus = m;
        _mSubGameStatuses.Push(s);
        if (_mSubGameStatuses.Count > MaxDepth)
        {
            _mSubGameStatuses.Clear();
            _mSubGameStatuses.Push(s);
        }
        ActGameStatusChange?.Invoke(new GameStatusData(old, m, s));
    }

    /// <summary>
    /// Leaves the top sub-status. The one below becomes current again: the main status follows it and
    /// listeners are told, as for any change. An emptied stack goes back to Ready.
    /// </summary>
    public void PopStatus()
    {
        if (_mSubGameStatuses.Count > 0) _mSubGameStatuses.Pop();
        if (_mSubGameStatuses.Count == 0)
        {
            ChangeStatusNow(GameSubStatus.Ready);
            return;
        }
        var s = _mSubGameStatuses.Peek();
        var m = s.ToGameStatus();
        var old = _mGameStatus;
        Log.Info("GameSatusService PopStatus {0}=>{1} {2}", old, m, s);
        _mGameStatus = m;
        ActGameStatusChange?.Invoke(new GameStatusData(old, m, s));
    }
}
