using Vorn;

namespace Mellory.Framework;

/// <summary>The tap speed-up of the factory floor. Absent: 1.</summary>
public interface ITouchSpeedService : IMgr
{
    float mTouchSpeed { get; }
}
