using Mellory.Engine;

namespace Mellory.Features;

/// <summary>Shows one offered tip as a button; pressing it opens the window of the tip's kind.</summary>
public sealed class TipBtnView
{
    public readonly TipBtnArtView mTipBtnArtView;
    public TipInfo? mTipInfo;

    public TipBtnView(TipBtnArtView tipBtnArtView)
    {
        mTipBtnArtView = tipBtnArtView;
        tipBtnArtView.btnTip?.OnClick.AddListener(OnClick);
    }

    /// <summary>Free to show a tip: the button is on screen and enabled.</summary>
    public bool isActiveAndEnabled => mTipBtnArtView.Enabled && mTipBtnArtView.Owner.ActiveInHierarchy;

    public void Show(TipInfo info)
    {
        mTipInfo = info;
        if (mTipBtnArtView.imgIcon != null) mTipBtnArtView.imgIcon.Sprite = info.TipSprite;
        // Drawn over its siblings.
        mTipBtnArtView.Transform.SetAsLastSibling();
        mTipBtnArtView.Owner.SetActive(true);
    }

    public void OnClick()
    {
        var tip = mTipInfo;
        if (tip != null)
        {
            switch (tip.tipType)
            {
                case TipType.Gift when tip.mData is RefTipGift { TipGiftType: TipGiftType.GoldProduct }:
                    TipGoldItemWindow.OpenWin(tip);
                    break;
                case TipType.Gift when tip.mData is RefTipGift { TipGiftType: TipGiftType.Cash }:
                    TipGiftWindow.OpenWin(tip);
                    break;
                case TipType.News:
                    TipNewsWindow.OpenWin(tip);
                    break;
                case TipType.Guide:
                    TipGuideWindow.OpenWin(tip);
                    break;
            }
        }
        mTipInfo = null;
        mTipBtnArtView.Owner.SetActive(false);
    }
}
