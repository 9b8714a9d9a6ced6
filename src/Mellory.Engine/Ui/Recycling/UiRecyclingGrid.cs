using System.Numerics;

namespace Mellory.Engine;

/// <summary>A recycling grid: <see cref="CellsPerRow"/> cells of one size per row, from the top left.</summary>
public sealed class UiRecyclingGrid : UiRecyclingView
{
    public int CellsPerRow = 3;
    public Vector2 CellSize = new(200f, 200f);
    public float PaddingLeft;
    /// <summary>Gap between cells of a row.</summary>
    public float ColumnSpacing;

    protected override int Columns => Math.Max(1, CellsPerRow);
    protected override float RowHeight => CellSize.Y;

    protected override void Place(UiRect view, int row, int column)
    {
        view.AnchorMin = view.AnchorMax = new Vector2(0f, 1f);
        view.Pivot = new Vector2(0f, 1f);
        view.SizeDelta = CellSize;
        view.AnchoredPosition = new Vector2(PaddingLeft + column * (CellSize.X + ColumnSpacing), -RowTop(row));
    }
}
