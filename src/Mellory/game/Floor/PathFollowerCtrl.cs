using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The mover over the engine's path agent.</summary>
public sealed class PathFollowerCtrl : IAStarNavCtrl
{
    public readonly PathAgent? mPathAgent;
    public event Action<bool>? OnStateChange;

    public PathFollowerCtrl(PathAgent? pathAgent) => mPathAgent = pathAgent;

    /// <summary>An unreachable target is reached at the nearest reachable point (the path agent ends a partial path there).</summary>
    /// <remarks>A walk with no path at all (no walkable start) counts as over rather than waiting for ever.</remarks>
    public bool mReached => mPathAgent == null || mPathAgent.ReachedDestination
        || (mPathAgent.HasDestination && !mPathAgent.PathPending && mPathAgent.LastPathStatus == PathStatus.Failed);

    public void ResetTarget(Vector3 target, bool checkTolerance, float tolerance)
    {
        var agent = mPathAgent;
        if (agent == null) return;
        var pos = agent.Transform.Position;
        if (checkTolerance && MathF.Abs(target.X - pos.X) < tolerance && MathF.Abs(target.Z - pos.Z) < tolerance) return;
        agent.Destination = target;
        agent.CanMove = true;
        agent.Repath = true;
        float dy = MathF.Abs(target.Y - pos.Y);
        if (dy > 2f) Log.Error("PathFollowerCtrl ResetTarget target:{0} 太高", target);
        else if (dy > 1f) Log.Warning("PathFollowerCtrl ResetTarget target:{0} 太高", target);
        OnStateChange?.Invoke(true);
    }

    public void StopMove()
    {
        if (mPathAgent != null)
        {
            mPathAgent.CanMove = false;
            mPathAgent.Repath = false;
        }
        OnStateChange?.Invoke(false);
    }

    /// <summary>Puts the mover at a point with no path or destination left (a vehicle taken off-stage).</summary>
    public void Teleport(Vector3 position)
    {
        var agent = mPathAgent;
        if (agent == null) return;
        agent.Teleport(position, true);
        agent.ClearDestination();
        agent.CanMove = false;
    }

    public float mSpeed
    {
        get => mPathAgent?.MaxSpeed ?? 0f;
        set { if (mPathAgent != null) mPathAgent.MaxSpeed = value; }
    }

    public void OnDrawGizmos() { }
}
