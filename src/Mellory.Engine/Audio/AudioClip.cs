namespace Mellory.Engine;

/// <summary>A sound file found under the content root; the backend loads its samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string file)
    {
        Name = name;
        File = file;
    }

    /// <summary>The resource path it was asked by.</summary>
    public string Name { get; }

    /// <summary>The full path of the file.</summary>
    public string File { get; }

    public float Length => Audio.Backend.LengthOf(this);

    public override string ToString() => Name;
}
