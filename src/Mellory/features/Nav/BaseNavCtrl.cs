using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Features.Nav;

/// <summary>
/// The path follower without a path source: it walks the corners it is given, corner by corner, and
/// turns about the vertical axis with a critically damped turn. A subclass supplies the path.
/// </summary>
public abstract class BaseNavCtrl : INavCtrl
{
    protected float _refRotationVelocity;
    /// <summary>The corner being approached; -1 while no path is computed.</summary>
    protected int _pathIndex = -1;
    protected Vector3[] _paths = Array.Empty<Vector3>();
    public float mStopDis = 0.1f;
    public Vector3 mTarget;
    protected Transform? _transform;
    protected bool _mReached;

    public virtual bool mReached => _mReached;

    public virtual Transform? transform { set => _transform = value; }

    public virtual void ResetTarget(Vector3 target)
    {
        mTarget = target;
        _pathIndex = -1;
        _mReached = false;
    }

    public virtual bool MoveByNav(float speed, float rotationTime, float speedMulti)
    {
        var t = _transform;
        if (t == null) return false;
        var pos = t.Position;
        if (Vector3.Distance(pos, mTarget) < mStopDis) return Arrive(t, mTarget);
        if (_pathIndex == -1 && !CalculatePath()) return false;
        if (_pathIndex >= _paths.Length) return Arrive(t, mTarget);

        var corner = _paths[_pathIndex];
        if (Vector3.Distance(pos, corner) < mStopDis)
        {
            _pathIndex++;
            if (_pathIndex >= _paths.Length) return Arrive(t, corner);
            corner = _paths[_pathIndex];
        }

        float step = Time.Delta * speed * speedMulti;
        var toCorner = corner - pos;
        float left = toCorner.Length();
        var next = step >= left ? corner : pos + toCorner / left * step;

        var look = corner - next;
        float wanted = look.LengthSquared() > 0f ? SignedYaw(look) : 0f;
        float current = t.EulerAngles.Y;
        // The shortest way round: approach the wanted heading from the side nearer the current one.
        float target = current + DeltaAngle(current, wanted);
        float smooth = speedMulti != 0f ? rotationTime / speedMulti : rotationTime;
        float heading = CameraMgr.SmoothDamp(current, target, ref _refRotationVelocity, smooth, Time.Delta);
        t.SetPositionAndRotation(next, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f)));
        return false;
    }

    public virtual void OnDrawGizmos()
    {
        if (_pathIndex < 0) return;
        for (int i = 1; i < _paths.Length; i++) Gizmos.DrawLine(_paths[i - 1], _paths[i], Color.Red);
        Gizmos.DrawSphere(mTarget, 0.3f, Color.Red);
    }

    /// <summary>Fills the corners and sets the first one to approach; false when there is no path.</summary>
    protected virtual bool CalculatePath() => false;

    private bool Arrive(Transform t, Vector3 at)
    {
        t.Position = at;
        _mReached = true;
        return true;
    }

    /// <summary>The heading, in degrees about the up axis, from world forward (+z) to the direction.</summary>
    internal static float SignedYaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);

    /// <summary>The shortest difference from one angle to another, in -180..180 degrees.</summary>
    internal static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
