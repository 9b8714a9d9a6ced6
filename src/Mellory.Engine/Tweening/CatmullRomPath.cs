using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A Catmull-Rom curve through waypoints, sampled so that a position can be looked up by the fraction of
/// its arc length (constant speed along the curve). The ends use mirrored phantom points. Buffers are kept
/// and reused when a pooled tween builds a new path.
/// </summary>
public sealed class CatmullRomPath
{
    // Sized for a short curve up front (a flight's three points at resolution 10), so a pooled tween
    // that first builds one does not allocate.
    private readonly List<Vector3> _points = new(8);
    private double[] _lengths = new double[32];
    private int _sampleCount;
    private int _resolution = 10;

    public int WaypointCount => _points.Count;
    public Vector3 GetWaypoint(int i) => _points[i];
    /// <summary>Arc length (as sampled).</summary>
    public double Length { get; private set; }
    public int Resolution => _resolution;

    public void Clear()
    {
        _points.Clear();
        _sampleCount = 0;
        Length = 0d;
    }

    public void Add(Vector3 p) => _points.Add(p);

    internal void Offset(Vector3 by)
    {
        for (int i = 0; i < _points.Count; i++) _points[i] += by;
    }

    internal void Insert0(Vector3 p) => _points.Insert(0, p);

    /// <summary>Samples the curve: resolution points per segment.</summary>
    public void Build(int resolution)
    {
        _resolution = Math.Max(1, resolution);
        int segments = _points.Count - 1;
        if (segments < 1)
        {
            _sampleCount = _points.Count;
            Length = 0d;
            return;
        }
        _sampleCount = segments * _resolution + 1;
        if (_lengths.Length < _sampleCount) _lengths = new double[Math.Max(_sampleCount, _lengths.Length * 2)];
        _lengths[0] = 0d;
        var prev = _points[0];
        double total = 0d;
        for (int i = 1; i < _sampleCount; i++)
        {
            var p = PointAtSample(i);
            total += Vector3.Distance(prev, p);
            _lengths[i] = total;
            prev = p;
        }
        Length = total;
    }

    /// <summary>Point at a fraction of the arc length (clamped to [0, 1]), with the curve's direction there.</summary>
    public Vector3 Evaluate(double fraction, out Vector3 tangent)
    {
        int n = _points.Count;
        tangent = Vector3.Zero;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return _points[0];
        int segments = n - 1;
        double s; // curve parameter in segments
        if (fraction <= 0d) s = 0d;
        else if (fraction >= 1d) s = segments;
        else if (Length <= 0d) s = fraction * segments;
        else
        {
            double d = fraction * Length;
            int lo = 0, hi = _sampleCount - 1;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (_lengths[mid] <= d) lo = mid; else hi = mid;
            }
            double span = _lengths[hi] - _lengths[lo];
            double want = d - _lengths[lo];
            double f = span > 0d ? want / span : 0d;
            s = (lo + f) / _resolution;
            // The parameter does not run at even speed inside a sample: a few Newton steps on the chord
            // length from the sample make equal time steps equal distances.
            if (span > 0d)
            {
                int seg0 = Math.Min(lo / _resolution, segments - 1);
                Control(seg0, out var q0, out var q1, out var q2, out var q3);
                var from = PointAtSample(lo);
                double sMin = (double)lo / _resolution, sMax = (double)hi / _resolution;
                for (int it = 0; it < 3; it++)
                {
                    float uu = (float)(s - seg0);
                    var p = Point(q0, q1, q2, q3, uu);
                    double speed = Derivative(q0, q1, q2, q3, uu).Length();
                    if (speed < 1e-9) break;
                    s = Math.Clamp(s - (Vector3.Distance(from, p) - want) / speed, sMin, sMax);
                }
            }
        }
        int seg = Math.Min((int)s, segments - 1);
        float u = (float)(s - seg);
        Control(seg, out var p0, out var p1, out var p2, out var p3);
        tangent = Derivative(p0, p1, p2, p3, u);
        if (fraction >= 1d) return _points[n - 1];
        if (fraction <= 0d) return _points[0];
        return Point(p0, p1, p2, p3, u);
    }

    private Vector3 PointAtSample(int i)
    {
        int seg = i / _resolution;
        int k = i - seg * _resolution;
        if (seg >= _points.Count - 1) return _points[^1];
        if (k == 0) return _points[seg];
        Control(seg, out var p0, out var p1, out var p2, out var p3);
        return Point(p0, p1, p2, p3, (float)k / _resolution);
    }

    private void Control(int seg, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = _points.Count;
        p1 = _points[seg];
        p2 = _points[seg + 1];
        p0 = seg > 0 ? _points[seg - 1] : 2f * p1 - p2;
        p3 = seg + 2 < n ? _points[seg + 2] : 2f * p2 - p1;
    }

    private static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u) =>
        0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u * u);
}
