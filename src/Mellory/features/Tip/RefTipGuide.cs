/*
 * Holds the guide hints' rows in a static map, each filled from its table line by LoadByLine.
 * TipMgr picks at random among the rows whose waiting time has passed, and the guide window shows
 * the picked row.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One guide tip of "Refdata/TipGuide".</summary>
public sealed class RefTipGuide : RefBase
{
    public static readonly Dictionary<int, RefTipGuide> cacheMap = new();

    public int Index;
    /// <summary>
    /// TipMgr keeps one last-offered time per type, so offering one row also holds back others of
    /// its type, each for its own Time.
    /// </summary>
    public TipGuideType TipGuideType;
    public string IconStr = "";
    public string TitleIconStr = "";
    public string Desc = "";
    /// <summary>Seconds of game time before a guide tip of the same type may come again.</summary>
    public float Time;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGuideType = GetEnum<TipGuideType>("TipGuideType");
        IconStr = GetString("IconStr");
        TitleIconStr = GetString("TitleIconStr");
        Desc = GetString("Desc");
        Time = GetFloat("Time");
    }

    public Sprite? ProjectIcon => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>
    /// Shown inside the guide window, while ProjectIcon goes on the tip button.
    /// </summary>
    public Sprite? ProjectTitleIcon => Entry.Ins?.ProjectRefTexture(TitleIconStr);

    public static RefTipGuide? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefTipGuide key:" + id);
        return null;
    }
}
