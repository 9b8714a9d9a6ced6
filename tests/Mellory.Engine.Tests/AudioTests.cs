/*
 * Checks which calls an audio source makes on its backend. The constructor resets the engine and
 * installs a fresh recording backend in the static Audio class; the source tests then compare the
 * recorded strings. Dispose passes null so that the recorder does not outlive its test. Because
 * that state is static, the class belongs to the Engine collection, which does not run in
 * parallel.
 */
namespace Mellory.Engine.Tests;

/// <summary>Audio sources over a backend that writes down what it is asked to do.</summary>
[Collection("Engine")]
public sealed class AudioTests : IDisposable
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool IsReady => true;
        public float LengthOf(AudioClip clip) => 12.5f;
        /// <summary>
        /// Invariant formatting keeps 0.4 from turning into "0,4" under another culture, which
        /// would break the comparison of call strings.
        /// </summary>
        public void PlayMusic(AudioClip clip, bool loop, float volume) => Calls.Add(FormattableString.Invariant($"play {clip} {loop} {volume}"));
        public void StopMusic(AudioClip clip) => Calls.Add(FormattableString.Invariant($"stop {clip}"));
        public void SetMusicVolume(AudioClip clip, float volume) => Calls.Add(FormattableString.Invariant($"vol {clip} {volume}"));
        public void PlayOneShot(AudioClip clip, float volume) => Calls.Add(FormattableString.Invariant($"shot {clip} {volume}"));
        public void Update() { }
    }

    private readonly RecordingBackend _backend = new();

    public AudioTests()
    {
        FrameLoop.ResetEngine();
        Audio.Use(_backend);
    }

    public void Dispose() => Audio.Use(null);

    private static AudioClip Clip(string name) => new(name, "/nowhere/" + name + ".ogg");

    [Fact]
    public void Switching_clips_stops_the_one_that_plays_and_volume_reaches_only_a_playing_clip()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Volume = 0.4f; // nothing plays yet
        source.Play();        // no clip: nothing
        source.Clip = Clip("Day");
        source.Loop = true;
        source.Play();
        source.Clip = Clip("Night");
        // Playing a new clip first stops Day, then starts Night at the 0.4 set before anything
        // played.
        source.Play();
        // Clamped to 1 before it reaches the backend, hence "vol Night 1".
        source.Volume = 2f;
        source.Stop();
        // Nothing plays any more, so neither this call nor the volume change after it is recorded.
        source.Stop();
        source.Volume = 0.1f;
        Assert.Equal(new[] { "play Day True 0.4", "stop Day", "play Night True 0.4", "vol Night 1", "stop Night" }, _backend.Calls);
        Assert.Equal("Night", source.Clip!.Name); // stopping keeps the clip
        Assert.Equal(12.5f, source.Clip.Length);
    }

    [Fact]
    public void One_shots_overlap_the_music_and_a_destroyed_source_stops()
    {
        var go = new SceneObject("Both");
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip("Day");
        source.Play();
        source.PlayOneShot(Clip("Coin"));
        // A null clip is ignored: the count below stays at 1.
        source.PlayOneShot(null);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
        go.DestroyImmediate();
        Assert.Contains("stop Day", _backend.Calls);
    }

    [Fact]
    public void Without_a_backend_the_silent_one_stands_in()
    {
        Audio.Use(null);
        Assert.Same(NullAudioBackend.Instance, Audio.Backend);
        Assert.False(Audio.Backend.IsReady);
        Assert.Null(Audio.LoadClip("No/Such/Clip"));
        Assert.Null(Audio.LoadClip(""));
    }
}
