namespace Mellory.Game;

/// <summary>The data behind one customer or worker agent.</summary>
public interface IRobotInfo
{
    FactoryTable? mFactoryTable { get; }
    RobotType mRobotType { get; }
    bool mIsUnlocked { get; }
    int mRobotID { get; }
    /// <summary>Template name of the agent.</summary>
    string Template { get; }
    /// <summary>Template name of its locked placeholder.</summary>
    string LockedTemplate { get; }
    float mProfitMulti { get; }
    float mSpeedMulti { get; }
    bool mIsHero { get; }
    void Unlock();
}
