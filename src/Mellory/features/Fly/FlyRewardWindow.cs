/*
 * Works out a fly offer, shows it and pays it out once its advert callback runs. Opening by kind
 * goes through the static OpenWindow, which calls Fill on the window instance before the
 * framework's open, so that OnPreOpen need not fill again. Fill stores the kind, the cash and the
 * diamonds in fields, and OnAdSuccess pays from those same fields, so the player gets what the
 * texts promised. Both ways out report to FlyMgr: closing starts the kind's timed button, a
 * watched advert removes it.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Offers one fly reward for a rewarded advert: free cash worth 60 to 90 s of income (sometimes with
/// bonus diamonds), a speed boost, auto-collect, doubled profit or an extra hero. The watched advert
/// grants it and takes its timed main-window button away; closing leaves that button for its 15 s.
/// </summary>
public sealed class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow, FlyRewardArtWin>
{
    public const float PopTime = 0.3f;
    public const int GiftDiamonds = 5;
    public const int CoinIcons = 20;
    public const int DiamondIcons = 10;
    public const float HeroTurnSeconds = 5f;
    public const string AdClickLog = "OnAdClick";

    public string curRewardType = FlyRewardTypes.Coin;
    /// <summary>
    /// Set by Fill for the cash kind only; another kind leaves the old amount here, and OnAdSuccess
    /// reads it only when the kind is cash.
    /// </summary>
    public double reward;
    public int mDiamonReward;
    /// <summary>
    /// Rented from the template service and held until ReturnHero gives it back; null while no
    /// model is out.
    /// </summary>
    public SceneObject? mHeroModelOfAdBtn;

    // Filled by OpenWindow(kind) for the coming open; an open by name alone offers free cash.
    private bool _mFilled;
    /// <summary>
    /// Each delegate is created once and kept, so repeated binds and advert clicks pass the same
    /// instance.
    /// </summary>
    private Action? _onClickClose, _onClickAd, _onAdSuccess;

    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly FlyConfig DefaultFly = new();

    private static FlyConfig FlyCfg => Entry.Ins?.mEntryConfig.mFlyConfig ?? DefaultFly;

    /// <summary>Fills the pop-up for the kind and opens it.</summary>
    public static void OpenWindow(string type)
    {
        var win = Instance;
        if (win == null)
        {
            Log.Error("FlyRewardWindow: the window could not be loaded");
            return;
        }
        // Must come before the open: OnPreOpen sees the flag and skips its own Fill, which would
        // otherwise replace this kind with the default and draw the cash amount again.
        win.Fill(type);
        win._mFilled = true;
        OpenWindow();
        // Already open, or not opened after all: the next open by name fills afresh.
        win._mFilled = false;
    }

    public override void OnPreOpen(object[] args)
    {
        // Without a prior fill, a first argument that is a string names the kind; no arguments,
        // null or another type gives free cash.
        if (!_mFilled) Fill(args.Length > 0 && args[0] is string kind ? kind : FlyRewardTypes.Coin);
        _mFilled = false;
        Log.Info("FlyRewardWindow opened: " + curRewardType);
        var bg = mArtWin?.bg;
        if (bg == null) return;
        // A pop still running from an earlier open would go on writing the scale beside the new
        // one.
        Tween.KillAll(bg);
        bg.LocalScale = Vector3.Zero;
        Tween.Scale(bg, 1f, PopTime).SetUpdate(true);
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnClose, _onClickClose ??= OnClickClose);
        BindButton(mArtWin?.btnSumit, _onClickAd ??= OnClickAd);
    }

    /// <summary>
    /// The key itself is shown when there is no language service or it returns null.
    /// </summary>
    private static string Term(string key) => Mgrs.Get<ILangMgr>()?.StringOf(key) ?? key;

    /// <summary>
    /// A translated text may use only placeholder {0}: with a single value, {1} would make
    /// string.Format throw.
    /// </summary>
    private static string Format(string key, object value) => string.Format(CultureInfo.InvariantCulture, Term(key), value);

    /// <summary>The texts, the icon and the offer for one kind; a kind outside the five keeps the previous texts.</summary>
    public void Fill(string type)
    {
        var art = mArtWin;
        type ??= "";
        // Stored before the widget check, so the advert kind and the payout follow the new kind
        // even without widgets.
        curRewardType = type;
        if (art == null) return;
        // Undoes the swap ShowHero makes, since the same window may have offered a hero before.
        art.mContainerOfHeroModel?.Owner.SetActive(false);
        art.imgIcon?.Owner.SetActive(true);
        bool coin = type == FlyRewardTypes.Coin;
        art.txtReward?.Owner.SetActive(coin);
        art.txtDesc?.Owner.SetActive(!coin);
        var buffs = BuffMgr.Ins;
        switch (type)
        {
            case FlyRewardTypes.Coin:
                SetTitle(ScriptTerms.Free_Cash);
                SetIcon("FlyIcon_Coin");
                break;
            case FlyRewardTypes.Boost:
                // The boost is offered as free cash too: that is the title players know it by.
                SetTitle(ScriptTerms.Free_Cash);
                SetDesc(Format(ScriptTerms.SPEED_UP_FOR__0__SEC_, Secs(buffs?.mRealMaxBoostTime ?? FlyCfg.MAX_BOOST_TIME)));
                SetIcon("FlyIcon_Boost");
                break;
            case FlyRewardTypes.AutoCollect:
                SetTitle(ScriptTerms.Auto_Collect);
                SetDesc(Format(ScriptTerms.Auto_Collect_For__0__Secs_, Secs(buffs?.mRealMaxAutoCollectTime ?? FlyCfg.MaxAutoCollectSecs)));
                SetIcon("FlyIcon_AutoCollect");
                break;
            case FlyRewardTypes.AddHero:
                SetTitle(ScriptTerms.Add);
                // Without a hero service the text names level 1. No icon is set for this kind
                // because ShowHero hides it when there is a container.
                int level = Mgrs.Get<IHeroMgr>()?.CurMaxHeroLevel ?? 1;
                SetDesc(Format(ScriptTerms.Add__0__Level_Ball_, level));
                break;
            case FlyRewardTypes.Profit:
                SetTitle(ScriptTerms.PROFIT);
                SetDesc(Format(ScriptTerms.PROFIT_X2_For__0__SEC_, FlyCfg.MaxProfitSecs));
                SetIcon("FlyIcon_Profit");
                break;
        }

        if (coin)
        {
            var vault = Mgrs.Get<IVaultMgr>();
            float multi = vault?.EffectValOfType(VaultType.GiftValueMulti) ?? 1f;
            double perSec = Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d;
            // Income per second times a random number of seconds times the vault's multiplier: 10
            // per second, a draw of 75 and a multiplier of 1 give 750. Without an income service
            // the offer is 0.
            reward = multi * perSec * GameRandom.Range(FlyCfg.FlyCashRewardMinSeconds, FlyCfg.FlyCashRewardMaxSeconds);
            if (art.txtReward != null) art.txtReward.Text = FrameworkUtil.ShortStr(reward);
            // Drawn once per opening.
            mDiamonReward = vault != null && vault.IsSuccessByChance(VaultType.GiftDiamondChance) ? GiftDiamonds : 0;
        }
        else mDiamonReward = 0;
        // The text is written only for a positive count; otherwise the label is hidden and its old
        // text does not matter.
        if (art.txtDiamondReward != null)
        {
            art.txtDiamondReward.Owner.SetActive(coin && mDiamonReward > 0);
            if (mDiamonReward > 0) art.txtDiamondReward.Text = mDiamonReward.ToString(CultureInfo.InvariantCulture);
        }

        if (type == FlyRewardTypes.AddHero && art.mContainerOfHeroModel != null) ShowHero(art.mContainerOfHeroModel);
    }

    /// <summary>
    /// Halves round to the even neighbour, MathF.Round's default: 12.5 shows 12 and 13.5 shows 14.
    /// </summary>
    private static int Secs(float seconds) => (int)MathF.Round(seconds);

    private void SetTitle(string term)
    {
        var t = mArtWin?.txtTitle;
        if (t != null) t.Text = Term(term);
    }

    private void SetDesc(string text)
    {
        var t = mArtWin?.txtDesc;
        if (t != null) t.Text = text;
    }

    private void SetIcon(string iconType)
    {
        var img = mArtWin?.imgIcon;
        var sprite = Mgrs.Get<ISpriteMgr>()?.SpriteOfType(iconType);
        // An icon type without a sprite leaves the previous picture in place.
        if (img != null && sprite != null) img.Sprite = sprite;
    }

    /// <summary>The strongest hero's model in the container, turning, instead of the icon.</summary>
    private void ShowHero(Transform container)
    {
        container.Owner.SetActive(true);
        mArtWin?.imgIcon?.Owner.SetActive(false);
        var heroes = Mgrs.Get<IHeroMgr>();
        if (heroes == null || heroes.CurMaxHeroLevel == 0) return;
        // Gives back the model of an earlier offer first, so the container never holds two and the
        // field does not lose track of one.
        ReturnHero();
        var model = Mgrs.Get<ITemplateMgr>()?.RentProj(heroes.CurMaxHeroShowTemplate, container);
        if (model == null) return;
        mHeroModelOfAdBtn = model;
        SetLayer(model.Transform, UiSystem.UiLayer);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        // The turn loops endlessly, so the one from an earlier offer has to be stopped and the
        // angle reset before a new one starts.
        Tween.KillAll(container);
        container.LocalRotation = Quaternion.Identity;
        Tween.RotateBy(container, new Vector3(0f, 360f, 0f), HeroTurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Tween.KillAll(model.Transform);
        model.Transform.LocalScale = Vector3.Zero;
        Tween.Scale(model.Transform, 1f, PopTime);
    }

    /// <summary>
    /// Goes down the whole subtree, because setting an object's layer here touches that object
    /// alone.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private void ReturnHero()
    {
        if (mHeroModelOfAdBtn == null) return;
        Mgrs.Get<ITemplateMgr>()?.Return(mHeroModelOfAdBtn, false);
        mHeroModelOfAdBtn = null;
    }

    private void OnClickClose()
    {
        // The model goes back before the window closes. The button call below does not restart one
        // already shown: with 9 of 15 seconds gone, 6 remain.
        ReturnHero();
        CloseWindow();
        // Turned down: the offer waits on the main window for a while.
        FlyMgr.Ins?.OpenFlyBtn(curRewardType);
    }

    /// <summary>The advert kind each reward is paid with.</summary>
    public static CommonAdType AdTypeOf(string type) => type switch
    {
        FlyRewardTypes.Profit => CommonAdType.CommonAD_Fly_Profit,
        FlyRewardTypes.Coin => CommonAdType.CommonAD_Fly_Coin,
        FlyRewardTypes.Boost => CommonAdType.CommonAD_Fly_Boost,
        FlyRewardTypes.AutoCollect => CommonAdType.CommonAD_Fly_AutoCollect,
        FlyRewardTypes.AddHero => CommonAdType.CommonAD_Fly_AddHero,
        _ => CommonAdType.CommonAD_Fly_Boost,
    };

    private void OnClickAd()
    {
        Log.Info(AdClickLog);
        Mgrs.Get<IAdMgr>()?.ShowRewardAD(AdTypeOf(curRewardType), _onAdSuccess ??= OnAdSuccess);
    }

    /// <summary>The advert was watched: the reward is granted and its timed button goes.</summary>
    public void OnAdSuccess()
    {
        // Copied first, so the payout and the button removed at the end concern the same kind even
        // if a broadcast listener refills the window.
        string type = curRewardType;
        var buffs = BuffMgr.Ins;
        switch (type)
        {
            case FlyRewardTypes.Coin:
            {
                // Read while the window is still open, as the icons start from its button; without
                // a coin window they start from zero.
                var start = CoinWindow.Instance?.UIPosOf(mArtWin?.btnSumit) ?? Vector3.Zero;
                EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, true, start, 0.75f, CoinIcons));
                // Pays the amount drawn in Fill; computing it again here would give a different
                // sum from the one shown.
                CoinMgr.Ins?.AddCoin(reward);
                if (mDiamonReward > 0)
                {
                    EventManager.Broadcast(new VGCoinFly(CurrencyType.Diamond, true, start, 0.75f, DiamondIcons));
                    CoinMgr.Ins?.AddDiamond(mDiamonReward);
                }
                break;
            }
            case FlyRewardTypes.Boost: buffs?.OpenBoost(); break;
            case FlyRewardTypes.AutoCollect: buffs?.OpenAutoCollect(); break;
            case FlyRewardTypes.AddHero: EventManager.Broadcast(new VGSummonHeroByAD()); break;
            case FlyRewardTypes.Profit: buffs?.OpenProfitBuff(-1); break;
        }
        CloseWindow();
        FlyMgr.Ins?.CloseFlyBtn(type);
    }
}
