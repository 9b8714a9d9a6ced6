using System.Numerics;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// The developer overlay of the start-up object: the frame-rate line and "Dev Test" in green at the
/// top left, drawn only when the settings switch the frame rate or the developer mode on.
/// </summary>
public sealed class KZDevOverlay : Component, IFrameUpdate
{
    public const int SortOrder = UiSortOrder.System + 800;

    private KZSDKBundleBehaviour _sdk = null!;
    private string _shown = "";

    public UiText FpsLine { get; private set; } = null!;
    public UiText DevLine { get; private set; } = null!;

    public static KZDevOverlay Create(KZSDKBundleBehaviour sdk)
    {
        var go = new SceneObject("KZSDKBundle overlay") { Layer = UiSystem.UiLayer };
        go.AddComponent<UiCanvas>().SortOrder = SortOrder;
        var overlay = go.AddComponent<KZDevOverlay>();
        overlay._sdk = sdk;
        overlay.FpsLine = Line(go, "FPS", 0f);
        overlay.DevLine = Line(go, "Dev", 60f);
        overlay.FpsLine.Text = sdk.FpsText;
        overlay.DevLine.Text = "Dev Test";
        return overlay;
    }

    public void OnFrame()
    {
        // The text is rebuilt twice a second at most; it is only set again when it changed.
        var text = _sdk.FpsText;
        if (ReferenceEquals(text, _shown)) return;
        _shown = text;
        FpsLine.Text = text;
    }

    private static UiText Line(SceneObject canvas, string name, float top)
    {
        var r = new SceneObject(name, canvas.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.AnchoredPosition = new Vector2(40f, -top);
        r.SizeDelta = new Vector2(400f, 100f);
        var t = r.Owner.AddComponent<UiText>();
        t.FontSize = 40f;
        t.Color = new Color(0f, 1f, 0f, 1f);
        t.Alignment = UiTextAlignment.UpperLeft;
        t.RaycastTarget = false;
        return t;
    }
}
