/*
 * Draws one achievement into a list row and handles its claim button. SetData attaches the data
 * and Refresh copies its current values to the view, so later changes show only after another
 * call. The click handler is added once in the constructor and reads mData when clicked, which
 * lets the same row be given other data. Dispose takes the handler off again.
 */
using System.Globalization;
using Mellory.Engine;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>A row of the achievement list; its button claims a reached achievement and shows the completion pop-up.</summary>
public sealed class AchievementListItemCtrl : IRecyclerItemCtrl, IDisposable
{
    public readonly AchievementItemArtView mItemView;
    public AchievementData? mData;
    private readonly Action _onComplete;

    public AchievementListItemCtrl(AchievementItemArtView view)
    {
        mItemView = view;
        _onComplete = OnCompleteClick;
        view.btnComplete?.OnClick.AddListener(_onComplete);
    }

    public void SetData(AchievementData data)
    {
        mData = data;
        Refresh();
    }

    public void Refresh()
    {
        var data = mData;
        // Before the first SetData there is nothing to draw, and the view keeps what it shows.
        if (data == null) return;
        var v = mItemView;
        var row = data.mRefAchievement;
        int condition = data.mCondition;
        if (v.txtReward != null) v.txtReward.Text = "Reward: profit +" + NumExtend.PercentStr(row.Profit, 0);
        if (v.txtDesc != null) v.txtDesc.Text = FormatDesc(row.Desc, condition);
        if (v.txtFill != null) v.txtFill.Text = data.mCurValue.ToString(CultureInfo.InvariantCulture) + "/" + condition.ToString(CultureInfo.InvariantCulture);
        // A condition of 0 is claimable from the start: the bar shows full rather than no number.
        float progress = data.mProgress;
        if (v.imgFill != null) v.imgFill.FillAmount = float.IsFinite(progress) ? progress : 1f;
        v.imgComplete?.SetActive(data.mState == AchievementState.Complete);
        // While counting, both the button and the unActive mark are on. Once the target is reached
        // only the button stays, and after the claim the complete mark and unActive are on.
        v.btnComplete?.Owner.SetActive(data.mState == AchievementState.Doing);
        v.unActive?.SetActive(!data.mCanComplete);
    }

    private static string FormatDesc(string desc, int condition)
    {
        // The description comes from the table and may hold a stray brace or a placeholder such as
        // {1}; it is then shown unformatted and does not break the row.
        try { return string.Format(CultureInfo.InvariantCulture, desc, condition); }
        catch (FormatException)
        {
            Log.Warning("Achievement text is no format: " + desc);
            return desc;
        }
    }

    public void OnCompleteClick()
    {
        var data = mData;
        // The button is also visible before the target is reached, so the click has to check
        // again.
        if (data == null || !data.mCanComplete) return;
        data.Complete();
        AchievementCompleteWindow.ShowComplete(data);
    }

    public void Dispose() => mItemView.btnComplete?.OnClick.RemoveListener(_onComplete);
}
