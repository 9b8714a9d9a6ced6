namespace Mellory.Engine;

/// <summary>
/// File extensions per kind of content, in order of preference: when two files differ only by
/// extension ("Task.txt" and "Task.json"), the one earlier in its kind's list is loaded.
/// A new kind is one more line here and a <see cref="Resources.RegisterLoader{T}"/> call.
/// Each property hands out a fresh array, so no caller can change the table for another.
/// </summary>
public static class ResourceKinds
{
    public static string[] Text => [".txt", ".tsv", ".json", ".bytes"];
    public static string[] Sprite => [".png"];
    public static string[] Audio => [".wav", ".ogg", ".mp3"];
    public static string[] Template => [".tmpl.json", ".json"];
    public static string[] Clip => [".clip.json"];
    public static string[] Material => [".mat.json"];

    /// <summary>Every extension above, longest first, for telling a file's resource path from its name.</summary>
    internal static string[] AllKnown()
    {
        var all = new List<string>();
        foreach (var list in new[] { Text, Sprite, Audio, Template, Clip, Material })
            foreach (var e in list)
                if (!all.Contains(e, StringComparer.OrdinalIgnoreCase)) all.Add(e);
        all.Sort((a, b) => b.Length.CompareTo(a.Length));
        return all.ToArray();
    }
}
