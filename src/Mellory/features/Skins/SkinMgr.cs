using System.Globalization;
using System.Text;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The owned skin items, what is worn per slot, and the boxes that add items.</summary>
public sealed class SkinMgr : Mgr<SkinMgr>, ISkinMgr
{
    public const string ItemIDsKey = "Global_SkinItemIDs";
    public const string CurHatKey = "Global_SkinCurHat";
    public const string CurClothKey = "Global_SkinCurCloth";
    public const string CurShoeKey = "Global_SkinCurShoe";
    /// <summary>The window the won items are shown in.</summary>
    public const string ResultWindowName = "SkinsResultWindow";

    public IntListKeyData mKeySkinItemIDs = null!;
    public IntKeyData mKeyCurHat = null!;
    public IntKeyData mKeyCurCloth = null!;
    public IntKeyData mKeyCurShoe = null!;
    /// <summary>In acquisition order; items are never removed.</summary>
    public readonly List<SkinInfo> mSkinInfos = new();

    /// <summary>A draw from [min, max); the game's random unless a test fixes it.</summary>
    public Func<int, int, int> mRandomRange = GameRandom.Range;

    /// <summary>The last result handed to the result window, for a window opened without its arguments.</summary>
    public int mLastResultDiamonds;
    public List<SkinInfo> mLastResultSkins = new();

    public override void Init()
    {
        mKeySkinItemIDs = new IntListKeyData(ItemIDsKey, new List<int>());
        mKeyCurHat = new IntKeyData(CurHatKey, 0);
        mKeyCurCloth = new IntKeyData(CurClothKey, 0);
        mKeyCurShoe = new IntKeyData(CurShoeKey, 0);
        mSkinInfos.Clear();
        bool mended = false;
        foreach (int id in mKeySkinItemIDs.Val)
        {
            if (id == 0 || SkinInfoOfItemID(id) != null)
            {
                Log.Error("skins: item " + id + (id == 0 ? " is no item id, left out" : " is saved twice, kept once"));
                mended = true;
                continue;
            }
            var info = new SkinInfo(this, id);
            if (info.mRefSkin == null) Log.Error("skins: item " + id + " names skin " + info.mSkinID + ", which has no row; it is not shown");
            mSkinInfos.Add(info);
        }
        if (!mended) return;
        var ids = new List<int>(mSkinInfos.Count);
        foreach (var info in mSkinInfos) ids.Add(info.mItemID);
        mKeySkinItemIDs.Val = ids;
    }

    /// <summary>Deletes the stored values; what is in memory stays.</summary>
    public void ClearData()
    {
        mKeySkinItemIDs.ClearData();
        mKeyCurHat.ClearData();
        mKeyCurCloth.ClearData();
        mKeyCurShoe.ClearData();
    }

    public SkinInfo? SkinInfoOfItemID(int itemID)
    {
        if (itemID == 0) return null;
        for (int i = 0; i < mSkinInfos.Count; i++)
            if (mSkinInfos[i].mItemID == itemID) return mSkinInfos[i];
        return null;
    }

    public SkinInfo? mCurHat => SkinInfoOfItemID(mKeyCurHat.Val);
    public SkinInfo? mCurCloth => SkinInfoOfItemID(mKeyCurCloth.Val);
    public SkinInfo? mCurShoe => SkinInfoOfItemID(mKeyCurShoe.Val);

    ISkinInfo? ISkinMgr.mCurHat => mCurHat;

    public int mTotalProfit => (mCurHat?.mRefSkin?.Profit ?? 0) + (mCurCloth?.mRefSkin?.Profit ?? 0) + (mCurShoe?.mRefSkin?.Profit ?? 0);

    public int mTotalSpeed => (mCurHat?.mRefSkin?.Speed ?? 0) + (mCurCloth?.mRefSkin?.Speed ?? 0) + (mCurShoe?.mRefSkin?.Speed ?? 0);

    /// <summary>"Profit +15%!" and "Move Faster +20%" on the next line; a zero part is left out.</summary>
    public string mEffectDesc
    {
        get
        {
            int profit = mTotalProfit, speed = mTotalSpeed;
            var sb = new StringBuilder();
            if (profit > 0) sb.Append(string.Format(CultureInfo.InvariantCulture, "Profit +{0}%!", profit));
            // Without a profit line the speed line stands alone, with no blank line above it.
            if (speed > 0) sb.Append(sb.Length > 0 ? "\n" : "").Append(string.Format(CultureInfo.InvariantCulture, "Move Faster +{0}%", speed));
            return sb.ToString();
        }
    }

    /// <summary>A new list of the owned items of the type, rarest first, older first within a grade.</summary>
    public List<SkinInfo> SkinInfoOfType(SkinType type)
    {
        var result = new List<SkinInfo>();
        for (int g = (int)SkinGrade.Legendary; g >= (int)SkinGrade.Default; g--)
            foreach (var info in mSkinInfos)
                if (info.mRefSkin is { } r && r.SkinType == type && (int)r.SkinGrade == g) result.Add(info);
        return result;
    }

    /// <summary>A row of the grade, each equally likely; null when the table has none.</summary>
    public RefSkin? RandomPickByGrade(SkinGrade grade) => Pick(grade, null);

    public RefSkin? RandomPickByGradeAndType(SkinGrade grade, SkinType type) => Pick(grade, type);

    private RefSkin? Pick(SkinGrade grade, SkinType? type)
    {
        var rows = new List<RefSkin>();
        foreach (var row in RefSkin.cacheMap.Values)
            if (row.SkinGrade == grade && (type == null || row.SkinType == type)) rows.Add(row);
        if (rows.Count == 0) return null;
        return rows[mRandomRange(0, rows.Count)];
    }

    /// <summary>A new owned item of the row, its id saved at once.</summary>
    public SkinInfo AddItem(RefSkin row)
    {
        int id = UniqueIDMgr.Ins?.NewItemID() ?? throw new InvalidOperationException("UniqueIDMgr is not created");
        var info = new SkinInfo(this, id) { mSkinID = row.Index };
        mSkinInfos.Add(info);
        var ids = new List<int>(mKeySkinItemIDs.Val) { id };
        mKeySkinItemIDs.Val = ids;
        return info;
    }

    /// <summary>
    /// Draws count items, each by the grade weights (Common, Rare, Epic, Legendary), adding each to
    /// the owned items as it is drawn. A grade without rows gives nothing for that draw.
    /// </summary>
    public List<SkinInfo> RandomBox(int count, int common, int rare, int epic, int legendary)
    {
        var result = new List<SkinInfo>();
        if (count <= 0) return result;
        int total = common + rare + epic + legendary;
        for (int i = 0; i < count; i++)
        {
            int r = mRandomRange(0, total);
            SkinGrade grade;
            if (r < common) grade = SkinGrade.Common;
            else if (r < common + rare) grade = SkinGrade.Rare;
            else if (r < common + rare + epic) grade = SkinGrade.Epic;
            else if (r < total) grade = SkinGrade.Legendary;
            else grade = SkinGrade.Common;
            Log.Info("RandomBox val:{0},skinGrade:{1}", r, grade.ToString());
            var row = RandomPickByGrade(grade);
            if (row == null)
            {
                Log.Error("RandomBox: the skin table has no " + grade + " row; that item of the box is skipped");
                continue;
            }
            result.Add(AddItem(row));
        }
        return result;
    }

    /// <summary>A Common hat and cloth, and a Common shoe when the table has one.</summary>
    public List<SkinInfo> SmallHatReward()
    {
        var result = new List<SkinInfo>();
        AddCommon(result, SkinType.Hat, required: true);
        AddCommon(result, SkinType.Cloth, required: true);
        AddCommon(result, SkinType.Shoe, required: false);
        return result;
    }

    private void AddCommon(List<SkinInfo> result, SkinType type, bool required)
    {
        var row = RandomPickByGradeAndType(SkinGrade.Common, type);
        if (row != null) result.Add(AddItem(row));
        else if (required) Log.Error("SmallHatReward: the skin table has no Common " + type + "; it is left out");
    }

    List<ISkinInfo> ISkinMgr.SmallHatReward() => new(SmallHatReward());

    List<ISkinInfo> ISkinMgr.RandomBox(int count, int common, int rare, int epic, int legendary) =>
        new(RandomBox(count, common, rare, epic, legendary));

    /// <summary>
    /// Shows the won items and diamonds in the result window, by name; the window gets the count and
    /// a list of <see cref="SkinInfo"/> as its two opening arguments. The items are owned already.
    /// </summary>
    public void OpenSkinsResult(int diamondNum, List<ISkinInfo> skins)
    {
        var items = new List<SkinInfo>();
        if (skins != null)
            foreach (var s in skins)
                if (s is SkinInfo info) items.Add(info);
        mLastResultDiamonds = diamondNum;
        mLastResultSkins = items;
        var windows = WindowMgr.Ins;
        if (windows.FindWindowType(ResultWindowName) == null || !windows.IsUITemplateExisted(ResultWindowName))
        {
            Log.Warning("skins: no " + ResultWindowName + " to show " + items.Count + " won items and " + diamondNum + " diamonds; they are owned already");
            return;
        }
        windows.OpenWindow(ResultWindowName, new object[] { diamondNum, items });
    }
}
