namespace Mellory.Engine;

/// <summary>One stored value; a string set as characters is held in <see cref="Text"/> instead of <see cref="String"/>.</summary>
public readonly record struct PrefValue(PrefValueKind Kind, int Int, float Float, string? String, PrefText? Text = null)
{
    public static PrefValue Of(int v) => new(PrefValueKind.Int, v, 0f, null);
    public static PrefValue Of(float v) => new(PrefValueKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefValueKind.String, 0, 0f, v);
    public static PrefValue Of(PrefText v) => new(PrefValueKind.String, 0, 0f, null, v);

    /// <summary>The string value, however it is held.</summary>
    public string? StringValue => Text?.ToString() ?? String;

    /// <summary>The string value's characters, without making a string.</summary>
    public ReadOnlySpan<char> StringSpan => Text != null ? Text.Span : String.AsSpan();
}
