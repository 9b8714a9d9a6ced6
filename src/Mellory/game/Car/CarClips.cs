using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The car service agents' two mixer clips, played on the agent's pose changes.</summary>
public static class CarClips
{
    /// <summary>Only the mixer drives the figure: the plain clip player under it is switched off.</summary>
    public static void DisableLegacy(AnimationMixer? mixer)
    {
        var legacy = mixer?.Owner.GetComponent<LegacyAnimation>();
        if (legacy != null) legacy.Enabled = false;
    }

    /// <summary>Each transition gets its mixer state up front, so a first visit does not allocate.</summary>
    public static void Warm(AnimationMixer? mixer, ClipTransition? walk, ClipTransition? idle)
    {
        if (mixer == null) return;
        if (walk != null && walk.IsValid) mixer.Play(walk);
        if (idle != null && idle.IsValid) mixer.Play(idle);
    }

    /// <summary>"Idle" and "Walk" play their clips at the agent's speed; any other pose plays nothing.</summary>
    public static void Play(AnimationMixer? mixer, string animName, ClipTransition? idle, ClipTransition? walk, float speedMulti)
    {
        var t = animName == AnimType.Idle ? idle : animName == AnimType.Walk ? walk : null;
        if (t == null || !t.IsValid || mixer == null) return;
        var state = mixer.Play(t);
        if (state != null) state.Speed = t.Speed * speedMulti;
    }
}
