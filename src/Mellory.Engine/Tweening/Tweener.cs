/*
 * Animates one value from a start to an end, on top of the timing that the Tween base class keeps.
 * Resolve reads the target once and stores a start and a change; it runs from Begin, or earlier
 * when From is called, and Begin then turns a speed into a duration. Evaluate turns a loop number
 * and a fraction into eased progress, and Apply writes the value for that progress. The kind and
 * its target or delegates must be set before From or Begin. Objects are pooled, so ResetForPool
 * has to clear whatever a tween leaves behind.
 */
using System.Numerics;

namespace Mellory.Engine;

/// <summary>A tween of one value: a transform's position, rotation or scale, an alpha, a number, a vector or a path.</summary>
public sealed class Tweener : Tween
{
    /// <summary>
    /// Selects which fields count: vector kinds use the V fields, rotations the quaternion and
    /// axis, paths the curve. A kind without its own case in Resolve, Apply, ReadD and WriteD is
    /// handled as a double with _getD and _setD.
    /// </summary>
    internal enum Kind : byte
    {
        Position, LocalPosition, PositionAxis, LocalPositionAxis,
        Rotation, LocalRotation, RotateBy,
        Scale, PunchScale, Alpha, Float, Double, Vector,
        Path, LocalPath,
    }

    /// <summary>
    /// None starts at the current value, Swap trades the current value and the end, Value starts at
    /// _fromV or _fromD and leaves the end alone.
    /// </summary>
    private enum FromMode : byte { None, Swap, Value }

    internal Kind _kind;
    internal Transform? _transform;
    internal IAlphaTarget? _alphaTarget;
    /// <summary>
    /// 0 is X, 1 is Y, and any other number is Z.
    /// </summary>
    internal int _axis;

    // What the caller asked for (an end value, or a change when relative).
    internal Vector3 _endV;
    internal double _endD;
    /// <summary>
    /// Used by Rotation and LocalRotation only; RotateBy keeps its Euler degrees in _endV.
    /// </summary>
    internal Quaternion _endQ = Quaternion.Identity;
    // The value a getter-less tween starts from.
    internal Vector3 _baseV;
    internal double _baseD;
    private Vector3 _fromV;
    private double _fromD;
    private FromMode _from;
    private bool _relative;
    private bool _resolved;

    // Worked out at the start.
    private Vector3 _startV, _changeV;
    private double _startD, _changeD;
    private Quaternion _startQ = Quaternion.Identity;
    private Vector3 _rotAxis = Vector3.UnitY;
    /// <summary>
    /// In radians, between 0 and pi, since Resolve takes the short way round.
    /// </summary>
    private float _rotAngle;
    private Vector3 _pathLoopOffset;

    internal Func<float>? _getF;
    internal Action<float>? _setF;
    internal Func<double>? _getD;
    internal Action<double>? _setD;
    internal Func<Vector3>? _getV;
    internal Action<Vector3>? _setV;

    internal int _vibrato;
    internal float _elasticity;

    // Every pooled tweener carries its own curve: the pool mixes kinds, and a lazy one would make a
    // flight that rents a former scale tween allocate long after warm-up.
    private readonly CatmullRomPath _path = new();
    internal int _resolution;
    internal bool _pathFromCurrent;
    internal bool _orientToPath;
    /// <summary>
    /// Evaluate sets this before it calls Apply, and only path facing reads it. The direct Apply in
    /// FromNow cannot reach a path kind, so no value from an earlier life is ever read.
    /// </summary>
    private bool _reversed;

    internal Tweener() { }

    /// <summary>The path of a path tween (the waypoints the curve runs through once started).</summary>
    public CatmullRomPath? Curve => _kind is Kind.Path or Kind.LocalPath ? _path : null;

    internal CatmullRomPath PathBuffer => _path;

    /// <summary>The end value is a change added to the start value.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        // Only Resolve reads this, so it has to be set before From or the start of the tween.
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Runs the other way: the value given as end becomes the start and the current value the end.
    /// The target jumps to the start value at once.
    /// </summary>
    public Tweener From()
    {
        _from = FromMode.Swap;
        return FromNow();
    }

    /// <summary>Starts from this value (Euler degrees for rotations) instead of the current one; applied at once.</summary>
    public Tweener From(Vector3 start)
    {
        _from = FromMode.Value;
        _fromV = start;
        // Kinds that animate a single number take their start from X.
        _fromD = start.X;
        return FromNow();
    }

    /// <summary>Starts from this value (all axes for a scale) instead of the current one; applied at once.</summary>
    public Tweener From(double start)
    {
        _from = FromMode.Value;
        _fromD = start;
        _fromV = new Vector3((float)start);
        return FromNow();
    }

    private Tweener FromNow()
    {
        // Resolve ignores the from mode for these kinds, so it is put back to None and the tween
        // runs as it was set up.
        if (_kind is Kind.Path or Kind.LocalPath or Kind.PunchScale)
        {
            _from = FromMode.None;
            Log.Warning("From is not available on path and punch tweens");
            return this;
        }
        if (!_active || _started) return this;
        _resolved = false;
        Resolve();
        // Progress 0 is written without going through the ease, so the target lands on the start
        // value itself.
        Apply(0d, 0);
        return this;
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _transform = null;
        _alphaTarget = null;
        _axis = 0;
        _endV = _baseV = _fromV = _startV = _changeV = _pathLoopOffset = Vector3.Zero;
        _endD = _baseD = _fromD = _startD = _changeD = 0d;
        _endQ = _startQ = Quaternion.Identity;
        _rotAxis = Vector3.UnitY;
        _rotAngle = 0f;
        _from = FromMode.None;
        _relative = _resolved = false;
        // The delegates can hold on to objects of the caller, which a waiting tweener would
        // otherwise keep alive.
        _getF = null; _setF = null; _getD = null; _setD = null; _getV = null; _setV = null;
        _vibrato = 0;
        _elasticity = 0f;
        _path.Clear();
        _resolution = 10;
        _pathFromCurrent = _orientToPath = false;
    }

    internal override void Begin()
    {
        // Does nothing if From has already resolved the values; the speed conversion below still
        // runs.
        Resolve();
        if (!_speedBased) return;
        // Needs the resolved change or the built path, so it comes after Resolve. RotateBy
        // measures the length of its Euler vector: (90, 0, 90) counts as about 127 degrees.
        double distance = _kind switch
        {
            Kind.Position or Kind.LocalPosition or Kind.Scale or Kind.Vector => _changeV.Length(),
            Kind.Rotation or Kind.LocalRotation => _rotAngle * MathUtil.Rad2Deg,
            Kind.RotateBy => _changeV.Length(),
            Kind.Path or Kind.LocalPath => _path.Length,
            Kind.PunchScale => -1d,
            _ => Math.Abs(_changeD),
        };
        if (distance < 0d) return; // no distance: the duration stays as given
        // Until here _duration holds the speed: a distance of 10 at speed 4 becomes 2.5 seconds. A
        // speed of zero or less gives a duration of 0.
        float speed = _duration;
        _duration = speed > 0f ? (float)(distance / speed) : 0f;
    }

    private void Resolve()
    {
        // From moves the target, so reading it again would spoil the result. With 0 to 10 and
        // From(), the start is 10 and the change -10; a second pass would read 10 as current and
        // get a change of 0.
        if (_resolved) return;
        _resolved = true;
        switch (_kind)
        {
            case Kind.Position:
            case Kind.LocalPosition:
            case Kind.Scale:
            case Kind.Vector:
            {
                var cur = ReadV();
                var end = _relative ? cur + _endV : _endV;
                var start = cur;
                // Relative is applied before the swap: current 2 with a change of 3 ends at 5, so
                // swapped it starts at 5 with a change of -3.
                if (_from == FromMode.Swap) { start = end; end = cur; }
                else if (_from == FromMode.Value) start = _relative ? cur + _fromV : _fromV;
                _startV = start;
                _changeV = end - start;
                break;
            }
            case Kind.PunchScale:
                _startV = ReadV();
                // The change is the punch itself, not a distance to an end: PunchCurve is 0 at
                // both ends, so the scale returns to _startV.
                _changeV = _endV;
                break;
            case Kind.Rotation:
            case Kind.LocalRotation:
            {
                var cur = _kind == Kind.Rotation ? _transform!.Rotation : _transform!.LocalRotation;
                var end = _relative ? cur * _endQ : _endQ;
                var start = cur;
                if (_from == FromMode.Swap) { start = end; end = cur; }
                else if (_from == FromMode.Value) start = MathUtil.FromEulerDegrees(_fromV);
                _startQ = Quaternion.Normalize(start);
                // The turn from start to end in the start's own frame, so that _startQ * rel gives
                // the end. Apply multiplies in the same order.
                var rel = Quaternion.Normalize(Quaternion.Inverse(_startQ) * Quaternion.Normalize(end));
                // A quaternion and its negative are the same rotation. A turn of 270 degrees about
                // Y has W of about -0.707; negated, it becomes 90 degrees about -Y.
                if (rel.W < 0f) rel = Quaternion.Negate(rel); // the short way round
                float sinHalf = MathF.Sqrt(rel.X * rel.X + rel.Y * rel.Y + rel.Z * rel.Z);
                // With almost no turn the division below would give a useless axis, so any unit
                // axis with angle 0 stands in.
                if (sinHalf < 1e-7f)
                {
                    _rotAxis = Vector3.UnitY;
                    _rotAngle = 0f;
                }
                else
                {
                    _rotAxis = new Vector3(rel.X, rel.Y, rel.Z) / sinHalf;
                    _rotAngle = 2f * MathF.Atan2(sinHalf, rel.W);
                }
                break;
            }
            case Kind.RotateBy:
            {
                var cur = _transform!.LocalRotation;
                _startQ = cur;
                // Kept as Euler degrees, because a quaternion cannot tell 720 degrees from no turn
                // at all.
                _changeV = _endV;
                if (_from == FromMode.Swap)
                {
                    _startQ = cur * MathUtil.FromEulerDegrees(_endV);
                    _changeV = -_endV;
                }
                else if (_from == FromMode.Value) _startQ = MathUtil.FromEulerDegrees(_fromV);
                break;
            }
            case Kind.Path:
            case Kind.LocalPath:
            {
                var path = PathBuffer;
                var cur = _kind == Kind.Path ? _transform!.Position : _transform!.LocalPosition;
                // Offset runs before Insert0, so the current position goes in unshifted.
                if (_relative) path.Offset(cur);
                // Skips a first waypoint that is already within about 1e-6 units of the current
                // position, which would only double the point.
                if (_pathFromCurrent && (path.WaypointCount == 0 || Vector3.DistanceSquared(path.GetWaypoint(0), cur) > 1e-12f))
                    path.Insert0(cur);
                // Guarantees at least one waypoint for the GetWaypoint calls below.
                if (path.WaypointCount == 0) path.Add(cur);
                path.Build(_resolution);
                // From first to last waypoint, the shift each incremental loop adds. A path that
                // ends where it began gives zero and repeats in place.
                _pathLoopOffset = path.GetWaypoint(path.WaypointCount - 1) - path.GetWaypoint(0);
                break;
            }
            default:
            {
                double cur = ReadD();
                double end = _relative ? cur + _endD : _endD;
                double start = cur;
                if (_from == FromMode.Swap) { start = end; end = cur; }
                else if (_from == FromMode.Value) start = _relative ? cur + _fromD : _fromD;
                _startD = start;
                _changeD = end - start;
                break;
            }
        }
    }

    internal override void Evaluate(int loop, double fraction)
    {
        double linear = fraction;
        int increments = 0;
        // Loops count from 0, so the second, fourth and so on run backwards. Progress is flipped
        // before easing: fraction 0.25 is eased as 0.75, which retraces the forward curve.
        _reversed = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (_reversed) linear = 1d - fraction;
        // A punch ends where it started, so it has nothing to add up from loop to loop.
        if (_loopType == LoopType.Incremental && _kind != Kind.PunchScale) increments = loop;
        Apply(EaseValue(linear), increments);
    }

    /// <summary>Writes the value at eased progress e, after this many whole increments.</summary>
    private void Apply(double e, int increments)
    {
        // Each finished loop counts as one whole change: start 2, change 3, loop 2 at progress 0.5
        // gives 2 + 3 * 2.5 = 9.5.
        double f = e + increments;
        switch (_kind)
        {
            case Kind.Position:
            case Kind.LocalPosition:
            case Kind.Scale:
            case Kind.Vector:
                WriteV(_startV + _changeV * (float)f);
                break;
            case Kind.PunchScale:
                WriteV(_startV + _changeV * (float)PunchCurve(e));
                break;
            case Kind.Rotation:
            case Kind.LocalRotation:
            {
                var q = _startQ * Quaternion.CreateFromAxisAngle(_rotAxis, (float)(_rotAngle * f));
                if (_kind == Kind.Rotation) _transform!.Rotation = q;
                else _transform!.LocalRotation = q;
                break;
            }
            case Kind.RotateBy:
            {
                // Whole turns are removed while still in double, so the angle stays precise as a
                // float after many incremental loops. The sign is kept: -450 becomes -90.
                var euler = new Vector3(Wrap(_changeV.X * f), Wrap(_changeV.Y * f), Wrap(_changeV.Z * f));
                _transform!.LocalRotation = _startQ * MathUtil.FromEulerDegrees(euler);
                break;
            }
            case Kind.Path:
            case Kind.LocalPath:
            {
                var pos = _path.Evaluate(e, out var tangent);
                if (increments != 0) pos += _pathLoopOffset * increments;
                bool world = _kind == Kind.Path;
                if (world) _transform!.Position = pos; else _transform!.LocalPosition = pos;
                // A tangent of almost no length has no direction, so the last facing stays.
                if (_orientToPath && tangent.LengthSquared() > 1e-12f)
                {
                    // Yoyo loops run backwards, and so should the facing.
                    if (_reversed) tangent = -tangent;
                    var look = MathUtil.LookRotation(tangent, Vector3.UnitY);
                    if (world) _transform!.Rotation = look; else _transform!.LocalRotation = look;
                }
                break;
            }
            default:
                WriteD(_startD + _changeD * f);
                break;
        }
    }

    private static float Wrap(double degrees) => (float)(degrees % 360d);

    /// <summary>
    /// Goes out towards the punch and swings back past the start (by the elasticity) in vibrato half-swings,
    /// dying away linearly to exactly the start value at the end.
    /// </summary>
    private double PunchCurve(double p)
    {
        // Returns a plain 0 at the ends, free of rounding from the sine, and also when an ease
        // overshoots the range.
        if (p <= 0d || p >= 1d) return 0d;
        int halfSwings = Math.Max(1, _vibrato);
        double s = Math.Sin(Math.PI * halfSwings * p);
        // Only swings past the start are scaled, so elasticity 0 never goes beyond it. With
        // vibrato 2, elasticity 0.5 and p 0.75, the sine is -1 and the result -0.5 * 0.25 =
        // -0.125.
        if (s < 0d) s *= _elasticity;
        return s * (1d - p);
    }

    private Vector3 ReadV() => _kind switch
    {
        Kind.Position => _transform!.Position,
        Kind.LocalPosition => _transform!.LocalPosition,
        Kind.Scale or Kind.PunchScale => _transform!.LocalScale,
        _ => _getV != null ? _getV() : _baseV,
    };

    private void WriteV(Vector3 v)
    {
        switch (_kind)
        {
            case Kind.Position: _transform!.Position = v; break;
            case Kind.LocalPosition: _transform!.LocalPosition = v; break;
            case Kind.Scale:
            case Kind.PunchScale: _transform!.LocalScale = v; break;
            default: _setV?.Invoke(v); break;
        }
    }

    private double ReadD()
    {
        switch (_kind)
        {
            case Kind.PositionAxis: return Component(_transform!.Position, _axis);
            case Kind.LocalPositionAxis: return Component(_transform!.LocalPosition, _axis);
            case Kind.Alpha: return _alphaTarget!.Alpha;
            case Kind.Float: return _getF != null ? _getF() : _baseD;
            default: return _getD != null ? _getD() : _baseD;
        }
    }

    private void WriteD(double v)
    {
        switch (_kind)
        {
            // Reads the position afresh on each write, so the other two axes stay free for
            // movement or another axis tween.
            case Kind.PositionAxis: _transform!.Position = WithComponent(_transform.Position, _axis, (float)v); break;
            case Kind.LocalPositionAxis: _transform!.LocalPosition = WithComponent(_transform.LocalPosition, _axis, (float)v); break;
            case Kind.Alpha: _alphaTarget!.Alpha = (float)v; break;
            case Kind.Float: _setF?.Invoke((float)v); break;
            default: _setD?.Invoke(v); break;
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The vector is passed by value, so the change is made on a copy.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
