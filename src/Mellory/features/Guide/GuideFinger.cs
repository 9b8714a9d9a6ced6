using System.Numerics;
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>
/// The pointing finger's motion: it bobs along its own up axis, and a scene finger stays on its target as the
/// target moves. The bob moves the child named "Hand", so the finger's own position stays the target's.
/// </summary>
public sealed class GuideFinger : Component, IFrameUpdate
{
    public float mBobHeight = 0.25f;
    public float mBobSpeed = 6f;
    public Transform? mHand;
    private Transform? _target;
    private Vector3 _handBase;
    private bool _based;

    public Transform? Target => _target;

    public void Follow(Transform? target) => _target = target;

    protected override void OnCreate()
    {
        mHand ??= Transform.Find("Hand");
    }

    protected override void OnDisabled() => _target = null;

    public void OnFrame()
    {
        if (_target != null)
        {
            if (_target.Owner.IsDestroyed) _target = null;
            else Transform.Position = _target.Position;
        }
        if (mHand == null) return;
        if (!_based) { _handBase = mHand.LocalPosition; _based = true; }
        float s = MathF.Abs(MathF.Sin(Time.UnscaledNow * mBobSpeed));
        mHand.LocalPosition = _handBase + new Vector3(0f, s * mBobHeight, 0f);
    }
}
