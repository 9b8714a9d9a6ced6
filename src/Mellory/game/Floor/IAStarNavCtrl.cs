using System.Numerics;

namespace Mellory.Game;

/// <summary>What an agent asks of its mover.</summary>
public interface IAStarNavCtrl
{
    bool mReached { get; }
    void ResetTarget(Vector3 target, bool checkTolerance, float tolerance);
    void StopMove();
    float mSpeed { get; set; }
    void OnDrawGizmos();
}
