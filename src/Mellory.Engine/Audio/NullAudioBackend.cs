/*
 * Reports not ready and length 0, which the interface defines as unknown, and ignores the other
 * calls; it holds no state, so one shared instance can serve every caller.
 */
namespace Mellory.Engine;

/// <summary>No device: every call is accepted and nothing is heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public bool IsReady => false;
    public float LengthOf(AudioClip clip) => 0f;
    public void PlayMusic(AudioClip clip, bool loop, float volume) { }
    public void StopMusic(AudioClip clip) { }
    public void SetMusicVolume(AudioClip clip, float volume) { }
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void Update() { }
}
