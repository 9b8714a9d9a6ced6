/*
 * Tracks one achievement from counting to claiming, on top of two stored values for state and
 * count. AchievementMgr feeds products into AddValue, which announces when the target is reached.
 * A click in the list leads to Complete, which changes the state and tells the listeners. The
 * target itself is computed from the table row on each read and is not stored.
 */
using System.Globalization;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>One achievement's saved progress: Doing, claimable once the count reaches the condition, then Complete.</summary>
public sealed class AchievementData
{
    public readonly RefAchievement mRefAchievement;
    private readonly EnumKeyData<AchievementState> _mState;
    private readonly IntKeyData _mCurValue;

    public AchievementData(RefAchievement row)
    {
        mRefAchievement = row;
        // The row's Index is part of both storage keys, for example Achievement_7_State, so
        // renumbering a row makes it read another entry.
        _mState = new EnumKeyData<AchievementState>(string.Format(CultureInfo.InvariantCulture, "Achievement_{0}_State", row.Index), AchievementState.Doing);
        _mCurValue = new IntKeyData(string.Format(CultureInfo.InvariantCulture, "Achievement_{0}_CurValue", row.Index), 0);
    }

    public int mAchievementID => mRefAchievement.Index;

    public AchievementState mState
    {
        get => _mState.Val;
        set => _mState.Val = value;
    }

    public int mCurValue
    {
        get => _mCurValue.Val;
        set => _mCurValue.Val = value;
    }

    /// <summary>The base count times the difficulty, in single precision, truncated.</summary>
    public int mCondition => (int)(mRefAchievement.Condition * mRefAchievement.Difficulty);

    /// <summary>
    /// The cast keeps the fraction: 3 of 7 gives about 0.43. A condition of 0 gives NaN or infinity
    /// and no exception, which the list row handles.
    /// </summary>
    public float mProgress => mCurValue / (float)mCondition;

    public bool mCanComplete => mState == AchievementState.Doing && mCurValue >= mCondition;

    /// <summary>Counts products of its floor (or of any floor); stops counting once claimable.</summary>
    public void AddValue(int floorID, int value)
    {
        var row = mRefAchievement;
        if (row.FloorID != 0 && row.FloorID != floorID) return;
        // This guard makes the broadcast below happen once per climb: with a condition of 3, going
        // from 2 to 3 announces it and the next product returns here. A condition of 0 is never
        // announced, as it is claimable before any product.
        if (mState != AchievementState.Doing || mCanComplete) return;
        mCurValue += value;
        if (mCanComplete) EventManager.Broadcast(new VGAchievementCanComplete(row.FactoryID));
    }

    public void Complete()
    {
        if (!mCanComplete) return;
        // Set before the notifications, so a listener that calls GetProfit already gets this
        // reward included.
        mState = AchievementState.Complete;
        AchievementMgr.Ins?.mSubject.Notify();
        EventManager.Broadcast(new VGAchievementCompleted(mRefAchievement.FactoryID, mRefAchievement.Index));
    }
}
