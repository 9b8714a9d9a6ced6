using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Keys of one property of one object below the animated root. <see cref="Path"/> is "" for the root
/// itself or a "Body/Arm" path of child names. Times are ascending; only the array matching the
/// property is filled.
/// </summary>
public sealed class ClipTrack
{
    public string Path { get; }
    public AnimProperty Property { get; }
    /// <summary>Holds each key's value until the next key instead of interpolating.</summary>
    public bool Stepped { get; }
    internal readonly float[] Times;
    internal readonly Vector3[]? Vectors;
    internal readonly Quaternion[]? Rotations;
    internal readonly bool[]? Flags;

    internal ClipTrack(string path, AnimProperty property, bool stepped, float[] times,
        Vector3[]? vectors, Quaternion[]? rotations, bool[]? flags)
    {
        Path = path;
        Property = property;
        Stepped = stepped || property == AnimProperty.Active;
        Times = times;
        Vectors = vectors;
        Rotations = rotations;
        Flags = flags;
    }

    public int KeyCount => Times.Length;
    public float KeyTime(int index) => Times[index];
    public float LastKeyTime => Times[^1];

    /// <summary>Position or scale at a time in seconds (clamped to the first and last key).</summary>
    public Vector3 SampleVector(float time)
    {
        var v = Vectors ?? throw new InvalidOperationException($"Track {Path}:{Property} holds no vectors");
        int i = Segment(time, out float f);
        return f <= 0f ? v[i] : Vector3.Lerp(v[i], v[i + 1], f);
    }

    public Quaternion SampleRotation(float time)
    {
        var r = Rotations ?? throw new InvalidOperationException($"Track {Path}:{Property} holds no rotations");
        int i = Segment(time, out float f);
        if (f <= 0f) return r[i];
        // Keys less than about 20 degrees apart: a normalised lerp stays within a twentieth of a degree of
        // the slerp, without its trigonometry per track and frame. Wider keys slerp.
        var a = r[i];
        var b = r[i + 1];
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        return dot >= NlerpMinDot ? Nlerp(a, b, f) : Quaternion.Slerp(a, b, f);
    }

    private const float NlerpMinDot = 0.9848f; // cos 10°: half the angle between the keys

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    /// <summary>Sets the track's value at the time on its target.</summary>
    internal void ApplyTo(Transform target, float time)
    {
        switch (Property)
        {
            case AnimProperty.LocalPosition: target.LocalPosition = SampleVector(time); break;
            case AnimProperty.LocalRotation: target.LocalRotation = SampleRotation(time); break;
            case AnimProperty.LocalScale: target.LocalScale = SampleVector(time); break;
            case AnimProperty.Active: target.Owner.SetActive(SampleActive(time)); break;
        }
    }

    public bool SampleActive(float time)
    {
        var a = Flags ?? throw new InvalidOperationException($"Track {Path}:{Property} holds no flags");
        return a[Segment(time, out _)];
    }

    /// <summary>The key at or before the time, and how far (0..1) it is towards the next key (0 when stepped).</summary>
    private int Segment(float time, out float fraction)
    {
        var t = Times;
        fraction = 0f;
        if (time <= t[0]) return 0;
        int last = t.Length - 1;
        if (time >= t[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid;
        }
        if (!Stepped)
        {
            float span = t[hi] - t[lo];
            fraction = span > 1e-9f ? (time - t[lo]) / span : 1f;
        }
        return lo;
    }
}
