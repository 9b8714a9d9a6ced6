namespace Mellory.Engine;

/// <summary>How <see cref="AnimationMixer.Play(AnimationClip, float, FadeMode)"/> treats a clip that is already playing.</summary>
public enum FadeMode
{
    /// <summary>A clip already playing goes on from where it is; a stopped or finished one starts over.</summary>
    FixedSpeed,
    /// <summary>
    /// Always starts from the beginning. When the clip's state is still showing, a clone state of the
    /// same clip starts while the old one fades out, so one clip can be seen in two states at once.
    /// </summary>
    FromStart,
}
