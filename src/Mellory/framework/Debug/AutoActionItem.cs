namespace Mellory.Framework;

/// <summary>One registered auto action: run only while its condition holds.</summary>
public sealed class AutoActionItem
{
    public readonly DelegateCanRun mCanRun;
    public readonly DelegateRun mRun;

    public AutoActionItem(DelegateCanRun canRun, DelegateRun run)
    {
        mCanRun = canRun;
        mRun = run;
    }
}
