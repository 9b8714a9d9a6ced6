/*
 * Ties a hit graphic to its owner and canvas; layer and sort order are read from those on access,
 * not stored.
 */
namespace Mellory.Engine;

/// <summary>One pointer hit, front-most first.</summary>
public readonly struct UiHit
{
    public readonly SceneObject Object;
    public readonly UiGraphic Graphic;
    public readonly UiCanvas Canvas;

    internal UiHit(UiGraphic graphic, UiCanvas canvas)
    {
        Graphic = graphic;
        Object = graphic.Owner;
        Canvas = canvas;
    }

    public int Layer => Object.Layer;
    public int SortOrder => Canvas.SortOrder;
}
