namespace Vorn;

/// <summary>
/// JSON both ways: "Mini" is the dictionary-and-list tree of <see cref="JsonTree"/>, "Utility" the
/// record serialiser <see cref="RecordJson"/> for plain serialisable objects.
/// </summary>
public static class StringExtend
{
    public static string ToJsonByMini(this object? value) => JsonTree.Write(value);

    /// <summary>The parsed tree as T; null when the text is not JSON or the result is not a T.</summary>
    public static T? FromJsonByMini<T>(this string? jsonString) where T : class => JsonTree.Read(jsonString) as T;

    public static string ToJsonByUtility(this object value) => RecordJson.ToJson(value);

    /// <summary>A new T filled from the text; members absent from it keep what the constructor set.</summary>
    public static T FromJsonByUtility<T>(this string jsonString) where T : new() => RecordJson.FromJson<T>(jsonString);

    /// <summary>Fills an existing object from the text, in place.</summary>
    public static void FromJsonOverwriteByUtility(this string jsonString, object obj) => RecordJson.FromJson(jsonString, obj, out _);
}
