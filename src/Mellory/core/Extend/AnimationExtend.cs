using System.Collections;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The clip player driven by hand: speed of the default clip, showing a clip at a time or a progress
/// (machines follow their production timer this way), and waiting for a clip to finish. A missing
/// component does nothing.
/// </summary>
public static class AnimationExtend
{
    /// <summary>Means "the clip's full length" for the seek operations.</summary>
    private const float WholeLength = -1f;

    public static void SetAnimSpeed(this LegacyAnimation? animation, float speed)
    {
        var state = DefaultState(animation);
        if (state != null) state.Speed = speed;
    }

    /// <summary>Shows the default clip at pos seconds (-1: its length).</summary>
    public static void SeekPos(this LegacyAnimation? animation, float pos) =>
        animation.SeekPos(animation?.mDefaultClip?.Name, pos);

    /// <summary>When the clip exists: plays it at pos seconds (-1: its length); then samples the pose and stops.</summary>
    public static void SeekPos(this LegacyAnimation? animation, string? animName, float pos) =>
        Seek(animation, animName, pos, progress: false);

    /// <summary>Shows the default clip at pos × its length (-1: the length).</summary>
    public static void SeekProgress(this LegacyAnimation? animation, float pos) =>
        animation.SeekProgress(animation?.mDefaultClip?.Name, pos);

    public static void SeekProgress(this LegacyAnimation? animation, string? animName, float pos) =>
        Seek(animation, animName, pos, progress: true);

    private static void Seek(LegacyAnimation? animation, string? animName, float pos, bool progress)
    {
        if (animation == null) return;
        var state = animName == null ? null : animation[animName];
        if (state != null)
        {
            animation.Play(animName!);
            state.Time = pos == WholeLength ? state.Length : progress ? pos * state.Length : pos;
        }
        animation.Sample();
        animation.Stop();
    }

    /// <summary>Plays the default clip at speed 1 and ends when it has run its length.</summary>
    public static IEnumerator WaitAnimEnd(this LegacyAnimation? animation) =>
        animation.WaitAnimEnd(animation?.mDefaultClip?.Name, 1f);

    /// <summary>
    /// A routine: plays the clip from its start at speed and ends when it has run its length. A looping
    /// clip is timed by frame time × speed; a play-once clip by its own time, or by stopping. Ends at
    /// once when the component or the clip is missing.
    /// </summary>
    public static IEnumerator WaitAnimEnd(this LegacyAnimation? animation, string? animName, float speed)
    {
        if (animation == null || animName == null) yield break;
        var state = animation[animName];
        if (state == null) yield break;
        animation.Rewind(animName);
        state.Speed = speed;
        state.Time = 0f;
        animation.Play(animName);
        if (state.WrapMode != WrapMode.Once)
        {
            float elapsed = 0f;
            while (elapsed < state.Length)
            {
                elapsed += Time.Delta * speed;
                yield return null;
            }
        }
        else
        {
            while (state.Time < state.Length && animation.IsPlaying())
                yield return null;
        }
    }

    private static LegacyAnimState? DefaultState(LegacyAnimation? animation)
    {
        var clip = animation?.mDefaultClip;
        return clip == null ? null : animation![clip.Name];
    }
}
