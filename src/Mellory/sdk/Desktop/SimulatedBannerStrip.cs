/*
 * Builds the banner's own canvas with one bar along the bottom edge and a text stretched over it.
 * Create does all the work and returns the finished component, whose owner the banner advert
 * switches on and off or destroys.
 */
using System.Numerics;
using Mellory.Engine;

namespace Tovrane;

/// <summary>The simulated banner: a labelled strip along the bottom, above the game's canvases, that lets every press through.</summary>
public sealed class SimulatedBannerStrip : Component
{
    /// <summary>Height in canvas units: about 50 pixels in the portrait window.</summary>
    public const float HeightUnits = 70f;
    /// <summary>
    /// Lies 100 below the full-screen advert's order, so an open advert covers the banner.
    /// </summary>
    public const int SortOrder = UiSortOrder.System + 900;

    private UiCanvas _canvas = null!;

    public float ScaleFactor => _canvas.ScaleFactor;
    public UiText Label { get; private set; } = null!;

    public static SimulatedBannerStrip Create()
    {
        var go = new SceneObject("Simulated banner") { Layer = UiSystem.UiLayer };
        var canvas = go.AddComponent<UiCanvas>();
        canvas.SortOrder = SortOrder;
        var strip = go.AddComponent<SimulatedBannerStrip>();
        // ScaleFactor reads this field, so it must be set before the strip is handed out.
        strip._canvas = canvas;

        var bar = new SceneObject("Strip", go.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        bar.AnchorMin = Vector2.Zero;
        // The anchors span the full width at the bottom edge. The size delta therefore adds
        // nothing to the width and gives the whole height, which grows upwards from the bottom
        // pivot.
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, HeightUnits);
        var image = bar.Owner.AddComponent<UiImage>();
        image.Color = SDKBundle.GetBannerBGColor();
        image.RaycastTarget = false;

        var text = new SceneObject("Label", bar.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        text.SetFullStretch();
        strip.Label = text.Owner.AddComponent<UiText>();
        strip.Label.Text = "Banner advert (simulated)";
        strip.Label.FontSize = 30f;
        strip.Label.Color = Color.FromHex("#343A48");
        strip.Label.RaycastTarget = false;
        KZLog.Log("[SimulatedAds]", "Banner strip shown (simulated)");
        return strip;
    }
}
