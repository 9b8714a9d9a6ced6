using System.Globalization;
using Dravel;
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// A row of the task list: shows its task and buys it with coins, or, for the cheapest task the coins
/// do not cover, grants it for a rewarded advert.
/// </summary>
public sealed class TaskListItemCtrl : IRecyclerItemCtrl, IDisposable
{
    public TaskItemArtView mEatUpgradeValsItemArtView;
    public FreeBtnCtrl? btnUpgrade;
    public TaskInfo? mData;

    private readonly Action<string> _onUpgrade;
    // Boxed once: rows refresh on every coin change.
    private readonly Enum mMissionSkipAd = CommonAdType.CommonAD_MissionSkip;

    public TaskListItemCtrl(TaskItemArtView art)
    {
        mEatUpgradeValsItemArtView = art;
        _onUpgrade = OnUpgrade;
        if (art.btnFreeUpgrade == null)
        {
            Log.Error("TaskListItemCtrl {0} has no buy button", art.Owner.Name);
            return;
        }
        btnUpgrade = new FreeBtnCtrl(art.btnFreeUpgrade);
        btnUpgrade.mCommonEvent.AddListener(_onUpgrade);
    }

    // The task whose texts and icon the row shows: they are written when the row gets another task,
    // not on every coin change.
    private TaskInfo? _shown;
    private string _costText = "";

    public void SetData(TaskInfo data)
    {
        mData = data;
        if (btnUpgrade != null) btnUpgrade.mActionTag = data;
    }

    public void Refresh()
    {
        var data = mData;
        if (data == null) return;
        var row = data.mRefTaskItem;
        var art = mEatUpgradeValsItemArtView;
        if (_shown != data)
        {
            _shown = data;
            // Row texts show as they stand: no format is applied to them.
            if (art.mTxtTitle != null) art.mTxtTitle.Text = row.Title;
            if (art.mTxtDesc != null) art.mTxtDesc.Text = row.Desc;
            if (art.mInfoIcon != null) art.mInfoIcon.Sprite = row.IconSprite;
            _costText = FrameworkUtil.ShortStr(row.Cost);
        }
        if (btnUpgrade == null) return;
        var cost = _costText;
        if (data.CanUp.mOK) btnUpgrade.RefreshWhenNormal(cost);
        else if (IsCheapestOpen(row)) btnUpgrade.RefreshWhenAD(mMissionSkipAd, cost, cost);
        else btnUpgrade.RefreshWhenDisable(cost);
    }

    private static bool IsCheapestOpen(RefTask row)
    {
        var tasks = Mgrs.Get<ITaskMgr>();
        int facID = Mgrs.Get<IFactoryMgr>()?.mCurFacID ?? row.FacID;
        return tasks != null && tasks.IsFirstUnfinishedTask(facID, row.Index);
    }

    /// <summary>The button's action: "AD" is an advert watched (a free grant), anything else a purchase with coins.</summary>
    public void OnUpgrade(string adType)
    {
        // The task the click was made for: the row may show another one by the time an advert ends.
        var task = btnUpgrade?.mEventTag as TaskInfo ?? mData;
        if (task == null) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnAction taskIndex:{0}", task.mRefTaskItem.Index));
        if (adType == AdCommonUI.AD) task.OnSuccessAction();
        else task.DoAction();
    }

    public void Dispose()
    {
        if (btnUpgrade == null) return;
        btnUpgrade.mCommonEvent.RemoveListener(_onUpgrade);
        btnUpgrade.Dispose();
    }
}
