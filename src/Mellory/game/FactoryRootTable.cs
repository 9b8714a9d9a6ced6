using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The player's factory tree: the current factory and the kept ones (the current and the next), each
/// saved under "Mellory_Factory_" and its id.
/// </summary>
public sealed class FactoryRootTable : ModelHybridRootTable<int, FactoryTable>
{
    public const string SaveKey = "Mellory_Factory";
    public const string MsgCheckFailed = "Msg_CheckFailed";

    public int mCurFacID = 1;
    [NonSerialized] public FactoryTable? mCurFactoryTable;

    public int MaxFactoryID { get; private set; } = int.MaxValue;
    public int MinFactoryID { get; private set; } = 1;

    /// <summary>The current factory had no table at load and was made afresh.</summary>
    public bool mCurWasMissing { get; private set; }

    public override void OnFirstInit()
    {
        base.OnFirstInit();
        Log.Info("FactoryTable OnFirstInit");
        mCurFacID = RefFactory.MinID;
        CheckInitFactory(mCurFacID);
    }

    public override void OnAfterDeserializeInit()
    {
        MaxFactoryID = int.MaxValue;
        MinFactoryID = 1;
        // One below the largest int, so the next factory's id never overflows.
        mCurFacID = Math.Clamp(mCurFacID, MinFactoryID, MaxFactoryID - 1);
        DropDuplicateKeys();
        MatchIdsToKeys();

        // A current factory whose text is gone (not merely new on a first run) starts afresh.
        var cur = FactoryOfID(mCurFacID);
        mCurWasMissing = !mIsFirstInit && (cur == null || cur.mIsFirstInit);
        if (mCurWasMissing)
        {
            Log.Error("FactoryRootTable the current factory {0} has no saved table; it starts afresh", mCurFacID);
            CheckInitFactory(mCurFacID);
        }
        mCurFactoryTable = FactoryOfID(mCurFacID);
        if (FactoryOfID(mCurFacID + 1) == null) CheckInitFactory(mCurFacID + 1);

        // Only the current and the next factory are kept. The stored keys are walked, not every id below
        // the current one, so a huge id cannot stall the start.
        var keys = mKeys.ToArray();
        foreach (int id in keys)
        {
            if (id >= mCurFacID) continue;
            DeleteTableByKey(id);
            Log.Info("FactoryRootTable 清理Factory数据:{0}", id);
        }
    }

    // A child made for a key without stored text (or with another id in it) takes the key as its id.
    private void MatchIdsToKeys()
    {
        for (int i = 0; i < mKeys.Count && i < mValues.Count; i++)
        {
            var table = mValues[i];
            if (table.mFactoryID == mKeys[i]) continue;
            Log.Warning("FactoryRootTable factory {0} had the id {1}; it takes its key", mKeys[i], table.mFactoryID);
            table.mFactoryID = mKeys[i];
            table.OnAfterDeserializeInit();
            table.MarkDirty();
        }
    }

    private void DropDuplicateKeys()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < mKeys.Count; i++)
        {
            if (seen.Add(mKeys[i])) continue;
            Log.Warning("FactoryRootTable drops the repeated factory key {0}", mKeys[i]);
            mKeys.RemoveAt(i);
            if (i < mValues.Count) mValues.RemoveAt(i);
            i--;
            MarkDirty();
        }
    }

    // ---------------- queries ----------------

    public FactoryTable? FactoryOfID(int id) => TableOfKey(id);

    public bool IsUnlockOfID(int id) => FactoryOfID(id)?.mUnlocked ?? false;

    public int mNextFacID => mCurFacID + 1;

    public bool IsShowNext => mCurFacID != MaxFactoryID && (mCurFactoryTable?.mUnlocked ?? false);

    /// <summary>Older factories are deleted at load: there is a previous one only while its table is kept.</summary>
    public bool IsShowPre => mCurFacID - 1 >= MinFactoryID && FactoryOfID(mCurFacID - 1) != null;

    /// <summary>Moves to the next or previous kept factory; refused (false) when that factory has no table.</summary>
    public bool NextFactor(bool isNext)
    {
        int target = isNext ? mCurFacID + 1 : mCurFacID - 1;
        if (target < MinFactoryID || target >= MaxFactoryID || FactoryOfID(target) == null)
        {
            Log.Warning("FactoryRootTable NextFactor {0}: factory {1} is not kept", isNext, target);
            return false;
        }
        mCurFacID = target;
        mCurFactoryTable = FactoryOfID(target);
        EventManager.Broadcast(new VGFactoryChange(target));
        return true;
    }

    public float UnlockCost(int facID) => FactoryOfID(facID)?.UnlockCost ?? RefFactory.GetRef(facID)?.UnlockCost ?? 0f;

    // ---------------- opening the next factory ----------------

    /// <summary>Whether factory <paramref name="facID"/> can be opened now, paid from the factory before it.</summary>
    public Resp CanUnlock(int facID)
    {
        var fac = FactoryOfID(facID);
        if (fac != null && fac.mUnlocked) return Resp.Fail;
        var pre = facID > int.MinValue ? FactoryOfID(facID - 1) : null;
        if (pre == null || !pre.IsCompleted) return Resp.BuildFail(RespCode.Fail_InvalidCondition);
        // A factory without its reference row would open with no blocks at all.
        if (fac == null || fac.mRefFactory == null) return Resp.BuildFail(RespCode.Fail_NotExisted);
        if (pre.UnlockCost > pre.mCurrentCoin) return Resp.BuildFail(RespCode.Fail_CoinNotEnough);
        return Resp.OK;
    }

    public bool TryUnlock(int facID)
    {
        if (!CanUnlock(facID).mOK)
        {
            Mgrs.Get<IUIMgr>()?.ShowTerm(MsgCheckFailed);
            return false;
        }
        var pre = FactoryOfID(facID - 1)!;
        pre.mCurrentCoin -= pre.UnlockCost;
        pre.MarkDirty();
        OnSuccessUnlockFac(facID);
        MarkDirtySaveNow();
        return true;
    }

    public void OnSuccessUnlockFac(int facID)
    {
        var fac = FactoryOfID(facID) ?? CheckInitFactory(facID);
        fac.OnSuccessUnlock();
        if (facID < int.MaxValue - 1 && FactoryOfID(facID + 1) == null) CheckInitFactory(facID + 1);
        MarkDirtySaveNow();
        Mgrs.Get<ITaskMgr>()?.ResetTasksOfFacID(RefFactory.LoopFacID(facID));
    }

    public bool UnlockAndEnter(int facID)
    {
        bool ok = TryUnlock(facID);
        if (!ok) return false;
        mCurFacID = facID;
        mCurFactoryTable = FactoryOfID(facID);
        MarkDirtySaveNow();
        EventManager.Broadcast(new VGFactoryChange(facID));
        return true;
    }

    /// <summary>Keeps a table for the factory (loading its stored text if there is any).</summary>
    public FactoryTable CheckInitFactory(int facID)
    {
        var existing = FactoryOfID(facID);
        if (existing != null) return existing;
        var table = new FactoryTable(facID);
        AddTableByKey(facID, table);
        return table;
    }
}
