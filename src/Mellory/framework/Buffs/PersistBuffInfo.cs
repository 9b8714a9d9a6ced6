using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>A buff whose end time and permanent flag are kept in the preferences store, outside the save table.</summary>
public sealed class PersistBuffInfo : BuffInfo
{
    public readonly DoubleKeyData _mEndTime;
    public readonly BoolKeyData _mIsForever;

    public PersistBuffInfo(string buffType) : base(buffType)
    {
        _mEndTime = new DoubleKeyData("Buff_" + buffType + "_EndTime", 0d, false);
        _mIsForever = new BoolKeyData("Buff_" + buffType + "_IsForever", false, false);
        double end = _mEndTime.Val;
        // A damaged end time must not read as for ever or crash a comparison: it becomes off.
        if (double.IsNaN(end) || double.IsInfinity(end) || end < 0d)
        {
            Log.Warning("PersistBuffInfo {0}: stored end time {1} is not a time, the buff is off", buffType, end);
            _mEndTime.Val = 0d;
        }
    }

    public override double mEndTime
    {
        get => _mEndTime.Val;
        set => _mEndTime.Val = value;
    }

    public override bool IsForever
    {
        get => _mIsForever.Val;
        set => _mIsForever.Val = value;
    }
}
