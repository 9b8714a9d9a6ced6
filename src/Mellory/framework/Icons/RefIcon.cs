using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>One row of "Refdata/Icon": an icon type and the sprite it shows, keyed by the type.</summary>
public sealed class RefIcon : RefBase
{
    /// <summary>Every row by icon type; filled at start-up, only read afterwards.</summary>
    public static readonly Dictionary<string, RefIcon> cacheMap = new();

    /// <summary>Running number of the row; not the key.</summary>
    public int Index;
    public string RefIconType = "";
    /// <summary>The sprite's name under "RefTextures/".</summary>
    public string IconStr = "";

    public override string GetFirstKeyName() => "RefIconType";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        RefIconType = GetString("RefIconType");
        IconStr = GetString("IconStr");
    }

    /// <summary>The row's sprite at the project's "RefTextures/", or null when there is none; looked up on every read.</summary>
    public Sprite? ProjectIcon => Entry.Ins?.ProjectRefTexture(IconStr);

    public static RefIcon? GetRefByType(string iconType) =>
        iconType != null && cacheMap.TryGetValue(iconType, out var r) ? r : null;
}
