namespace Mellory.Engine;

/// <summary>
/// What actually makes the sound. The host installs one through <see cref="Audio.Use"/>; without a
/// ready device the silent <see cref="NullAudioBackend"/> stands in, so the game runs the same.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound can be heard.</summary>
    bool IsReady { get; }

    /// <summary>Length in seconds of the clip's file; 0 when unknown.</summary>
    float LengthOf(AudioClip clip);

    /// <summary>Starts the clip as streamed music from its beginning.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);

    void StopMusic(AudioClip clip);

    void SetMusicVolume(AudioClip clip, float volume);

    /// <summary>Plays the clip once, over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Once a frame: keeps streamed music fed.</summary>
    void Update();
}
