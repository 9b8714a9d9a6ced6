using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The door to the next factory: what opening it costs, why it is still shut, the current and the next
/// factory's pictures. Entering goes on to the welcome window only when the factory really opened; a
/// refusal tells the player its cause and changes nothing.
/// </summary>
public sealed class EnterNewFactoryWindow : BaseWindowWrapper<EnterNewFactoryWindow, EnterNewFactoryArtWin>
{
    public const string MsgFactoryOpened = "Msg_FactoryOpened";
    public const string MsgNoNextFactory = "Msg_NoNextFactory";
    public const string DefaultHintFormat = "Upgrade all stations to Level {0} first!";

    private Action? _onClose, _onEnter;
    private Action<VGCoinOptChange>? _onCoins;

    private static FactoryRootTable? Root => GameCtrl.Ins?.mRootFactoryTable;

    private bool _logged;
    private RespCode _loggedCode;
    private bool _shownAny;
    private float _shownCost;
    private int _shownLevel;

    public override void OnPreOpen(object[] args)
    {
        Log.Info("EnterNewFactoryWindow opened");
        _logged = false;
        _shownAny = false; // the language may have changed while it was closed
        Refresh();
    }

    public override void OnClose() => Log.Info("EnterNewFactoryWindow closed");

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        BindButton(art.btnClose, _onClose ??= CloseWindow);
        BindButton(art.btnEnter, _onEnter ??= OnEnter);
        // Greyed, Enter still answers a tap with the reason the door stays shut.
        BindEvent(art.btnEnter?.OnRefusedClick, _onEnter);
        BindMsg(_onCoins ??= _ => Refresh());
    }

    public void Refresh()
    {
        var art = mArtWin;
        var root = Root;
        if (art == null || root == null) return;
        int cur = root.mCurFacID;
        var check = root.CanUnlock(cur + 1);
        // Coin changes refresh the open window several times a second; the log hears of a new result only.
        if (!_logged || check.mCode != _loggedCode)
        {
            Log.Info("checkResult:{0}", check);
            _logged = true;
            _loggedCode = check.mCode;
        }
        if (art.btnEnter != null)
        {
            art.btnEnter.Interactable = check.mOK;
            Entry.Ins?.mEntryConfig.UpdateBtnSprite(art.btnEnter, check.mOK);
        }
        // The texts are made again only when what they say changes, not on every coin change.
        float cost = root.UnlockCost(cur);
        if (art.txtCost != null && (cost != _shownCost || !_shownAny)) art.txtCost.Text = NumExtend.ShortStr(cost, false, false);
        _shownCost = cost;

        var fac = root.mCurFactoryTable;
        bool unfinished = fac != null && !fac.IsCompleted;
        if (art.txtHint != null)
        {
            art.txtHint.Owner.SetActive(unfinished);
            if (unfinished && (fac!.MaxBlockLV != _shownLevel || !_shownAny)) art.txtHint.Text = HintText(art.hintFormat, fac.MaxBlockLV);
            if (unfinished) _shownLevel = fac!.MaxBlockLV;
        }
        art.txtReady?.Owner.SetActive(check.mOK);
        art.txtCoinsShort?.Owner.SetActive(!unfinished && check.mCode == RespCode.Fail_CoinNotEnough);
        var next = root.FactoryOfID(cur + 1);
        var nextRef = next?.mRefFactory ?? RefFactory.GetRef(cur + 1);
        SetPicture(art.mImgCurWorld, fac?.ThumbnailSprite);
        SetPicture(art.mImgNext, nextRef?.ThumbnailSprite);
        if (art.txtCurName != null) art.txtCurName.Text = fac?.Name ?? "";
        if (art.txtNextName != null) art.txtNextName.Text = nextRef?.Name ?? "";
        _shownAny = true;
    }

    /// <summary>The plain card shown where a factory has no picture.</summary>
    public static readonly Color NoPictureColor = Color.FromBytes(0xB9, 0xC2, 0xCF);

    /// <summary>A missing picture shows a plain card, never the picture of the factory shown before.</summary>
    internal static void SetPicture(UiImage? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Color = sprite != null ? Color.White : NoPictureColor;
    }

    private static string HintText(string format, int level)
    {
        var lang = Mgrs.Get<ILangMgr>();
        string f = lang != null ? lang.StringOf(format) : format;
        try { return string.Format(CultureInfo.InvariantCulture, f, level); }
        catch (FormatException)
        {
            Log.Warning("EnterNewFactoryWindow: bad hint format \"{0}\"", f);
            return string.Format(CultureInfo.InvariantCulture, DefaultHintFormat, level);
        }
    }

    private void OnEnter()
    {
        var root = Root;
        if (root == null) return;
        int next = root.mCurFacID + 1;
        // Checked again at the press: the coins may have gone since the window drew the button.
        var check = root.CanUnlock(next);
        if (!check.mOK)
        {
            ShowCause(check, root);
            Refresh();
            return;
        }
        if (!root.UnlockAndEnter(next))
        {
            // The unlock has told the player already; the window stays as it is.
            Refresh();
            return;
        }
        CloseWindow();
        HintNewFactoryWindow.OpenWindow();
    }

    private void ShowCause(Resp check, FactoryRootTable root)
    {
        var ui = Mgrs.Get<IUIMgr>();
        Log.Info("EnterNewFactoryWindow: entering refused, {0}", check.mCode);
        if (ui == null) return;
        switch (check.mCode)
        {
            case RespCode.Fail_CoinNotEnough:
                ui.ShowTerm(ScriptTerms.Msg_NoEnoughtGold);
                break;
            case RespCode.Fail_InvalidCondition:
                ui.ShowTip(HintText(mArtWin?.hintFormat ?? DefaultHintFormat, root.mCurFactoryTable?.MaxBlockLV ?? 0));
                break;
            case RespCode.Fail_NotExisted:
                ui.ShowTerm(MsgNoNextFactory);
                break;
            case RespCode.Fail:
                ui.ShowTerm(MsgFactoryOpened);
                break;
            default:
                ui.ShowTerm(ScriptTerms.Msg_CheckFailed);
                break;
        }
    }
}
