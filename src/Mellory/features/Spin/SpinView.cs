using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One slice on the wheel: the row it shows and its angle on the wheel (degrees, counter-clockwise).</summary>
public sealed class SpinView
{
    public readonly SpinItemArtView mSpinItemArtUI;
    public SpinInfo? spinInfo;
    public float angle;

    public SpinView(SpinItemArtView art) => mSpinItemArtUI = art;

    public void SetData(SpinInfo info, float sliceAngle)
    {
        spinInfo = info;
        angle = sliceAngle;
        var owner = mSpinItemArtUI.Owner;
        owner.Transform.LocalEulerAngles = new Vector3(0f, 0f, sliceAngle);
        owner.SetActive(true);
        var row = info.refSpin;
        var sprites = Mgrs.Get<ISpriteMgr>();
        var art = mSpinItemArtUI;
        switch (row.RewardType)
        {
            case SpinInfo.TimeWarp:
                Show(art, sprites?.Sprite_Coin, FrameworkUtil.ShortStr(info.GetRewardValue()));
                break;
            case SpinInfo.Diamond:
                Show(art, sprites?.Sprite_Diamond, info.GetRewardValue().ToString(CultureInfo.InvariantCulture));
                break;
            case SpinInfo.BizPoint:
                Show(art, sprites?.Sprite_Biz, row.Value.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void Show(SpinItemArtView art, Sprite? icon, string count)
    {
        if (art.imgIcon != null) art.imgIcon.Sprite = icon;
        if (art.txtCount != null) art.txtCount.Text = count;
    }

    public void Hide()
    {
        spinInfo = null;
        mSpinItemArtUI.Owner.SetActive(false);
    }

    /// <summary>
    /// Puts the slice where the wheel's turn carries it. UI layout does not rotate, so the slice is
    /// moved round the centre instead; at a wheel angle of 0 slice 0 is at the top.
    /// </summary>
    public void Place(float wheelAngle, float radius)
    {
        float rad = (wheelAngle + angle) * (MathF.PI / 180f);
        mSpinItemArtUI.Owner.Transform.LocalPosition = new Vector3(-radius * MathF.Sin(rad), radius * MathF.Cos(rad), 0f);
    }
}
