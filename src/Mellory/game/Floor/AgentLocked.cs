using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>The placeholder of a worker not yet hired.</summary>
public class AgentLocked : TemplateLifePoolMono
{
    public Factory? mBaseFactory;
    public IRobotInfo? mRobotInfo;

    protected override void OnInitPre()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        mBaseFactory = data.Length > 0 ? data[0] as Factory : null;
        mRobotInfo = data.Length > 1 ? data[1] as IRobotInfo : null;
    }

    /// <summary>A tap hires the worker while it is still locked.</summary>
    public void OnClicked()
    {
        if (mRobotInfo is { mIsUnlocked: false } robot) robot.Unlock();
    }

    protected override void OnCleanUpPre()
    {
        mBaseFactory = null;
        mRobotInfo = null;
    }
}
