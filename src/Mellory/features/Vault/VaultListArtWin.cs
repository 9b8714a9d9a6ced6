using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The vault list's widgets: close, and the template cell inside the grid the cells are laid out in.</summary>
public sealed class VaultListArtWin : Component
{
    public UiButton? mBtnClose;
    /// <summary>The hidden template cell; its parent holds the cells.</summary>
    public VaultGridItemArtView? mEatVaultGridItemArtView;
    /// <summary>What each cell is made from: the same cell as a template of its own.</summary>
    public Template? mCellTemplate;
    public int mColumns = 3;
    public float mCellWidth = 200f;
    public float mCellHeight = 230f;
    public float mSpacing = 20f;
}
