using Vorn;
using Mellory.Engine;
using Mellory.Framework;

namespace Dravel;

/// <summary>A price button: the cost in the normal and disabled looks, the advert text in the advert look.</summary>
public class FreeBtnCtrl : AdCommonUICtrl
{
    public const string MaxText = "MAX";

    public FreeBtnArtView mFreeBtnArtView;
    public string? mAdDesc;
    public string? mNormalDesc;

    public FreeBtnCtrl(FreeBtnArtView art) : base(art)
    {
        mFreeBtnArtView = art;
        art.txtSubDesc?.Owner.SetActive(false);
    }

    public SceneObject gameObject => mFreeBtnArtView.Owner;
    public Transform transform => mFreeBtnArtView.Owner.Transform;
    public UiText? txtSubDesc => mFreeBtnArtView.txtSubDesc;

    public void RefreshWhenNormal(string txtDesc)
    {
        mNormalDesc = txtDesc;
        RefreshWhenNormal();
    }

    public void RefreshWhenDisable(string txtDesc)
    {
        mNormalDesc = txtDesc;
        RefreshWhenDisable();
    }

    public void RefreshWhenAD(Enum adType, string adDesc, string normalDesc)
    {
        mAdDesc = adDesc;
        mNormalDesc = normalDesc;
        RefreshWhenAD(adType);
    }

    /// <summary>
    /// The state from an operation's result: the cost when it can be done, "MAX" (not clickable) at the
    /// top, hidden while locked, otherwise the advert with the cost.
    /// </summary>
    public void RefreshByResp(Resp resp, Enum adType, double cost)
    {
        gameObject.SetActive(true);
        if (resp.mOK)
        {
            mNormalDesc = FrameworkUtil.ShortStr(cost);
            RefreshWhenNormal();
            return;
        }
        switch (resp.mCode)
        {
            case RespCode.Fail_MAX:
                // Nothing is left to buy: a clickable "MAX" would only charge for nothing.
                mNormalDesc = MaxText;
                RefreshWhenDisable();
                break;
            case RespCode.Fail_Locked:
                gameObject.SetActive(false);
                break;
            default:
            {
                var text = FrameworkUtil.ShortStr(cost);
                RefreshWhenAD(adType, text, text);
                break;
            }
        }
    }

    public override void OnRefresh()
    {
        switch (mLook)
        {
            case AdCommonUI.Disable:
            case AdCommonUI.Normal:
                SetLabel(mFreeBtnArtView.txtCost, mNormalDesc);
                break;
            case AdCommonUI.AD:
                SetLabel(mFreeBtnArtView.txtAdDesc, mAdDesc);
                break;
        }
    }
}
