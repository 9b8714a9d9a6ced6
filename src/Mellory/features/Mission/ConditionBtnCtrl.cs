/*
 * Draws the reward on a claim button from the type and text last stored in its fields. SetData
 * only stores them; OnRefresh does the drawing.
 */
using Dravel;
using Mellory.Framework;

namespace Mellory.Features.Mission;

/// <summary>The claim button: the reward's icon (diamond or coin) and amount in every look.</summary>
public sealed class ConditionBtnCtrl : AdCommonUICtrl
{
    public ConditionBtnArtView mConditionBtnArtView;
    public string mRewardType = "";
    public string mRewardStr = "";

    public ConditionBtnCtrl(ConditionBtnArtView artUI) : base(artUI) => mConditionBtnArtView = artUI;

    public void SetData(string rewardType, string rewardStr)
    {
        mRewardType = rewardType;
        mRewardStr = rewardStr;
    }

    public override void OnRefresh()
    {
        var art = mConditionBtnArtView;
        if (art.imgRewardType != null)
        {
            var icons = MissionPlug.Ins?.mIcon;
            // Every type other than "Diamond" gets the coin icon, so "TimeWarp" does too; without
            // the plug's icons the sprite becomes null.
            art.imgRewardType.Sprite = mRewardType == "Diamond" ? icons?.Sprite_Diamond : icons?.Sprite_Coin;
        }
        if (art.txtReward != null) SetLabel(art.txtReward, mRewardStr);
    }
}
