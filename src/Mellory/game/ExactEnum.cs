namespace Mellory.Game;

/// <summary>Member names with exact case; digits are not names.</summary>
internal static class ExactEnum
{
    public static bool TryParse<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, false, out value) && Enum.IsDefined(value);
    }
}
