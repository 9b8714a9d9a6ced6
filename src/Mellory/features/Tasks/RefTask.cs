/*
 * Holds the task table's rows in memory, keyed by integer in cacheMap. LoadByLine fills a row from
 * its text columns, and TaskInfo wraps the row to add the saved finished flag and the purchase.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One task row of "Refdata/task" (the same file as "Refdata/Task").</summary>
public sealed class RefTask : RefBase
{
    public static readonly Dictionary<int, RefTask> cacheMap = new();

    public int Index;
    public int FacID;
    public string TaskType = "";
    public string Title = "";
    public string Desc = "";
    public int Val;
    public float Cost;
    public string IconStr = "";

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        // TaskInfo builds its saved key from this number, so renumbering a row detaches it from
        // the finished flag already stored.
        Index = GetInt("Index");
        FacID = GetInt("FacID");
        TaskType = GetString("TaskType");
        Title = GetString("Title");
        Desc = GetString("Desc");
        Val = GetInt("Val");
        Cost = GetFloat("Cost");
        IconStr = GetString("IconStr");
    }

    /// <summary>The row's sprite under the project's "RefTextures/", or null.</summary>
    public Sprite? IconSprite => Entry.Ins?.ProjectRefTexture(IconStr);

    /// <summary>
    /// An unknown id gives null without logging, so callers must handle a missing row.
    /// </summary>
    public static RefTask? GetRef(int itemID) => cacheMap.TryGetValue(itemID, out var r) ? r : null;
}
