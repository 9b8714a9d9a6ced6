/*
 * Holds the gift tips' rows, keyed by id in a static map and filled column by column in
 * LoadByLine. TipMgr walks the map for the first row of the type it wants, and the gift windows
 * read the row back from the tip's data.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One gift tip of "Refdata/TipGift".</summary>
public sealed class RefTipGift : RefBase
{
    public static readonly Dictionary<int, RefTipGift> cacheMap = new();

    public int Index;
    public TipGiftType TipGiftType;
    public string IconStr = "";
    public string Desc = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGiftType = GetEnum<TipGiftType>("TipGiftType");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
    }

    public Sprite? ProjectIcon => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>
    /// An unknown id is logged as an error and gives null, so callers must check.
    /// </summary>
    public static RefTipGift? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefTipGift key:" + id);
        return null;
    }
}
