using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Plays the background music and one-shot effects. Clips are looked up by resource path at each
/// play; a missing clip plays nothing. The same name is played at most once per cooldown.
/// </summary>
public sealed class SoundMgr : VornSceneSingleton<SoundMgr>
{
    public const float DefaultCD = 0.1f;

    public AudioSource soundSource = null!;
    public AudioSource bgSource = null!;

    /// <summary>Name -> game time it was last asked for.</summary>
    public readonly Dictionary<string, float> playRecord = new();

    public float playCD = DefaultCD;

    /// <summary>The instance, created under a new scene object when there is none.</summary>
    public static SoundMgr CheckCreate()
    {
        if (Ins != null && !Ins.IsDestroyed) return Ins;
        var go = new SceneObject("SoundMgr");
        return go.AddComponent<SoundMgr>();
    }

    protected override void InitSingleton()
    {
        var music = new SceneObject("musicBg");
        music.Transform.SetParent(Transform, false);
        bgSource = music.AddComponent<AudioSource>();
        bgSource.Loop = true;

        var sound = new SceneObject("soundGo");
        sound.Transform.SetParent(Transform, false);
        soundSource = sound.AddComponent<AudioSource>();
    }

    /// <summary>A cooldown of 0 keeps the one in use.</summary>
    public void Init(float cd)
    {
        if (cd != 0) playCD = cd;
    }

    /// <summary>Starts the clip as music; a missing clip leaves the music as it was.</summary>
    public void PlayMusic(string name, bool loop)
    {
        var clip = Audio.LoadClip(name);
        if (clip == null) return;
        bgSource.Clip = clip;
        bgSource.Loop = loop;
        bgSource.Play();
    }

    /// <summary>Plays the clip the music source holds again.</summary>
    public void PlayMusic() => bgSource.Play();

    public void StopMusic() => bgSource.Stop();

    public float GetMusicLength() => bgSource.Clip?.Length ?? 0f;

    public void PlaySound(string name)
    {
        float now = Time.Now;
        if (playRecord.TryGetValue(name, out float last) && now - last < playCD) return;
        // A missing clip is recorded too, so a burst of requests for it is dropped as well.
        playRecord[name] = now;
        var clip = Audio.LoadClip(name);
        if (clip != null) soundSource.PlayOneShot(clip);
    }

    public void SetMusicVol(float vol, bool close) => bgSource.Volume = close ? 0f : vol;

    public void SetSoundVol(float vol, bool close) => soundSource.Volume = close ? 0f : vol;
}
