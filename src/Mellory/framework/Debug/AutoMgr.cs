using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Runs registered actions once per second of game time while switched on, each only when its
/// condition holds. Nothing in the game registers one or switches it on: it stays stopped and empty.
/// </summary>
public sealed class AutoMgr : Mgr<AutoMgr>
{
    public const float RunSecs = 1f;

    public bool mIsRunning { get; set; }
    public readonly List<AutoActionItem> mAutoActionItems = new();
    public CountDown mRunProcess = null!;

    public override void Init()
    {
        mIsRunning = false;
        mRunProcess = new CountDown(RunSecs, FixedLogicUpdate);
    }

    public void AddAction(DelegateCanRun canRun, DelegateRun run)
    {
        ArgumentNullException.ThrowIfNull(canRun);
        ArgumentNullException.ThrowIfNull(run);
        mAutoActionItems.Add(new AutoActionItem(canRun, run));
    }

    public void Clear() => mAutoActionItems.Clear();

    public void ToggleRunning() => mIsRunning = !mIsRunning;

    /// <summary>Every frame; switching off only stops the ticking, so the period keeps what it had run.</summary>
    public void LogicUpdate()
    {
        if (mIsRunning) mRunProcess.Tick();
    }

    /// <summary>One round, in registration order. A throw ends the round and reaches the frame loop.</summary>
    public void FixedLogicUpdate()
    {
        for (int i = 0; i < mAutoActionItems.Count; i++)
        {
            var item = mAutoActionItems[i];
            if (item.mCanRun()) item.mRun();
        }
    }
}
