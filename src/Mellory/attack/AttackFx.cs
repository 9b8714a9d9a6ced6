using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace AttackVorn;

/// <summary>The scene objects of attack pieces: rented from the template pools, placed, aimed, played and returned.</summary>
public static class AttackFx
{
    /// <summary>An instance of the template at a point, facing from the attacker's emit point to the hit point; null without one.</summary>
    public static SceneObject? Rent(Template? template, Vector3 at, Vector3 aimFrom, Vector3 aimTo, bool fixUp)
    {
        if (template == null) return null;
        var go = Mgrs.Get<ITemplateMgr>()?.Rent(template, null);
        if (go == null) return null;
        go.Transform.Position = at;
        Aim(go.Transform, aimTo - aimFrom, fixUp);
        return go;
    }

    /// <summary>Faces exactly along the direction (fixUp), or upright facing its level part.</summary>
    public static void Aim(Transform trans, Vector3 dir, bool fixUp) => trans.UpLookRotationByDir(Vector3.UnitY, dir, fixUp);

    /// <summary>Starts every particle emitter of the object and its children over, without what a pooled copy still had in the air.</summary>
    public static void Play(SceneObject? go)
    {
        if (go == null) return;
        PlayTree(go.Transform);
    }

    private static void PlayTree(Transform t)
    {
        if (t.Owner.GetComponent<ParticleEmitter>() is { } emitter)
        {
            emitter.Clear();
            emitter.Play();
        }
        for (int i = 0; i < t.ChildCount; i++) PlayTree(t.GetChild(i));
    }

    /// <summary>A pooled copy must not draw the trail of its last flight.</summary>
    public static void ClearTrails(SceneObject? go)
    {
        if (go == null) return;
        ClearTree(go.Transform);
    }

    private static void ClearTree(Transform t)
    {
        t.Owner.GetComponent<TrailRenderer>()?.Clear();
        for (int i = 0; i < t.ChildCount; i++) ClearTree(t.GetChild(i));
    }

    /// <summary>Back to its pool; clears the reference.</summary>
    public static void Return(ref SceneObject? go)
    {
        if (go == null) return;
        Mgrs.Get<ITemplateMgr>()?.Return(go, false);
        go = null;
    }
}
