/*
 * Supplies the base view's scrolling and view reuse with a single column, so row and item index
 * match, and positions each row as it is bound.
 */
using System.Numerics;

namespace Mellory.Engine;

/// <summary>A recycling vertical list of full-width rows of one height.</summary>
public sealed class UiRecyclingList : UiRecyclingView
{
    public float ItemHeight = 100f;

    protected override int Columns => 1;
    protected override float RowHeight => ItemHeight;

    protected override void Place(UiRect view, int row, int column)
    {
        view.AnchorMin = new Vector2(0f, 1f);
        view.AnchorMax = new Vector2(1f, 1f);
        view.Pivot = new Vector2(0.5f, 1f);
        // Width is added to the anchor span, so 0 matches the content's width.
        view.SizeDelta = new Vector2(0f, ItemHeight);
        // Y points up, so lower rows need negative offsets.
        view.AnchoredPosition = new Vector2(0f, -RowTop(row));
    }
}
