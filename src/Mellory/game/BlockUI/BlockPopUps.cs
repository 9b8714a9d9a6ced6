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

    /// <summary>A button that can act looks and answers so; one that cannot is greyed and ignores taps.</summary>
    public static void SetButton(UiButton? button, bool enable)
    {
        if (button == null) return;
        button.Interactable = enable;
        Entry.Ins?.mEntryConfig.UpdateBtnSprite(button, enable);
    }
}
