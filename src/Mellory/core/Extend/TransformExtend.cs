using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>Children, spawning from templates, a scale pulse and the up-and-forward look rotation.</summary>
public static class TransformExtend
{
    /// <summary>Below this the two directions count as parallel and give no rotation.</summary>
    private const float ParallelEpsilon = 1e-6f;

    public static void OptSetActive(this Transform? trans, bool active) => trans?.Owner.OptSetActive(active);

    /// <summary>Destroys every child, last first: at once, or at the end of the frame.</summary>
    public static void ClearChildren(this Transform? trans, bool clearImmediate)
    {
        if (trans == null) return;
        for (int i = trans.ChildCount - 1; i >= 0; i--)
        {
            // Destroying at once takes the child out of the list, so re-check the bound.
            if (i >= trans.ChildCount) continue;
            var child = trans.GetChild(i).Owner;
            if (clearImmediate) child.DestroyImmediate();
            else child.Destroy();
        }
    }

    /// <summary>An instance of the template at a resource path under trans, at world zero with no rotation.</summary>
    public static SceneObject AddGameObj(this Transform? trans, string filePath) =>
        trans.AddGameObj(LoadOrFail(filePath));

    public static SceneObject AddGameObj(this Transform? trans, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var go = template.Instantiate(trans);
        go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return go;
    }

    /// <summary>An instance under trans keeping the template's own local layout (for UI).</summary>
    public static SceneObject AddUIObj(this Transform? trans, string filePath) => LoadOrFail(filePath).Instantiate(trans);

    private static Template LoadOrFail(string filePath) =>
        Resources.Load<Template>(filePath) ?? throw new InvalidOperationException("filePath " + filePath + " not existed!");

    /// <summary>Index of child among the direct children of parent, -1 when it is not one.</summary>
    public static int ChildIndex(this Transform? parent, Transform? child)
    {
        if (parent == null || child == null) return -1;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == child) return i;
        return -1;
    }

    /// <summary>A direct child by name or path first, otherwise depth first through the children in order.</summary>
    public static Transform? FindRecurse(this Transform? parent, string child)
    {
        if (parent == null || string.IsNullOrEmpty(child)) return null;
        var direct = parent.Find(child);
        if (direct != null) return direct;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = parent.GetChild(i).FindRecurse(child);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Scales to scale × one and back over 2 × duration, in-out quartic.</summary>
    public static Tweener AnimByDOScale(this Transform trans, float scale, float duration) =>
        Tween.Scale(trans, scale, duration).SetEase(Ease.InOutQuart).SetLoops(2, LoopType.Yoyo);

    /// <summary><see cref="UpLookRotationByDir"/> towards two points, measured from the transform.</summary>
    public static void UpLookRotation(this Transform? trans, Vector3 upPoint, Vector3 forwardPoint, bool fixUp)
    {
        if (trans == null) return;
        var pos = trans.Position;
        trans.UpLookRotationByDir(upPoint - pos, forwardPoint - pos, fixUp);
    }

    /// <summary>
    /// Turns to <see cref="UpForwardQuat"/>. Parallel (or zero) directions leave the rotation alone: they
    /// describe no rotation, and the unnormalised point differences of <see cref="UpLookRotation"/> never
    /// have a dot product of exactly one.
    /// </summary>
    public static void UpLookRotationByDir(this Transform? trans, Vector3 up, Vector3 forward, bool fixUp)
    {
        if (trans == null) return;
        float lu = up.Length(), lf = forward.Length();
        if (lu < ParallelEpsilon || lf < ParallelEpsilon) return;
        if (MathF.Abs(Vector3.Dot(up, forward) / (lu * lf)) >= 1f - ParallelEpsilon) return;
        trans.Rotation = UpForwardQuat(up, forward, fixUp);
    }

    /// <summary>
    /// Looks along forward with up as up. With fixUp the facing is exact and up is made perpendicular
    /// to it; without, up is exact and the facing is forward's part perpendicular to up.
    /// </summary>
    public static Quaternion UpForwardQuat(Vector3 up, Vector3 forward, bool fixUp)
    {
        if (fixUp)
        {
            var newUp = Vector3.Cross(forward, Vector3.Cross(up, forward));
            return MathUtil.LookRotation(forward, newUp);
        }
        var newForward = Vector3.Cross(Vector3.Cross(up, forward), up);
        return MathUtil.LookRotation(newForward, up);
    }
}
