/*
 * Shows the player's currencies and sends bursts of icons flying into the bar. OnPreOpen applies
 * the enabled currencies and the sprites, then Refresh writes the counts, which currency and
 * factory messages repeat while the window is bound. Bursts start from a VGCoinFly message or from
 * the public Fly methods, and both paths end in ShowFlyEffect. There each icon is a rented
 * FlyImgUICtrl that moves by itself and returns to its pool when it reaches the target.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The currency bar: coins and diamonds (biz and prestige when enabled), and the bursts of icons
/// that fly home into it on gains.
/// </summary>
public sealed class CoinWindow : BaseWindowWrapper<CoinWindow, CoinArtWin>
{
    public const int MaxFlyIcons = 20;
    /// <summary>
    /// Radius used by the Fly methods, while messages bring their own. FlyImgUICtrl multiplies it
    /// by 100, so 0.75 becomes 75 canvas units.
    /// </summary>
    public const float FlyRadius = 0.75f;

    public event Action? mOnCoinClick;
    public event Action? mOnDiamondClick;

    /// <summary>
    /// Made by the first Refresh that finds both the art and CoinMgr, so mShowDecimal is read once
    /// and then kept for this window.
    /// </summary>
    private ShortStrCache? mTexts;
    private Action? _coinClick, _diamondClick;

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? DefaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig DefaultConfig = new();

    public override void OnPreOpen(object[] args)
    {
        Log.Info("CoinWindow opened");
        var art = mArtWin;
        if (art == null) return;
        var cfg = Config;
        SetShown(art.mGoDiamond, art.mImgDiamond, art.mTxtDiamond, cfg.mEnableDiamond);
        SetShown(art.mGoBiz, art.mImgBiz, art.mTxtBiz, cfg.mEnableBiz);
        SetShown(art.mGoPrestige, art.mImgPrestige, art.mTxtPrestige, cfg.mEnablePrestige);
        var sprites = Mgrs.Get<ISpriteMgr>();
        if (sprites != null)
        {
            if (art.mImgCoin != null) art.mImgCoin.Sprite = sprites.Sprite_Coin;
            if (art.mImgDiamond != null) art.mImgDiamond.Sprite = sprites.Sprite_Diamond;
            if (art.mImgBiz != null) art.mImgBiz.Sprite = sprites.Sprite_Biz;
            if (art.mImgPrestige != null) art.mImgPrestige.Sprite = sprites.Sprite_Prestige;
        }
        Refresh();
    }

    private static void SetShown(SceneObject? go, UiImage? img, UiText? txt, bool shown)
    {
        // Icon and text are switched separately from the group object, since any of the three may
        // be missing from the art.
        img?.Owner.SetActive(shown);
        txt?.Owner.SetActive(shown);
        go?.SetActive(shown);
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        // The lambda reads the event at click time, so handlers that subscribe after this binding
        // are called too.
        BindButton(art.mBtnCoin, _coinClick ??= () => mOnCoinClick?.Invoke());
        BindButton(art.mBtnDiamon, _diamondClick ??= () => mOnDiamondClick?.Invoke());
        BindMsg<VGFactoryChange>(OnFactoryChange);
        BindMsg<VGCoinOptChange>(OnCoinOpt);
        BindMsg<VGDiamondOptChange>(OnDiamondOpt);
        BindMsg<VGBizOptChange>(OnBizOpt);
        BindMsg<VGCurrencyOptChange>(OnCurrencyOpt);
        BindMsg<VGCoinFly>(OnCoinFly);
    }

    private void OnFactoryChange(VGFactoryChange e) => Refresh();
    private void OnCoinOpt(VGCoinOptChange e) => Refresh();
    private void OnDiamondOpt(VGDiamondOptChange e) => Refresh();
    private void OnBizOpt(VGBizOptChange e) => Refresh();
    private void OnCurrencyOpt(VGCurrencyOptChange e)
    {
        // Of the general currency messages only prestige matters here; the other counts have
        // messages of their own.
        if (e.mCurrencyType == CurrencyType.Prestige) Refresh();
    }

    /// <summary>Every shown count as a short number, rounded down.</summary>
    public void Refresh()
    {
        var art = mArtWin;
        var coins = CoinMgr.Ins;
        // Without the art or CoinMgr the old texts stay until the next message or opening.
        if (art == null || coins == null) return;
        var cfg = Config;
        var texts = mTexts ??= new ShortStrCache("", cfg.mShowDecimal, true);
        if (art.mTxtCoin != null) art.mTxtCoin.Text = texts.Get(coins.mCoin);
        if (art.mTxtDiamond != null) art.mTxtDiamond.Text = texts.Get(coins.mDiamond);
        if (art.mTxtBiz != null) art.mTxtBiz.Text = texts.Get(coins.mBiz);
        if (art.mTxtPrestige != null && cfg.mEnablePrestige) art.mTxtPrestige.Text = texts.Get(coins.CurrencyOfType(CurrencyType.Prestige));
    }

    private void OnCoinFly(VGCoinFly e)
    {
        Log.Info("OnCoinFly {0}", e.mCurrencyType.ToString());
        var start = e.mStart;
        // A start in the game world is converted into the UI's world, where the icons fly. If
        // there is no window manager or no result, the unconverted point is used.
        if (!e.mIsUIPos) start = Mgrs.Get<IWinMgr>()?.World2UIWorld(start) ?? start;
        var art = mArtWin;
        var sprites = Mgrs.Get<ISpriteMgr>();
        if (art == null) return;
        // Only these three types have a flight; a prestige message, for example, is logged and
        // shows nothing.
        switch (e.mCurrencyType)
        {
            case CurrencyType.Coin: ShowFlyEffect(start, UIPosOf(art.mImgCoin), e.mRadius, e.mCount, sprites?.Sprite_Coin); break;
            case CurrencyType.Diamond: ShowFlyEffect(start, UIPosOf(art.mImgDiamond), e.mRadius, e.mCount, sprites?.Sprite_Diamond); break;
            case CurrencyType.Biz: ShowFlyEffect(start, UIPosOf(art.mImgBiz), e.mRadius, e.mCount, sprites?.Sprite_Biz); break;
        }
    }

    public void FlyCoin(Vector3 start, int count) => ShowFlyEffect(start, UIPosOf(mArtWin?.mImgCoin), FlyRadius, count, Mgrs.Get<ISpriteMgr>()?.Sprite_Coin);
    public void FlyDiamond(Vector3 start, int count) => ShowFlyEffect(start, UIPosOf(mArtWin?.mImgDiamond), FlyRadius, count, Mgrs.Get<ISpriteMgr>()?.Sprite_Diamond);
    public void FlyBiz(Vector3 start, int count) => ShowFlyEffect(start, UIPosOf(mArtWin?.mImgBiz), FlyRadius, count, Mgrs.Get<ISpriteMgr>()?.Sprite_Biz);

    /// <summary>A burst of at most <see cref="MaxFlyIcons"/> icons from start to final, on the bar's depth.</summary>
    public void ShowFlyEffect(Vector3 start, Vector3 final, float radius, int count, Sprite? icon)
    {
        var art = mArtWin;
        if (art == null) return;
        // Caps the burst: a count of 50 gives 20 icons, while zero or a negative count gives none
        // because the loop does not run.
        if (count > MaxFlyIcons) count = MaxFlyIcons;
        for (int i = 0; i < count; i++)
        {
            var ctrl = ObjLifePools.Rent<FlyImgUICtrl>();
            // Init leaves mArtUI null when no template could be rented. Such a controller goes
            // straight back to the pool, as it would have nothing to show.
            if (ctrl.mArtUI == null)
            {
                ctrl.Release(false);
                continue;
            }
            // SetData comes first because it parents the icon to the bar's full-screen art, and
            // Spawn then sets anchored positions that are relative to that parent.
            ctrl.SetData(art.Transform, icon);
            // The start takes the target's Z, so the whole flight stays at one depth.
            ctrl.Spawn(new Vector3(start.X, start.Y, final.Z), final, radius, 1f);
        }
    }

    /// <summary>The centre of a widget as a point of the UI's world (a hidden one keeps its place).</summary>
    public Vector3 UIPosOf(Component? widget)
    {
        var rect = widget?.GetComponent<UiRect>();
        var cam = Mgrs.Get<IWinMgr>()?.mUIRootTwoD?.UICamera;
        if (rect == null || cam == null) return Vector3.Zero;
        var r = rect.ScreenRect;
        // Takes the middle of the screen rectangle: X 100 with width 40 gives 120. Zero is
        // returned if the conversion fails, as it is above without a rectangle or camera, and
        // icons would then fly to that point.
        return cam.ScreenToUIWorld(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), out var p) ? p : Vector3.Zero;
    }
}
