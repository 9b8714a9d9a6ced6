using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Features;

/// <summary>The skin window's widgets: the dressed model, the worn cells, the type tabs and the grid of owned items.</summary>
public sealed class SkinArtWin : Component
{
    public UiButton? mBtnClose;
    public UiText? mTxtEffect;
    /// <summary>Parent of the dressed model, drawn in its rectangle.</summary>
    public SceneObject? mHeroContainer;
    /// <summary>What an empty worn slot shows.</summary>
    public Sprite? mDefaultBG;
    public Sprite? mDefalutHat;
    public Sprite? mDefalutCloth;
    public Sprite? mDefalutShoe;
    public SkinGridItemArtView? mEquipHat;
    public SkinGridItemArtView? mEquipCloth;
    /// <summary>May be absent.</summary>
    public SkinGridItemArtView? mEquipShoe;
    public UiButton? mBtnHat;
    public UiButton? mBtnCloth;
    /// <summary>May be absent.</summary>
    public UiButton? mBtnShoe;
    public BaseGridAdapter? mBaseGridAdapter;
    /// <summary>Shown over the grid while it lists nothing.</summary>
    public SceneObject? mGOEmpty;
}
