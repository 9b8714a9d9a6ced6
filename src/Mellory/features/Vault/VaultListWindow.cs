using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The vault's perks, one cell each in table order. The cells are made the first time the window
/// opens and reused on every later opening; a perk bought anywhere redraws them.
/// </summary>
public sealed class VaultListWindow : BaseWindowWrapper<VaultListWindow, VaultListArtWin>
{
    public List<VaultItemCtrl> mViewList = new();

    private Action? _onClose;
    private Action<VGVaultChange>? _onVaultChange;

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.mBtnClose, _onClose ??= CloseWindow);
        BindMsg(_onVaultChange ??= _ => Refresh());
    }

    public override void OnPreOpen(object[] args)
    {
        BuildCells();
        Refresh();
    }

    private void BuildCells()
    {
        var art = mArtWin;
        var vault = VaultMgr.Ins;
        var template = art?.mEatVaultGridItemArtView;
        var parent = template?.Owner.Transform.Parent;
        if (art == null || vault == null || template == null || parent == null) return;
        int count = vault.mEnableItemCount;
        // The cells made on an earlier opening are still there.
        if (parent.ChildCount == count + 1) return;
        mViewList = new List<VaultItemCtrl>();
        for (int i = 0; i < count; i++)
        {
            var cell = art.mCellTemplate?.Instantiate(parent);
            var view = cell?.GetComponent<VaultGridItemArtView>();
            if (view == null)
            {
                Log.Error("VaultListWindow: the cell template has no VaultGridItemArtView");
                cell?.DestroyImmediate();
                break;
            }
            cell!.Name = "Cell" + (i + 1);
            Place(art, cell, i);
            mViewList.Add(new VaultItemCtrl(view));
        }
        template.Owner.SetActive(false);
    }

    // Rows of mColumns from the top, centred across the grid.
    private static void Place(VaultListArtWin art, SceneObject cell, int i)
    {
        var rect = cell.GetComponent<UiRect>();
        if (rect == null) return;
        int cols = Math.Max(1, art.mColumns);
        int col = i % cols, row = i / cols;
        float width = cols * art.mCellWidth + (cols - 1) * art.mSpacing;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(art.mCellWidth, art.mCellHeight);
        rect.AnchoredPosition = new Vector2(-width / 2f + col * (art.mCellWidth + art.mSpacing), -row * (art.mCellHeight + art.mSpacing));
    }

    public void Refresh()
    {
        var infos = VaultMgr.Ins?.mEnableInfoList;
        if (infos == null) return;
        for (int i = 0; i < mViewList.Count && i < infos.Count; i++) mViewList[i].SetData(infos[i]);
    }
}
