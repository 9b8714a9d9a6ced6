using System.Numerics;

namespace Mellory.Engine;

public abstract partial class Tween
{
    private static Tweener New(Tweener.Kind kind, Transform? transform, float duration)
    {
        var t = Tweens.RentTweener();
        t.InitBase(duration, Tweens.DefaultEase);
        t._kind = kind;
        t._transform = transform;
        t._target = transform;
        t._link = transform?.Owner;
        Tweens.Register(t);
        return t;
    }

    // ---- position ----

    public static Tweener Move(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = New(Tweener.Kind.Position, transform, duration);
        t._endV = to;
        return t;
    }

    public static Tweener LocalMove(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = New(Tweener.Kind.LocalPosition, transform, duration);
        t._endV = to;
        return t;
    }

    public static Tweener MoveX(Transform transform, float to, float duration) => MoveAxis(transform, 0, to, duration, false);
    public static Tweener MoveY(Transform transform, float to, float duration) => MoveAxis(transform, 1, to, duration, false);
    public static Tweener MoveZ(Transform transform, float to, float duration) => MoveAxis(transform, 2, to, duration, false);
    public static Tweener LocalMoveX(Transform transform, float to, float duration) => MoveAxis(transform, 0, to, duration, true);
    public static Tweener LocalMoveY(Transform transform, float to, float duration) => MoveAxis(transform, 1, to, duration, true);
    public static Tweener LocalMoveZ(Transform transform, float to, float duration) => MoveAxis(transform, 2, to, duration, true);

    /// <summary>Moves one axis (0 x, 1 y, 2 z) and leaves the others to whoever else moves them.</summary>
    public static Tweener MoveAxis(Transform transform, int axis, float to, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if ((uint)axis > 2) throw new ArgumentOutOfRangeException(nameof(axis));
        var t = New(local ? Tweener.Kind.LocalPositionAxis : Tweener.Kind.PositionAxis, transform, duration);
        t._axis = axis;
        t._endD = to;
        return t;
    }

    // ---- rotation ----

    /// <summary>World rotation to a target, the short way round.</summary>
    public static Tweener Rotate(Transform transform, Quaternion to, float duration) => RotateTo(transform, to, duration, false);

    /// <summary>World rotation to Euler angles in degrees, the short way round.</summary>
    public static Tweener Rotate(Transform transform, Vector3 eulerTo, float duration) =>
        RotateTo(transform, MathUtil.FromEulerDegrees(eulerTo), duration, false);

    public static Tweener LocalRotate(Transform transform, Quaternion to, float duration) => RotateTo(transform, to, duration, true);

    public static Tweener LocalRotate(Transform transform, Vector3 eulerTo, float duration) =>
        RotateTo(transform, MathUtil.FromEulerDegrees(eulerTo), duration, true);

    private static Tweener RotateTo(Transform transform, Quaternion to, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = New(local ? Tweener.Kind.LocalRotation : Tweener.Kind.Rotation, transform, duration);
        t._endQ = Quaternion.Normalize(to);
        return t;
    }

    /// <summary>
    /// Turns by Euler degrees about the object's own axes, added to the current rotation; any amount
    /// (1080 is three turns). With incremental loops it spins on for good.
    /// </summary>
    public static Tweener RotateBy(Transform transform, Vector3 eulerBy, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = New(Tweener.Kind.RotateBy, transform, duration);
        t._endV = eulerBy;
        return t;
    }

    // ---- scale ----

    public static Tweener Scale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = New(Tweener.Kind.Scale, transform, duration);
        t._endV = to;
        return t;
    }

    public static Tweener Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>
    /// Shakes the local scale towards start + punch and back, ending exactly at the start: vibrato is the
    /// number of swings, elasticity (0 to 1) how far each swing back goes past the start.
    /// </summary>
    public static Tweener PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = New(Tweener.Kind.PunchScale, transform, duration);
        t._endV = punch;
        t._vibrato = vibrato;
        t._elasticity = Math.Clamp(elasticity, 0f, 1f);
        return t;
    }

    // ---- alpha ----

    /// <summary>Fades an alpha; a component target is linked to its scene object.</summary>
    public static Tweener Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = New(Tweener.Kind.Alpha, null, duration);
        t._alphaTarget = target;
        t._target = target;
        t._link = (target as Component)?.Owner;
        t._endD = to;
        return t;
    }

    // ---- plain values ----

    /// <summary>A number from one value to another, handed to onUpdate every step.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = New(Tweener.Kind.Float, null, duration);
        t._baseD = from;
        t._endD = to;
        t._setF = onUpdate;
        return t;
    }

    public static Tweener Double(double from, double to, float duration, Action<double> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = New(Tweener.Kind.Double, null, duration);
        t._baseD = from;
        t._endD = to;
        t._setD = onUpdate;
        return t;
    }

    public static Tweener Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = New(Tweener.Kind.Vector, null, duration);
        t._baseV = from;
        t._endV = to;
        t._setV = onUpdate;
        return t;
    }

    /// <summary>A value read through a getter when the tween starts and written through a setter.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = New(Tweener.Kind.Float, null, duration);
        t._getF = getter;
        t._setF = setter;
        t._endD = to;
        return t;
    }

    public static Tweener To(Func<double> getter, Action<double> setter, double to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = New(Tweener.Kind.Double, null, duration);
        t._getD = getter;
        t._setD = setter;
        t._endD = to;
        return t;
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = New(Tweener.Kind.Vector, null, duration);
        t._getV = getter;
        t._setV = setter;
        t._endV = to;
        return t;
    }

    // ---- paths ----

    /// <summary>
    /// Moves along a Catmull-Rom curve through the waypoints (world space) at constant speed along the
    /// curve; resolution is the samples per segment that measure it. With startFromCurrent the curve begins
    /// at the position the object has when the tween starts.
    /// </summary>
    public static Tweener Path(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int resolution = 10,
        bool startFromCurrent = false, bool orientToPath = false) =>
        NewPath(Tweener.Kind.Path, transform, waypoints, duration, resolution, startFromCurrent, orientToPath);

    /// <summary>Like <see cref="Path"/> in the parent's space.</summary>
    public static Tweener LocalPath(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int resolution = 10,
        bool startFromCurrent = false, bool orientToPath = false) =>
        NewPath(Tweener.Kind.LocalPath, transform, waypoints, duration, resolution, startFromCurrent, orientToPath);

    private static Tweener NewPath(Tweener.Kind kind, Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        int resolution, bool startFromCurrent, bool orientToPath)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        var t = New(kind, transform, duration);
        var path = t.PathBuffer;
        path.Clear();
        for (int i = 0; i < waypoints.Count; i++) path.Add(waypoints[i]);
        t._resolution = Math.Max(1, resolution);
        t._pathFromCurrent = startFromCurrent;
        t._orientToPath = orientToPath;
        return t;
    }

    // ---- sequences and the running set ----

    /// <summary>An empty sequence; fill it before the next frame step.</summary>
    public static Sequence Sequence()
    {
        var s = Tweens.RentSequence();
        s.InitBase(0f, Ease.Linear);
        Tweens.Register(s);
        return s;
    }

    /// <inheritdoc cref="Tweens.KillAll(object, bool)"/>
    public static int KillAll(object target, bool complete = false) => Tweens.KillAll(target, complete);

    public static int KillById(object id, bool complete = false) => Tweens.KillById(id, complete);

    public static bool IsTweening(object target) => Tweens.IsTweening(target);
}
