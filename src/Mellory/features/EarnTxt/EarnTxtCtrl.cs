/*
 * Drives one floating text from rental to return. EarnTxtMgr rents the controller, places its view
 * and calls SetData, which writes the text and starts the clock. The manager then calls Tick on
 * each update, and ClearData once Tick returns true or when all texts are hidden. ClearData gives
 * back the view, leaves the manager's list and releases the controller.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One floating earnings text, rented per sale; it ends two seconds of game time later.</summary>
public sealed class EarnTxtCtrl : ObjLifePoolItem, IRequireInit
{
    public const float LifeSecs = 2f;

    public EarnTxtUI? mArtUI;
    /// <summary>Game time at which the text ends; negative while none runs.</summary>
    public float mEndTime = -1f;
    /// <summary>
    /// The offset and the two alphas are read from the view in Init. Tick computes from these
    /// rather than from the current values, so rise and fade do not build up from frame to frame.
    /// </summary>
    private Vector2 mBaseOffset;
    private float mBaseAlpha = 1f;
    private float mBaseOutlineAlpha = 1f;

    public string mPreStr => mArtUI?.mPreStr ?? "+";
    public WorldSprite? mImg => mArtUI?.mImg;
    public WorldText? txtEarn => mArtUI?.txtEarn;

    public void Init()
    {
        mArtUI = null;
        mEndTime = -1f;
        var template = Entry.Ins?.mEntryConfig.mEarnTxtConfig.mTemplate;
        var go = template == null ? null : Mgrs.Get<ITemplateMgr>()?.Rent(template, null);
        // With no template or copy, mArtUI stays null, which ShowEarn takes as the sign to release
        // the controller.
        if (go == null) return;
        mArtUI = go.GetComponent<EarnTxtUI>();
        if (mArtUI?.txtEarn != null)
        {
            mBaseOffset = mArtUI.txtEarn.ScreenOffset;
            mBaseAlpha = mArtUI.txtEarn.Color.A;
            mBaseOutlineAlpha = mArtUI.txtEarn.OutlineColor.A;
        }
    }

    public void SetData(double gain, FxEarnType fxEarnType, bool showDecimal)
    {
        var art = mArtUI;
        if (art == null) return;
        string prefix = art.mPreStr;
        bool decimals = showDecimal;
        // Gold and Silver keep the view's own prefix and the caller's decimal setting. Damage and
        // HP fix the sign and hide the icon, and HP shows decimals whatever showDecimal says.
        switch (fxEarnType)
        {
            case FxEarnType.Gold: ShowIcon(art, Mgrs.Get<ISpriteMgr>()?.Sprite_Coin); break;
            case FxEarnType.Silver: ShowIcon(art, Mgrs.Get<ISpriteMgr>()?.Sprite_Silver); break;
            case FxEarnType.Damage: prefix = "-"; HideIcon(art); break;
            case FxEarnType.HP: prefix = "+"; decimals = true; HideIcon(art); break;
        }
        if (art.txtEarn != null)
        {
            art.txtEarn.Text = EarnTxtMgr.TextOf(prefix, decimals, gain);
            art.txtEarn.ScreenOffset = mBaseOffset;
            var c = art.txtEarn.Color;
            art.txtEarn.Color = new Color(c.R, c.G, c.B, mBaseAlpha);
            var o = art.txtEarn.OutlineColor;
            art.txtEarn.OutlineColor = new Color(o.R, o.G, o.B, mBaseOutlineAlpha);
        }
        art.Owner.SetActive(true);
        // Starts the clock; until this is set, Tick does nothing.
        mEndTime = Time.Now + LifeSecs;
    }

    private static void ShowIcon(EarnTxtUI art, Sprite? sprite)
    {
        if (art.mImg == null) return;
        art.mImg.Sprite = sprite;
        art.mImg.Visible = true;
    }

    private static void HideIcon(EarnTxtUI art)
    {
        if (art.mImg != null) art.mImg.Visible = false;
    }

    /// <summary>Rises and fades over its life; true once its time is up.</summary>
    public bool Tick(float now)
    {
        // A text that is not running reports false, so it is not taken for one whose time is up.
        if (mEndTime < 0f) return false;
        if (now >= mEndTime) return true;
        var txt = mArtUI?.txtEarn;
        if (txt != null)
        {
            // Age runs from 0 to 1: 1.7 seconds after the start 0.3 remain, giving 0.85. The text
            // has then risen 85% of mRise, and the alpha factor is 1 - 0.15 / 0.3 = 0.5.
            float age = 1f - (mEndTime - now) / LifeSecs;
            txt.ScreenOffset = mBaseOffset + new Vector2(0f, mArtUI!.mRise * age);
            // Full for most of its life, then fading out, outline and all (a bare outline reads as a dark smudge).
            float a = age < 0.7f ? 1f : 1f - (age - 0.7f) / 0.3f;
            var c = txt.Color;
            txt.Color = new Color(c.R, c.G, c.B, mBaseAlpha * a);
            var o = txt.OutlineColor;
            txt.OutlineColor = new Color(o.R, o.G, o.B, mBaseOutlineAlpha * a);
        }
        return false;
    }

    public void ClearData()
    {
        mEndTime = -1f;
        var art = mArtUI;
        mArtUI = null;
        if (art != null) Mgrs.Get<ITemplateMgr>()?.Return(art.Owner, false);
        // Leaves the manager's list before the release, so the list does not go on ticking a
        // controller that the pool can rent out again.
        EarnTxtMgr.Ins?.Clear(this);
        Release(false);
    }
}
