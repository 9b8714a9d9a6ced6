using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Vorn;

namespace Mellory.Desktop;

/// <summary>
/// Says in the log where, in window pixels, the things a player taps in the first minute are
/// (--say-where): block A, its locked machine, the buttons of an open block pop-up, and where the
/// camera stands. A line is written when a point appears or moves, checked twice a second, so a
/// script driving the window with real input knows where to click and sees the view move.
/// </summary>
internal sealed class TapTargets : Component, IFrameUpdate
{
    private const float Period = 0.5f;
    private float _next;
    private readonly Dictionary<string, string> _said = new();

    public static void Attach()
    {
        var o = new SceneObject("Tap targets");
        o.AddComponent<TapTargets>();
    }

    public void OnFrame()
    {
        if (Time.UnscaledNow < _next) return;
        _next = Time.UnscaledNow + Period;
        var entry = GameBoot.Entry;
        var ctrl = GameCtrl.Ins;
        var factory = ctrl?.mCurFactory;
        var cam = GameCamera.Main;
        if (entry == null || !entry.mStartupFinished || factory == null || cam == null) return;

        var block = factory.ProducerBlockOf(ProducerType.A);
        Say("block A", block != null ? PointOf(cam, block.Owner) : null);
        ProducerLocked? machine = null;
        foreach (var locked in factory.mProducerLockeds.Values)
            if (locked.mProducerTable?.mProducerType == ProducerType.A) { machine = locked; break; }
        Say("machine A", machine != null ? PointOf(cam, machine.Owner) : null);
        Say("unlock button", ctrl!.mLockedUICtrl is { mIsVisable: true } l ? ButtonPoint(l.mArtUI.mUnlockedBtn) : null);
        Say("level-up button", ctrl.mUnlockedUICtrl is { mIsVisable: true } u ? ButtonPoint(u.mArtUI.mUpgrade) : null);

        var rig = CameraMgr.Ins;
        if (rig?.mCameraFollow != null)
        {
            var p = rig.mCameraFollow.Position;
            float d = Vector3.Distance(cam.Transform.Position, p);
            Say("camera", string.Format(CultureInfo.InvariantCulture, "pivot {0:0.00},{1:0.00} distance {2:0.00}", p.X, p.Z, d));
        }
    }

    private void Say(string what, string? where)
    {
        where ??= "none";
        if (_said.TryGetValue(what, out var old) && old == where) return;
        _said[what] = where;
        Log.Info("where: " + what + " " + where);
    }

    /// <summary>The middle of the object's collider on screen; null when it is off the window.</summary>
    private static string? PointOf(GameCamera cam, SceneObject o)
    {
        var box = o.GetComponent<Collider>();
        var at = box != null ? box.Transform.TransformPoint(box.Center) : o.Transform.Position;
        var s = cam.WorldToScreen(at);
        if (s.Z <= 0f || float.IsNaN(s.X)) return null;
        return Point(new Vector2(s.X, s.Y));
    }

    private static string? ButtonPoint(UiButton? b)
    {
        if (b == null || !b.Owner.ActiveInHierarchy || b.GetComponent<UiRect>() is not { } r) return null;
        return UiSystem.TryGetScreenRect(r, out var rect) ? Point(rect.Center) : null;
    }

    private static string? Point(Vector2 p)
    {
        if (p.X < 0f || p.Y < 0f || p.X >= Screen.Width || p.Y >= Screen.Height) return null;
        return string.Format(CultureInfo.InvariantCulture, "{0},{1}", (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }
}
