using System.Globalization;
using System.Numerics;
using Dravel;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The lucky wheel. A spin draws a slice by weight, turns the wheel three times plus the offset that
/// brings that slice to the top, and grants its reward once the wheel stops. The first spin takes the
/// stored ticket; later ones are paid with a rewarded advert.
/// </summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow, SpinArtWin>
{
    public const float SpinSeconds = 3f;
    public const float FullTurns = 1080f;
    public const int CoinFlyCount = 20;

    public AdCommonLimitUICtrl? mAdCommonTicketUICtrl;
    public Tween? tweener;
    public readonly List<SpinView> viewList = new();

    /// <summary>The row of the spin under way (or of the last one), for whoever watches the wheel.</summary>
    public int mSpinIndex { get; private set; }

    private Action? _onClose, _onTurn, _onSpinEnd;
    private Action<string>? _onSpinBtn;
    private readonly Enum mSpinAd = CommonAdType.CommonAD_Spin;
    private int _shownTickets = int.MinValue;
    private string _ticketText = "";

    public bool mIsSpinning => tweener != null;

    public override void OnCreate()
    {
        var art = mArtWin;
        if (art == null) return;
        if (art.btnSpin != null)
        {
            mAdCommonTicketUICtrl = new AdCommonLimitUICtrl(art.btnSpin);
            mAdCommonTicketUICtrl.mCommonEvent.AddListener(_onSpinBtn ??= OnSpinBtn);
        }
        else Log.Error("SpinWindow has no spin button");
        var parent = art.spinParent;
        if (parent == null)
        {
            Log.Error("SpinWindow has no wheel");
            return;
        }
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).Owner;
            var slice = child.GetComponent<SpinItemArtView>();
            if (slice == null)
            {
                Log.Error("SpinWindow slice {0} has no SpinItemArtView", child.Name);
                slice = child.AddComponent<SpinItemArtView>();
            }
            viewList.Add(new SpinView(slice));
        }
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnClose, _onClose ??= OnClickClose);
    }

    public override void OnPreOpen(object[] args)
    {
        RefreshBtn();
        RefreshList();
    }

    public override void OnUIDestroy()
    {
        mAdCommonTicketUICtrl?.Dispose();
        mAdCommonTicketUICtrl = null;
    }

    private void OnClickClose()
    {
        if (mIsSpinning) return;
        CloseWindow();
    }

    public void RefreshList()
    {
        var spin = SpinMgr.Ins;
        int n = spin?.infoList.Count ?? 0;
        if (n > viewList.Count) Log.Error("spin table has {0} rows for {1} slices: the rest never show", n, viewList.Count);
        for (int i = 0; i < viewList.Count; i++)
        {
            if (i < n) viewList[i].SetData(spin!.infoList[i], -360f / n * i);
            else viewList[i].Hide();
        }
        PlaceSlices();
    }

    public void RefreshBtn()
    {
        var btn = mAdCommonTicketUICtrl;
        var spin = SpinMgr.Ins;
        if (btn == null) return;
        int tickets = spin?.mSpinNum ?? 0;
        if (tickets <= 0)
        {
            btn.RefreshWhenAD(mSpinAd, "", "");
            return;
        }
        if (tickets != _shownTickets)
        {
            _shownTickets = tickets;
            _ticketText = string.Format(CultureInfo.InvariantCulture, "Ticket {0}", tickets);
        }
        btn.RefreshWhenTicket(_ticketText);
    }

    /// <summary>The spin button's action: "Ticket" pays with a ticket, "AD" with the advert just watched.</summary>
    public void OnSpinBtn(string type)
    {
        if (mIsSpinning) return;
        var spin = SpinMgr.Ins;
        if (spin == null) return;
        if (type == AdCommonUI.AD)
        {
            StartSpin();
            return;
        }
        if (type != AdCommonLimitUICtrl.Ticket) return;
        // A click in the ticket look that finds no ticket left pays for nothing.
        if (spin.mSpinNum <= 0)
        {
            RefreshBtn();
            return;
        }
        spin.mSpinNum -= 1;
        StartSpin();
    }

    private void StartSpin()
    {
        var spin = SpinMgr.Ins!;
        var wheel = mArtWin?.spinParent;
        mSpinIndex = spin.GetSpinIndex();
        Log.Info("Get Spin: " + mSpinIndex);
        float a = -AngleOfIndex(mSpinIndex);
        mAdCommonTicketUICtrl?.RefreshWhenDisable("");
        if (wheel == null)
        {
            OnSpinEnd();
            return;
        }
        float b = wheel.LocalEulerAngles.Z;
        tweener = Tween.RotateBy(wheel, new Vector3(0f, 0f, a - b + FullTurns), SpinSeconds)
            .SetLink(wheel.Owner)
            .OnUpdate(_onTurn ??= PlaceSlices)
            .OnComplete(_onSpinEnd ??= OnSpinEnd);
    }

    /// <summary>Stops the wheel on its slice at once and grants the reward (nothing while idle).</summary>
    public void FinishSpin()
    {
        var t = tweener;
        if (t == null) return;
        if (t.IsActive) t.Complete();
        // A rotation killed from outside never called back: the slice is paid here.
        if (tweener != null)
        {
            tweener = null;
            OnSpinEnd();
        }
    }

    /// <summary>The wheel angle of the slice showing that row; 0 when none shows it.</summary>
    private float AngleOfIndex(int index)
    {
        for (int i = 0; i < viewList.Count; i++)
            if (viewList[i].spinInfo?.refSpin.Index == index) return viewList[i].angle;
        return 0f;
    }

    /// <summary>Carries the slices round to where the wheel's angle puts them; run on every frame of a turn.</summary>
    public void PlaceSlices()
    {
        var art = mArtWin;
        var wheel = art?.spinParent;
        if (wheel == null) return;
        float z = wheel.LocalEulerAngles.Z;
        for (int i = 0; i < viewList.Count; i++) viewList[i].Place(z, art!.mSliceRadius);
    }

    private void OnSpinEnd()
    {
        Log.Info("Spin rotation finished");
        tweener = null;
        PlaceSlices();
        var info = SpinMgr.Ins?.GetSpinInfo(mSpinIndex);
        info?.GetReward();
        RefreshBtn();
        var start = mBindedGO?.Transform.Position ?? Vector3.Zero;
        var (currency, count) = FlyOf(info);
        EventManager.Broadcast(new VGCoinFly(currency, start, count));
    }

    private static (CurrencyType, int) FlyOf(SpinInfo? info)
    {
        if (info == null) return (CurrencyType.Coin, CoinFlyCount);
        return info.refSpin.RewardType switch
        {
            SpinInfo.Diamond => (CurrencyType.Diamond, (int)info.GetRewardValue()),
            SpinInfo.BizPoint => (CurrencyType.Biz, (int)info.GetRewardValue()),
            _ => (CurrencyType.Coin, CoinFlyCount),
        };
    }
}
