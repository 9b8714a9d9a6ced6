namespace Mellory.Engine;

/// <summary>The audio seam: the backend in use and clips by resource path.</summary>
public static class Audio
{
    [NotWorldState("the host's device, opened before a world starts and closed after it")]
    private static IAudioBackend _backend = NullAudioBackend.Instance;

    public static IAudioBackend Backend => _backend;

    /// <summary>Installs the backend; null puts the silent one back.</summary>
    public static void Use(IAudioBackend? backend) => _backend = backend ?? NullAudioBackend.Instance;

    /// <summary>The clip at that resource path, or null when there is no such sound file.</summary>
    public static AudioClip? LoadClip(string path)
    {
        var file = Resources.FindFile(path, ResourceKinds.Audio);
        return file == null ? null : new AudioClip(path, file);
    }
}
