namespace Mellory.Engine;

public readonly record struct PrefValue(PrefValueKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int v) => new(PrefValueKind.Int, v, 0f, null);
    public static PrefValue Of(float v) => new(PrefValueKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefValueKind.String, 0, 0f, v);
}
