using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>What the two block pop-ups share: renting their art and showing a button's state.</summary>
public static class BlockPopUps
{
    /// <summary>The art component of a freshly rented pop-up template; null, logged, when either is missing.</summary>
    public static T? RentArt<T>(string templatePath) where T : Component
    {
        var templates = Mgrs.Get<ITemplateMgr>();
        var go = templates?.Rent(FrameworkUtil.ProjectResPath(templatePath), null);
        if (go == null)
        {
            Log.Error("block pop-up template {0} is missing", templatePath);
            return null;
        }
        var art = go.GetComponent<T>();
        if (art == null)
        {
            Log.Error("go:{0},has no ArtType:{1}", go.Name, typeof(T).Name);
            templates!.Return(go, true);
        }
        return art;
    }

    /// <summary>The pop-ups are seen through the scene-UI camera when the rig has one, else the main camera.</summary>
    public static void UseSceneUICamera(UiCanvas? canvas)
    {
        if (canvas != null) canvas.WorldCamera = CameraMgr.Ins?.mSceneUICamera;
    }

    private const float CoinGap = 6f;

    /// <summary>
    /// Centres a price and the coin before it as one group on the text's row; with the coin hidden
    /// (a "MAX" in place of a price) the text alone is centred. The text spans its row and is centred in it.
    /// </summary>
    public static void CentreWithCoin(UiText? text, UiImage? coin)
    {
        var tr = text?.GetComponent<UiRect>();
        if (text == null || tr == null) return;
        var cr = coin?.GetComponent<UiRect>();
        if (cr == null || !coin!.Owner.ActiveSelf)
        {
            tr.AnchoredPosition = new System.Numerics.Vector2(0f, tr.AnchoredPosition.Y);
            return;
        }
        float c = cr.SizeDelta.X;
        float w = text.PreferredWidth;
        float left = -(c + CoinGap + w) * 0.5f;
        // The coin's pivot is its right edge; the text is centred on its own middle.
        cr.AnchoredPosition = new System.Numerics.Vector2(left + c, cr.AnchoredPosition.Y);
        tr.AnchoredPosition = new System.Numerics.Vector2(left + c + CoinGap + w * 0.5f, tr.AnchoredPosition.Y);
    }

    /// <summary>A button that can act looks and answers so; one that cannot is greyed and ignores taps.</summary>
    public static void SetButton(UiButton? button, bool enable)
    {
        if (button == null) return;
        button.Interactable = enable;
        Entry.Ins?.mEntryConfig.UpdateBtnSprite(button, enable);
    }
}
