using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A ribbon behind a moving object: the last <see cref="MaxPoints"/> world positions, each kept
/// for <see cref="Lifetime"/> seconds, narrowing and fading from the head to the tail.
/// </summary>
public sealed class TrailRenderer : RenderComponent
{
    public int MaxPoints = 16;
    /// <summary>A new point is kept only after moving this far from the last one.</summary>
    public float MinDistance = 0.1f;
    /// <summary>Seconds (scaled) a point stays.</summary>
    public float Lifetime = 0.5f;
    public float Width = 0.2f;
    /// <summary>Colour at the head (the object).</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the tail.</summary>
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Where on the object the trail starts, in its local space.</summary>
    public Vector3 Offset;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _times = Array.Empty<float>();
    private int _first;
    private int _count;

    public int PointCount => _count;

    /// <summary>Point i, oldest first.</summary>
    public Vector3 GetPoint(int i) => _points[(_first + i) % _points.Length];

    /// <summary>0 for a point just made, 1 for one about to expire.</summary>
    public float GetAge01(int i) => Lifetime > 0f ? Math.Clamp((Time.Now - _times[(_first + i) % _times.Length]) / Lifetime, 0f, 1f) : 1f;

    /// <summary>The head of the ribbon, where the object is now.</summary>
    public Vector3 HeadPosition => Transform.TransformPoint(Offset);

    public void Clear() => _count = 0;

    internal void Step()
    {
        int max = Math.Max(2, MaxPoints);
        if (_points.Length != max)
        {
            _points = new Vector3[max];
            _times = new float[max];
            _first = _count = 0;
        }
        float now = Time.Now;
        while (_count > 0 && now - _times[_first] >= Lifetime)
        {
            _first = (_first + 1) % max;
            _count--;
        }
        var head = HeadPosition;
        if (_count > 0 && Vector3.DistanceSquared(head, GetPoint(_count - 1)) < MinDistance * MinDistance) return;
        if (_count == max)
        {
            _first = (_first + 1) % max;
            _count--;
        }
        int slot = (_first + _count) % max;
        _points[slot] = head;
        _times[slot] = now;
        _count++;
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _count = 0;
    }
}
