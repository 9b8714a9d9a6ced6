/*
 * Presents a granted result and leads on to the skin window. OpenWin stores the diamonds and items
 * on the shared instance and then asks the window manager to open it; OnPreOpen reads those two
 * fields, or replaces them from the opening's arguments. It then fills the diamond text, and
 * BuildCells recreates the cells before Layout positions them.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// What a box or an offer gave: the diamonds (hidden when none) and one cell per item, rebuilt on every
/// opening. The wear button leads on to the skin window.
/// </summary>
public sealed class SkinsResultWindow : BaseWindowWrapper<SkinsResultWindow, SkinsResultArtWin>
{
    /// <summary>Room between the result cells, in canvas units.</summary>
    public const float CellGap = 16f;

    public int mDiamonNum;
    public List<SkinInfo> mSkinInfos = new();

    private Action? _onClose, _onEquip;

    /// <summary>Shows this result.</summary>
    public static void OpenWin(int diamonds, List<SkinInfo> items)
    {
        var win = Instance;
        if (win == null)
        {
            Log.Error("SkinsResultWindow is not available");
            return;
        }
        // Both fields must be set before OpenWindow, because that call passes no result and
        // OnPreOpen falls back on them.
        win.mDiamonNum = diamonds;
        win.mSkinInfos = items ?? new List<SkinInfo>();
        Mgrs.Get<IWinMgr>()?.OpenWindow(typeof(SkinsResultWindow));
    }

    public override void OnPreOpen(object[] args)
    {
        // Opened by name, the result comes as the opening's arguments.
        if (args.Length >= 2 && args[0] is int diamonds && args[1] is List<SkinInfo> items)
        {
            mDiamonNum = diamonds;
            mSkinInfos = items;
        }
        var art = mArtWin;
        if (art == null) return;
        if (art.mTxtDiamondNum != null)
        {
            art.mTxtDiamondNum.Owner.SetActive(mDiamonNum != 0);
            if (mDiamonNum != 0) art.mTxtDiamondNum.Text = mDiamonNum.ToString(CultureInfo.InvariantCulture);
        }
        BuildCells(art);
    }

    public override void OnInitMsg()
    {
        var art = mArtWin;
        if (art == null) return;
        BindButton(art.mBtnClose, _onClose ??= () => CloseWindow());
        BindButton(art.mBtnEquip, _onEquip ??= OnEquip);
    }

    private static void OnEquip()
    {
        CloseWindow();
        Mgrs.Get<IWinMgr>()?.OpenWindow(typeof(SkinWindow));
    }

    /// <summary>The cells on show, in item order.</summary>
    public List<SkinGridItemArtView> mCells { get; } = new();

    private void BuildCells(SkinsResultArtWin art)
    {
        mCells.Clear();
        var container = art.mEquipContainer;
        if (container == null) return;
        var t = container.Transform;
        // Runs from the last child down, since each immediate destroy shortens the list and a
        // rising index would skip children.
        for (int i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).Owner.DestroyImmediate();
        var template = art.mEatSkinGridItemArtViewTemplate;
        if (template == null)
        {
            if (mSkinInfos.Count > 0) Log.Error("SkinsResultWindow has no cell template");
            return;
        }
        foreach (var info in mSkinInfos)
        {
            var cell = template.Instantiate(t);
            var view = cell.GetComponent<SkinGridItemArtView>() ?? cell.AddComponent<SkinGridItemArtView>();
            SkinGridItemCtrl.Draw(view, info, showWorn: false);
            mCells.Add(view);
        }
        Layout(container);
    }

    // Centred rows, as many cells to a row as fit the container's width.
    private void Layout(UiRect container)
    {
        if (mCells.Count == 0) return;
        var first = mCells[0].Owner.GetComponent<UiRect>();
        // The first cell sets the size for the whole grid; 148 by 180 applies when it has no
        // UiRect.
        var size = first?.SizeDelta ?? new Vector2(148f, 180f);
        float width = MathF.Max(container.Rect.Width, size.X);
        // A row of n cells has only n - 1 gaps, so one gap is added to the width before dividing:
        // 640 wide with 148 cells gives 656 / 164 = 4.
        int perRow = Math.Max(1, (int)((width + CellGap) / (size.X + CellGap)));
        for (int i = 0; i < mCells.Count; i++)
        {
            var r = mCells[i].Owner.GetComponent<UiRect>() ?? mCells[i].Owner.AddComponent<UiRect>();
            int row = i / perRow, column = i % perRow;
            // The last row may be short and is centred on its own count: with 6 cells and 4 to a
            // row, row 1 holds 2, is 312 wide and starts at x = -156.
            int inRow = Math.Min(perRow, mCells.Count - row * perRow);
            float rowWidth = inRow * size.X + (inRow - 1) * CellGap;
            // Anchored to the container's top centre with a top-left pivot, so x places the cell's
            // left edge from the centre line and lower rows need negative y.
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0f, 1f);
            r.SizeDelta = size;
            r.AnchoredPosition = new Vector2(-rowWidth * 0.5f + column * (size.X + CellGap), -row * (size.Y + CellGap));
        }
    }
}
