using System.Globalization;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One owned skin item: its unique id and the saved row it is an instance of.</summary>
public sealed class SkinInfo : ISkinInfo
{
    public const string SkinIDKeyFormat = "Skin_{0}_SkinID";

    public readonly SkinMgr mSkinLogic;
    /// <summary>Unique over the save; 0 stands for no item.</summary>
    public readonly int mItemID;
    public readonly IntKeyData mKeySkinID;
    /// <summary>Null when the saved index has no row: such an item is neither shown nor summed.</summary>
    public RefSkin? mRefSkin { get; private set; }

    public SkinInfo(SkinMgr skinLogic, int itemID)
    {
        mSkinLogic = skinLogic;
        mItemID = itemID;
        mKeySkinID = new IntKeyData(string.Format(CultureInfo.InvariantCulture, SkinIDKeyFormat, itemID), 0);
        mRefSkin = RefSkin.GetRef(mKeySkinID.Val);
    }

    public int mSkinID
    {
        get => mKeySkinID.Val;
        set
        {
            mKeySkinID.Val = value;
            mRefSkin = RefSkin.GetRef(value);
        }
    }

    /// <summary>Worn in any slot (a damaged save may hold it in another type's slot).</summary>
    public bool mIsEquiped =>
        mItemID == mSkinLogic.mKeyCurHat.Val || mItemID == mSkinLogic.mKeyCurCloth.Val || mItemID == mSkinLogic.mKeyCurShoe.Val;

    public string mProfitDesc =>
        mRefSkin is { Profit: > 0 } r ? string.Format(CultureInfo.InvariantCulture, "+{0}% ALL Profit", r.Profit) : "";

    public string mSpeedDesc =>
        mRefSkin is { Speed: > 0 } r ? string.Format(CultureInfo.InvariantCulture, "Walk +{0}% faster", r.Speed) : "";

    /// <summary>The slot this item's type is worn in; an unknown type wears as a hat.</summary>
    private IntKeyData Slot => mRefSkin?.SkinType switch
    {
        SkinType.Cloth => mSkinLogic.mKeyCurCloth,
        SkinType.Shoe => mSkinLogic.mKeyCurShoe,
        _ => mSkinLogic.mKeyCurHat,
    };

    /// <summary>Puts the item on, replacing what its slot held.</summary>
    public void Wear()
    {
        Slot.Val = mItemID;
        EventManager.Broadcast(new VGSkinChange());
    }

    /// <summary>Takes the item off when its slot holds it; the change is announced either way.</summary>
    public void Unwear()
    {
        var slot = Slot;
        if (slot.Val == mItemID) slot.Val = 0;
        EventManager.Broadcast(new VGSkinChange());
    }
}
