using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>What both floor-touch components share: the rays by layer, the haptic, the miss and the tap count.</summary>
public static class FloorTouch
{
    /// <summary>Layer masks of the tappable floor objects (one layer each).</summary>
    public const int SeatTipMask = 1 << 11;
    public const int ProducerLockedMask = 1 << 6;
    public const int ProducerBlockMask = 1 << 7;
    public const int AgentLockedMask = 1 << 8;

    /// <summary>The camera taps are seen through: the rig's, else the main one.</summary>
    public static GameCamera? Camera
    {
        get
        {
            var cam = CameraMgr.Ins?.Camera;
            return cam != null && !cam.IsDestroyed ? cam : GameCamera.Main;
        }
    }

    /// <summary>The nearest collider of the mask under a screen point whose object (or a parent) carries a <typeparamref name="T"/>.</summary>
    public static T? Query<T>(GameCamera? camera, Vector2 screen, int mask, float distance) where T : class
    {
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, distance, mask)) return null;
        return hit.Collider.Owner.GetComponentInParent<T>();
    }

    /// <summary>A hit: its line in the log, a medium impulse.</summary>
    public static void Hit(string what, SceneObject obj)
    {
        Log.Info(what + obj.Name);
        Mgrs.Get<IVibrateMgr>()?.MediumImpact();
    }

    /// <summary>A tap on nothing of interest: every scene pop-up closes and the hints refresh.</summary>
    public static void Miss()
    {
        SceneUICtrlMgr.Ins?.HideAll();
        GameCtrl.Ins?.RefreshAllHint();
    }

    /// <summary>Every tap on the floor (not on the UI) feeds the tap speed-up.</summary>
    public static void CountTap() => TouchMgr.Ins?.AddTouchAcc();
}
