using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>Small helpers the floor objects share.</summary>
public static class FloorUtil
{
    /// <summary>Poses the player's clip (its default, else the first) at that fraction of its length, going round past 1.</summary>
    public static void SeekProgress(LegacyAnimation anim, float percent) => Pose(anim, percent - MathF.Floor(percent));

    /// <summary>Poses the player's clip at that fraction of its length, held to 0..1 (1 is its end pose).</summary>
    public static void PoseAt(LegacyAnimation anim, float fraction) => Pose(anim, Math.Clamp(fraction, 0f, 1f));

    /// <summary>The state of the player's clip: its default, else its first; null when it has none.</summary>
    public static LegacyAnimState? MainState(LegacyAnimation anim)
    {
        var clip = anim.mDefaultClip ?? (anim.mClips.Count > 0 ? anim.mClips[0] : null);
        return clip == null ? null : anim.GetState(clip.Name);
    }

    private static void Pose(LegacyAnimation anim, float fraction)
    {
        var state = MainState(anim);
        if (state == null) return;
        if (!state.Enabled) anim.Play(state.Name);
        state.Speed = 0f;
        state.NormalizedTime = fraction;
        anim.Sample();
    }

    /// <summary>A uniformly random element, or default for an empty list.</summary>
    public static T? RandomPick<T>(List<T> list) => list.Count == 0 ? default : list[GameRandom.Range(0, list.Count)];

    public static float VaultEffect(VaultType type) => FeatureDefaults.VaultEffect(type);

    public static bool VaultChance(VaultType type) => Mgrs.Get<IVaultMgr>()?.IsSuccessByChance(type) ?? false;

    /// <summary>Turns a floating label or hint so that its up and forward are the main camera's.</summary>
    public static void LookCamera(Transform target)
    {
        var camera = GameCamera.Main;
        if (camera == null) return;
        var t = camera.Transform;
        target.Rotation = MathUtil.LookRotation(t.Forward, t.Up);
    }
}
