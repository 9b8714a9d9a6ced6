namespace Mellory.Features;

/// <summary>Skin settings of a scene, handed to the skin module.</summary>
[Serializable]
public partial class SkinConfig
{
    /// <summary>The pieces shown for an empty slot.</summary>
    public string mDefaultHat = "Hats/base";
    public string mDefaultCloth = "Cloth/player";
    public string mDefaultShoe = "Shoe/shoe";
    /// <summary>The dressable model shown in the skin window.</summary>
    public string mSkinModelTemplate = "Agent/CashierSkinModel";
}
