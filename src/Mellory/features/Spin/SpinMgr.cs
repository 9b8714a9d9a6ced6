using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The wheel's service: the weighted draw over the slice rows and the spin tickets. The stored tickets
/// are a lifetime count (one free spin, then adverts); a per-day counter can stand in for them.
/// </summary>
public sealed class SpinMgr : Mgr<SpinMgr>
{
    public readonly List<SpinInfo> infoList = new();
    public int totalProbability;
    public bool mUseDayNum;
    public IntKeyData mKeySpinADFreeNum = null!;
    public IntDayKeyData mKeySpinADNumOfDay = null!;

    public override void Init()
    {
        mKeySpinADFreeNum = new IntKeyData("Fac_SpinADFreeNum", 1);
        mKeySpinADNumOfDay = new IntDayKeyData("Fac_SpinADFreeNum_NumOfDay", 0);
        InitDic();
        mUseDayNum = false;
    }

    private void InitDic()
    {
        infoList.Clear();
        totalProbability = 0;
        foreach (var row in RefSpin.cacheMap.Values)
        {
            infoList.Add(new SpinInfo(row));
            totalProbability += row.Probability;
        }
        if (infoList.Count == 0) Log.Error("spin table is empty: the wheel grants nothing");
    }

    /// <summary>The tickets in use: today's when the per-day counter is on, else the lifetime ones.</summary>
    public int mSpinNum
    {
        get => mUseDayNum ? mKeySpinADNumOfDay.Val : mKeySpinADFreeNum.Val;
        set
        {
            if (mUseDayNum) mKeySpinADNumOfDay.Val = value;
            else mKeySpinADFreeNum.Val = value;
        }
    }

    /// <summary>Tickets a day with the per-day counter, -1 (no maximum) for the lifetime ones.</summary>
    public int mMaxSpinNum => mUseDayNum ? mKeySpinADNumOfDay.mDefaultVal : -1;

    public void EnableDayNum(int num)
    {
        mUseDayNum = true;
        mKeySpinADNumOfDay.mDefaultVal = num;
    }

    public void EnableFreeNum(int num)
    {
        mUseDayNum = false;
        mKeySpinADFreeNum.mDefaultVal = num;
    }

    /// <summary>The <c>Index</c> of a row drawn by weight.</summary>
    public int GetSpinIndex() => IndexOfDraw(GameRandom.Range(1, totalProbability + 1));

    /// <summary>
    /// The row whose running weight first reaches <paramref name="r"/> (1 to the total); the last row
    /// when none does (every weight 0), 0 without rows.
    /// </summary>
    public int IndexOfDraw(int r)
    {
        if (infoList.Count == 0) return 0;
        int sum = 0;
        for (int i = 0; i < infoList.Count; i++)
        {
            sum += infoList[i].refSpin.Probability;
            if (sum >= r) return infoList[i].refSpin.Index;
        }
        return infoList[infoList.Count - 1].refSpin.Index;
    }

    public SpinInfo? GetSpinInfo(int index)
    {
        for (int i = 0; i < infoList.Count; i++)
            if (infoList[i].refSpin.Index == index) return infoList[i];
        return null;
    }

    public void Clear() { }
}
