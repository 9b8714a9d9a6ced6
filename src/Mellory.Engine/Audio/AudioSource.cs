namespace Mellory.Engine;

/// <summary>
/// A place sound comes from: one clip it plays (looping or not) and one-shots over it. The state is
/// kept here, so it is the same whether or not a device can be heard.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private AudioClip? _playing; // the clip the backend was started with, also after Clip is changed

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool IsPlaying => _playing != null;

    /// <summary>The clip last played once on this source.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>One-shots played since creation.</summary>
    public int OneShotCount { get; private set; }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_playing != null) Audio.Backend.SetMusicVolume(_playing, v);
        }
    }

    /// <summary>Plays the assigned clip from its beginning; nothing without one.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (_playing != null) Audio.Backend.StopMusic(_playing);
        _playing = Clip;
        Audio.Backend.PlayMusic(Clip, Loop, _volume);
    }

    /// <summary>Stops the clip; it stays assigned.</summary>
    public void Stop()
    {
        if (_playing == null) return;
        var clip = _playing;
        _playing = null;
        Audio.Backend.StopMusic(clip);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        LastOneShot = clip;
        OneShotCount++;
        Audio.Backend.PlayOneShot(clip, _volume);
    }

    protected internal override void OnDestroyed() => Stop();
}
