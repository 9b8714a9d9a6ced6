/*
 * Holds the news rows in a static map, each filled from its table line by LoadByLine. TipMgr draws
 * one at random, every row being equally likely.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One news tip of "Refdata/TipNew".</summary>
public sealed class RefTipNew : RefBase
{
    public static readonly Dictionary<int, RefTipNew> cacheMap = new();

    public int Index;
    public string Title = "";
    public string IconStr = "";
    public string Desc = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Title = GetString("Title");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
    }

    /// <summary>
    /// Looked up again on each read; null while there is no Entry.
    /// </summary>
    public Sprite? ProjectIcon => Entry.Ins?.ProjectRefTexture(IconStr);

    public static RefTipNew? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefTipNew key:" + id);
        return null;
    }
}
