using System.Numerics;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// The root of the screen UI: the six canvases windows live under, back to front, the input blocker
/// in front of them all, and the UI camera.
/// </summary>
public sealed class UIRootTwoD : Component
{
    public UiCanvas? normalCanvas;
    public UiCanvas? modalCanvas;
    public UiCanvas? coinCanvas;
    public UiCanvas? modelUpCoinCanvas;
    public UiCanvas? tipCanvas;
    public UiCanvas? systemCanvas;
    /// <summary>While active, it takes every UI input.</summary>
    public SceneObject? BlockUI;
    public UICamera? UICamera;

    /// <summary>Sort order of the blocker's own canvas: above every window canvas.</summary>
    public const int BlockSortOrder = UiSortOrder.System + 1000;

    /// <summary>The canvas of a window type (0..5), or null outside that range or when unset.</summary>
    public UiCanvas? CanvasOf(int windowType) => windowType switch
    {
        (int)WindowType.Normal => normalCanvas,
        (int)WindowType.Modal => modalCanvas,
        (int)WindowType.Coins => coinCanvas,
        (int)WindowType.ModalUpCoins => modelUpCoinCanvas,
        (int)WindowType.Tips => tipCanvas,
        (int)WindowType.System => systemCanvas,
        _ => null,
    };

    /// <summary>
    /// The same tree as the content template, made in code: used only when the template is missing,
    /// so windows still have somewhere to live.
    /// </summary>
    public static UIRootTwoD BuildDefault()
    {
        var go = new SceneObject("UIRootTwoD") { Layer = UiSystem.UiLayer };
        go.BeginBuilding();
        var root = go.AddComponent<UIRootTwoD>();
        root.normalCanvas = AddCanvas(go, "NormalCanvas", UiSortOrder.Normal);
        root.modalCanvas = AddCanvas(go, "ModalCanvas", UiSortOrder.Modal);
        root.coinCanvas = AddCanvas(go, "CoinCanvas", UiSortOrder.Coins);
        root.modelUpCoinCanvas = AddCanvas(go, "ModalUpCoinCanvas", UiSortOrder.ModalUpCoins);
        root.tipCanvas = AddCanvas(go, "TipCanvas", UiSortOrder.Tips);
        root.systemCanvas = AddCanvas(go, "SystemCanvas", UiSortOrder.System);

        var block = AddCanvas(go, "BlockUI", BlockSortOrder).Owner;
        block.AddComponent<BlockUI>();
        var hit = new SceneObject("Blocker", block.Transform) { Layer = UiSystem.UiLayer };
        hit.AddComponent<UiRect>().SetFullStretch();
        hit.AddComponent<UiImage>().Color = Color.Clear;
        root.BlockUI = block;

        var cam = new SceneObject("UICamera", go.Transform) { Layer = UiSystem.UiLayer };
        root.UICamera = cam.AddComponent<UICamera>();
        go.FinishBuilding();
        return root;
    }

    private static UiCanvas AddCanvas(SceneObject root, string name, int sortOrder)
    {
        var o = new SceneObject(name, root.Transform) { Layer = UiSystem.UiLayer };
        var c = o.AddComponent<UiCanvas>();
        c.SortOrder = sortOrder;
        return c;
    }
}
