using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// Sound through the window library's audio device (opened by the window host). Files are loaded once
/// per path and unloaded on dispose, before the device closes. A file that cannot be decoded is
/// reported once and then stays silent.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Music> _music = new(StringComparer.OrdinalIgnoreCase);
    // Per file: the loaded sound, then aliases of it, so that one-shots of one file overlap.
    private readonly Dictionary<string, List<Sound>> _sounds = new(StringComparer.OrdinalIgnoreCase);
    private const int MaxVoicesPerSound = 4;
    private readonly HashSet<string> _bad = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _playing = new();

    public bool IsReady => Raylib.IsAudioDeviceReady();

    public float LengthOf(AudioClip clip) => TryMusic(clip, out var m) ? Raylib.GetMusicTimeLength(m) : 0f;

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        if (!TryMusic(clip, out var m)) return;
        m.Looping = loop;
        _music[clip.File] = m;
        Raylib.SetMusicVolume(m, volume);
        Raylib.PlayMusicStream(m);
        if (!_playing.Contains(clip.File)) _playing.Add(clip.File);
    }

    public void StopMusic(AudioClip clip)
    {
        if (!_music.TryGetValue(clip.File, out var m)) return;
        Raylib.StopMusicStream(m);
        _playing.Remove(clip.File);
    }

    public void SetMusicVolume(AudioClip clip, float volume)
    {
        if (_music.TryGetValue(clip.File, out var m)) Raylib.SetMusicVolume(m, volume);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!TrySound(clip, out var voices)) return;
        var s = FreeVoice(voices);
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
    }

    /// <summary>A voice that is not playing, a new alias while there are few, else the first (restarted).</summary>
    private static Sound FreeVoice(List<Sound> voices)
    {
        for (int i = 0; i < voices.Count; i++)
            if (!Raylib.IsSoundPlaying(voices[i])) return voices[i];
        if (voices.Count >= MaxVoicesPerSound) return voices[0];
        var alias = Raylib.LoadSoundAlias(voices[0]);
        voices.Add(alias);
        return alias;
    }

    public void Update()
    {
        for (int i = 0; i < _playing.Count; i++)
            if (_music.TryGetValue(_playing[i], out var m)) Raylib.UpdateMusicStream(m);
    }

    private bool TryMusic(AudioClip clip, out Music music)
    {
        if (_music.TryGetValue(clip.File, out music)) return true;
        if (_bad.Contains(clip.File)) return false;
        music = Raylib.LoadMusicStream(clip.File);
        if (!Raylib.IsMusicValid(music)) return Bad(clip);
        _music[clip.File] = music;
        return true;
    }

    private bool TrySound(AudioClip clip, out List<Sound> voices)
    {
        if (_sounds.TryGetValue(clip.File, out voices!)) return true;
        if (_bad.Contains(clip.File)) return false;
        var sound = Raylib.LoadSound(clip.File);
        if (!Raylib.IsSoundValid(sound)) return Bad(clip);
        _sounds[clip.File] = voices = new List<Sound>(MaxVoicesPerSound) { sound };
        return true;
    }

    private bool Bad(AudioClip clip)
    {
        _bad.Add(clip.File);
        Log.Warning("Cannot play sound " + clip.Name + "; it stays silent");
        return false;
    }

    public void Dispose()
    {
        foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
        foreach (var voices in _sounds.Values)
        {
            // Aliases share the first one's samples: they go first, then the samples with it.
            for (int i = voices.Count - 1; i > 0; i--) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        _music.Clear();
        _sounds.Clear();
        _playing.Clear();
    }
}
