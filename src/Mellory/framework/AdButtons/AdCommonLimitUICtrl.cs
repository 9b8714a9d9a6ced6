using System.Globalization;
using Vorn;

namespace Dravel;

/// <summary>An advert button with a free-use state and a description that follows the look.</summary>
public class AdCommonLimitUICtrl : AdCommonUICtrl
{
    public AdCommonLimitUI mAdCommonLimitUI;
    /// <summary>The description while the advert look shows.</summary>
    public string? mAdDesc;
    /// <summary>The description in every other look.</summary>
    public string? mNormalDesc;

    public AdCommonLimitUICtrl(AdCommonLimitUI art) : base(art) => mAdCommonLimitUI = art;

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

    public void RefreshWhenTicket(string txtDesc)
    {
        mNormalDesc = txtDesc;
        RefreshType(Ticket, true);
    }

    /// <summary>Free uses: "left/max", or "FREE n" / "FREE" when there is no maximum (-1).</summary>
    public void RefreshWhenTicket(int mLeftNum, int mMaxNum)
    {
        var inv = CultureInfo.InvariantCulture;
        if (mMaxNum != -1) mNormalDesc = string.Format(inv, "{0}/{1}", mLeftNum, mMaxNum);
        else if (mLeftNum != 0) mNormalDesc = string.Format(inv, "FREE {0}", mLeftNum);
        else mNormalDesc = "FREE";
        RefreshType(Ticket, true);
    }

    public void RefreshWhenAD(Enum adType, string adDesc, string normalDesc)
    {
        mAdDesc = adDesc;
        mNormalDesc = normalDesc;
        RefreshWhenAD(adType);
    }

    public override void OnRefresh()
    {
        switch (mLook)
        {
            case Ticket:
            case AdCommonUI.Disable:
            case AdCommonUI.Normal:
                mAdCommonLimitUI.mTxtDesc.SetText(mNormalDesc);
                break;
            case AdCommonUI.AD:
                mAdCommonLimitUI.mTxtDesc.SetText(mAdDesc);
                break;
        }
    }
}
