/*
 * Holds the mission catalogue as rows keyed by MissionId. The plug's loading step fills cacheMap,
 * and GetRef then looks rows up by id.
 */
using Mellory.Engine;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>One row of the mission catalogue "Refdata/Mission".</summary>
public sealed class RefMission : RefBase
{
    public static readonly Dictionary<int, RefMission> cacheMap = new();

    public int MissionId;
    /// <summary>0: the row takes no part.</summary>
    public int IsActive;
    public string MissionType = "";
    public int Condition;
    /// <summary>A format text: {0} is the target in short form.</summary>
    public string Desc = "";
    public string RewardType = "";
    public int RewardValue;

    public override string GetFirstKeyName() => "MissionId";

    /// <summary>
    /// The base call takes in the line's values first; the Get calls after it pass just a column
    /// name, so they depend on that order.
    /// </summary>
    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        MissionId = GetInt("MissionId");
        IsActive = GetInt("IsActive");
        MissionType = GetString("MissionType");
        Condition = GetInt("Condition");
        Desc = GetString("Desc");
        RewardType = GetString("RewardType");
        RewardValue = GetInt("RewardValue");
    }

    public static RefMission? GetRef(int id)
    {
        // An unknown id is logged as an error and gives null, so callers must check the result.
        if (cacheMap.TryGetValue(id, out var r)) return r;
        Log.Error("error RefMission key:" + id);
        return null;
    }
}
