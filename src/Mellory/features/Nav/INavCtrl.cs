using System.Numerics;
using Mellory.Engine;

namespace Mellory.Features.Nav;

/// <summary>Walks one scene object along a path to a target, turning it smoothly towards each corner.</summary>
public interface INavCtrl
{
    bool mReached { get; }
    Transform? transform { set; }
    void ResetTarget(Vector3 target);
    /// <summary>One frame of movement; true when the target is reached in this call.</summary>
    bool MoveByNav(float speed, float rotationTime, float speedMulti);
    void OnDrawGizmos();
}
