/*
 * Turns sampled animation clips into writes on transforms, mixing several weighted clips per
 * property. A caller takes a clip's slot array from SlotsFor, which binds new properties and
 * records their rest values, then calls Accumulate for each playing state and Apply once to write
 * the mix and reset the weights. ApplyAlone bypasses the buffers and writes a single clip
 * directly. A slot is one index into the parallel arrays, shared by clips that animate the same
 * property. Binding has to precede the first pose written, or an animated value is recorded as the
 * rest value.
 */
using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// The animated properties under one player's object, bound once per (path, property), and the
/// buffers that weigh the states' samples into one pose. Whatever weight the states leave below 1
/// goes to the pose the property had when it was first bound.
/// </summary>
internal sealed class PoseBlender
{
    private readonly Transform _root;
    /// <summary>
    /// A path that was not found keeps its entry too, so neither the search nor the warning repeats
    /// until Clear.
    /// </summary>
    private readonly Dictionary<(string Path, AnimProperty Property), int> _slotByKey = new();
    /// <summary>
    /// Keyed by object identity; each array runs parallel to its clip's TrackArray.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new(ReferenceEqualityComparer.Instance);

    private int _count;
    private Transform?[] _targets = new Transform?[8];
    private AnimProperty[] _props = new AnimProperty[8];
    private Vector3[] _bindVec = new Vector3[8];
    private Quaternion[] _bindRot = new Quaternion[8];
    private bool[] _bindActive = new bool[8];

    private Vector3[] _accVec = new Vector3[8];
    private Quaternion[] _accRot = new Quaternion[8];
    /// <summary>
    /// Above zero from the first Accumulate that reaches a slot until Apply; at zero, the slot's
    /// other accumulators hold stale values.
    /// </summary>
    private float[] _accWeight = new float[8];
    private float[] _bestActiveWeight = new float[8];
    private bool[] _activeValue = new bool[8];
    private int[] _touched = new int[8];
    private int _touchedCount;

    public PoseBlender(Transform root) => _root = root;

    /// <summary>True when a bound track animates the player's own object, not only parts under it.</summary>
    public bool MovesRoot { get; private set; }

    /// <summary>Slot per track of the clip (-1 for a path that is not there), bound on first use.</summary>
    public int[] SlotsFor(AnimationClip clip)
    {
        if (_clipSlots.TryGetValue(clip, out var slots)) return slots;
        var tracks = clip.TrackArray;
        slots = new int[tracks.Length];
        for (int i = 0; i < tracks.Length; i++) slots[i] = SlotFor(tracks[i], clip);
        _clipSlots[clip] = slots;
        return slots;
    }

    /// <summary>Forgets every binding, for after the hierarchy under the player changed.</summary>
    public void Clear()
    {
        // Rest values go with the slots: the next SlotsFor records whatever the transforms hold
        // then, so a pose still applied becomes the new rest pose. Numbering restarts at 0, which
        // makes slot arrays handed out earlier invalid.
        _slotByKey.Clear();
        _clipSlots.Clear();
        Array.Clear(_targets, 0, _count);
        _count = 0;
        MovesRoot = false;
        _touchedCount = 0;
    }

    private int SlotFor(ClipTrack track, AnimationClip clip)
    {
        var key = (track.Path, track.Property);
        if (_slotByKey.TryGetValue(key, out int slot)) return _targets[slot] == null ? -1 : slot;
        var target = _root.Find(track.Path);
        if (target == null)
            Log.Warning($"Clip \"{clip.Name}\" animates \"{track.Path}\", which {_root.Owner.Name} does not have.");
        slot = _count++;
        Grow(_count);
        _targets[slot] = target;
        _props[slot] = track.Property;
        if (target == _root) MovesRoot = true;
        if (target != null)
        {
            // For rotation and active tracks this vector is stored but not read; the property kind
            // decides which rest array counts.
            _bindVec[slot] = track.Property == AnimProperty.LocalScale ? target.LocalScale : target.LocalPosition;
            _bindRot[slot] = target.LocalRotation;
            _bindActive[slot] = target.Owner.ActiveSelf;
        }
        _slotByKey[key] = slot;
        return target == null ? -1 : slot;
    }

    private void Grow(int needed)
    {
        if (needed <= _targets.Length) return;
        // The ninth slot asks for 9 and doubling gives 16, so the arrays go to 16. They share one
        // index, so a new per-slot array has to be resized here as well.
        int n = Math.Max(needed, _targets.Length * 2);
        Array.Resize(ref _targets, n);
        Array.Resize(ref _props, n);
        Array.Resize(ref _bindVec, n);
        Array.Resize(ref _bindRot, n);
        Array.Resize(ref _bindActive, n);
        Array.Resize(ref _accVec, n);
        Array.Resize(ref _accRot, n);
        Array.Resize(ref _accWeight, n);
        Array.Resize(ref _bestActiveWeight, n);
        Array.Resize(ref _activeValue, n);
        Array.Resize(ref _touched, n);
    }

    /// <summary>Adds one state's pose at clip-local time <paramref name="clipTime"/> with a weight.</summary>
    public void Accumulate(AnimationClip clip, int[] slots, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.TrackArray;
        for (int i = 0; i < tracks.Length; i++)
        {
            int s = slots[i];
            if (s < 0) continue;
            // The first positive weight lists the slot and resets its sums; later ones find the
            // weight above zero, so a slot is listed once and _touched cannot outgrow the slot
            // count.
            if (_accWeight[s] <= 0f)
            {
                _touched[_touchedCount++] = s;
                _accVec[s] = Vector3.Zero;
                _accRot[s] = default;
                _bestActiveWeight[s] = 0f;
            }
            _accWeight[s] += weight;
            var track = tracks[i];
            switch (track.Property)
            {
                case AnimProperty.LocalPosition:
                case AnimProperty.LocalScale:
                    _accVec[s] += track.SampleVector(clipTime) * weight;
                    break;
                case AnimProperty.LocalRotation:
                {
                    var q = track.SampleRotation(clipTime);
                    // q and -q are the same rotation, but summing opposite signs would cancel
                    // them, so each sample is flipped to the side of the running sum. Against the
                    // zero start the dot is 0 and the sample stays as it is.
                    if (Quaternion.Dot(_accRot[s], q) < 0f) q = -q;
                    _accRot[s] += q * weight;
                    break;
                }
                case AnimProperty.Active:
                    // On and off cannot be averaged, so the heaviest state decides; at equal
                    // weights the one accumulated first keeps its value.
                    if (weight > _bestActiveWeight[s])
                    {
                        _bestActiveWeight[s] = weight;
                        _activeValue[s] = track.SampleActive(clipTime);
                    }
                    break;
            }
        }
    }

    /// <summary>Writes every bound property's rest pose (what it was when first bound).</summary>
    public void RestoreBindPose()
    {
        for (int s = 0; s < _count; s++)
        {
            var target = _targets[s];
            if (target == null || target.Owner.IsDestroyed) continue;
            switch (_props[s])
            {
                case AnimProperty.LocalPosition: target.LocalPosition = _bindVec[s]; break;
                case AnimProperty.LocalScale: target.LocalScale = _bindVec[s]; break;
                case AnimProperty.LocalRotation: target.LocalRotation = _bindRot[s]; break;
                case AnimProperty.Active: target.Owner.SetActive(_bindActive[s]); break;
            }
        }
    }

    /// <summary>Writes one clip's pose at full weight to the bound transforms (no blending to do).</summary>
    public void ApplyAlone(AnimationClip clip, int[] slots, float clipTime)
    {
        var tracks = clip.TrackArray;
        for (int i = 0; i < tracks.Length; i++)
        {
            int s = slots[i];
            if (s < 0) continue;
            var target = _targets[s];
            if (target == null || target.Owner.IsDestroyed) continue;
            tracks[i].ApplyTo(target, clipTime);
        }
    }

    /// <summary>Writes the accumulated pose to the bound transforms and clears the buffers.</summary>
    public void Apply()
    {
        for (int n = 0; n < _touchedCount; n++)
        {
            int s = _touched[n];
            float w = _accWeight[s];
            // Reset before the destroyed check, so a skipped slot also starts afresh in the next
            // accumulation.
            _accWeight[s] = 0f;
            var target = _targets[s];
            if (target == null || target.Owner.IsDestroyed) continue;
            // Weights of 0.6 leave 0.4 for the rest pose: a sampled 2 over a rest of 1 gives 1.2 +
            // 0.4 = 1.6. Weights summing to 1.5 leave nothing, and dividing by 1.5 makes the
            // result a plain weighted average.
            float rest = w < 1f ? 1f - w : 0f;
            float total = w + rest;
            switch (_props[s])
            {
                case AnimProperty.LocalPosition:
                    target.LocalPosition = (_accVec[s] + _bindVec[s] * rest) / total;
                    break;
                case AnimProperty.LocalScale:
                    target.LocalScale = (_accVec[s] + _bindVec[s] * rest) / total;
                    break;
                case AnimProperty.LocalRotation:
                {
                    var q = _accRot[s];
                    if (rest > 0f)
                    {
                        var b = _bindRot[s];
                        if (Quaternion.Dot(q, b) < 0f) b = -b;
                        q += b * rest;
                    }
                    // Rotations that nearly cancel leave no usable direction to normalise, so the
                    // transform keeps its current rotation.
                    if (q.LengthSquared() > 1e-12f) target.LocalRotation = q; // normalised by the setter
                    break;
                }
                case AnimProperty.Active:
                    // The rest share competes as one more state: two states at 0.3 leave 0.4, so
                    // the rest value wins, while a tie goes to the sampled value.
                    target.Owner.SetActive(rest > _bestActiveWeight[s] ? _bindActive[s] : _activeValue[s]);
                    break;
            }
        }
        _touchedCount = 0;
    }
}
