using Mellory.Engine;
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>One tip on show: its run-time id, kind, icon and table row.</summary>
public sealed class TipInfo
{
    public readonly int mTipID;
    public readonly TipType tipType;
    public readonly Sprite? TipSprite;
    public bool canUse = true;
    /// <summary>A <see cref="RefTipGift"/>, <see cref="RefTipGuide"/> or <see cref="RefTipNew"/>.</summary>
    public readonly object mData;

    public TipInfo(TipType type, Sprite? sprite, object data)
    {
        mTipID = (TipPlug.Ins?.mUniqueID ?? UniqueIDMgr.Ins)?.NewDynamicID("Tip") ?? 0;
        tipType = type;
        TipSprite = sprite;
        mData = data;
    }
}
