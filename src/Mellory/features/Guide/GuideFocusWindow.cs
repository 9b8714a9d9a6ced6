/*
 * Each focus call stores the hole's centre and size, then opens the window or, when it is already
 * open, replays the hole in place. RefreshView hands the stored rectangle to the mask, and
 * LogicUpdate afterwards shifts only the centre while a scene target is set. Giving an action to
 * RegAction makes the hole's own button take the press; closing drops the action and the target,
 * so both must be set again for the next spotlight.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The spotlight window: darkens the screen but for a hole round a target, which touches go through. A scene
/// target is followed on screen every frame, so the hole stays on it while the camera glides.
/// </summary>
public sealed class GuideFocusWindow : BaseWindowWrapper<GuideFocusWindow, GuideFocusArtWin>
{
    public delegate void OnGuideAction();

    public OnGuideAction? mOnGuideAction;
    /// <summary>The hole's centre as a screen point.</summary>
    public Vector3 mRectPos;
    public Vector2 mRectSize;
    public Vector2 mMinSize = new(300f, 300f);
    /// <summary>The scene object the hole follows, when focused on one.</summary>
    public Transform? mWorldTarget;

    private Action? _onStep;

    private GuideMask? Mask => mArtWin?.mGuideMask;


    public void Focus(UiRect target, float delay = 0f) => After(delay, () =>
    {
        mWorldTarget = null;
        var s = target.ScreenRect;
        FocusImp(new Vector3(s.Center, 0f), target.Size);
    });

    /// <summary>
    /// The screen point is worked out when the delay ends, not at the call, so a target that moves
    /// meanwhile is still hit. The size stays fixed while the target is followed.
    /// </summary>
    public void FocusWorld(Transform target, Vector2 size, float delay = 0f) => After(delay, () =>
    {
        mWorldTarget = target;
        FocusImp(ScreenOf(target), size);
    });

    public void Focus(Vector3 pos, Vector2 size, float delay = 0f) => After(delay, () =>
    {
        mWorldTarget = null;
        FocusImp(pos, size);
    });

    /// <summary>
    /// A zero or negative delay runs the action before this returns; only a positive one goes to
    /// the scheduler.
    /// </summary>
    private static void After(float delay, Action action)
    {
        if (delay <= 0f)
        {
            action();
            return;
        }
        Simulation.ScheduleCall(delay).Action = action;
    }

    private static Vector3 ScreenOf(Transform target)
    {
        // Without a camera the point is (0, 0), the UI's bottom-left corner.
        var cam = CameraMgr.Ins;
        var p = cam != null ? cam.WorldToScreenPoint(target.Position) : Vector3.Zero;
        return new Vector3(p.X, p.Y, 0f);
    }

    private void FocusImp(Vector3 pos, Vector2 size)
    {
        mRectPos = pos;
        // Each axis is raised to the minimum on its own: 120 x 400 becomes 300 x 400.
        mRectSize = new Vector2(MathF.Max(size.X, mMinSize.X), MathF.Max(size.Y, mMinSize.Y));
        if (mIsOpen) RefreshView();
        else OpenWindow();
    }

    public void RegAction(OnGuideAction action)
    {
        mOnGuideAction = action;
        if (Mask != null) Mask.mForceRacast = true;
    }

    public override void OnInitMsg()
    {
        BindButton(Mask?.mTargetArea?.GetComponent<UiButton>(), _onStep ??= OnStep);
    }

    public override void OnPreOpen(object[] args)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GuideFocus open at ({0:F0}, {1:F0}), {2:F0} x {3:F0}",
            mRectPos.X, mRectPos.Y, mRectSize.X, mRectSize.Y));
        RefreshView();
    }

    private void RefreshView()
    {
        var mask = Mask;
        if (mask == null) return;
        mask.Play(new Vector2(mRectPos.X, mRectPos.Y), mRectSize);
        if (mask.mTargetArea is { } hole)
        {
            // A scale tween left from the previous focus would fight the new one. The hole starts
            // at 1.6 times its size, so 300 wide shows as 480, and shrinks to 300 in half a
            // second.
            Tween.KillAll(hole.Transform);
            hole.Transform.LocalScale = new Vector3(1.6f);
            Tween.Scale(hole.Transform, 1f, 0.5f);
        }
    }

    public override void LogicUpdate()
    {
        if (mWorldTarget == null || Mask == null) return;
        if (mWorldTarget.Owner.IsDestroyed)
        {
            // The hole stays where the target was last seen.
            mWorldTarget = null;
            return;
        }
        var p = ScreenOf(mWorldTarget);
        mRectPos = p;
        Mask.MoveTo(new Vector2(p.X, p.Y));
    }

    private void OnStep()
    {
        Log.Info("OnStep");
        mOnGuideAction?.Invoke();
    }

    public override void OnClose()
    {
        Log.Info("GuideFocus close");
        Mask?.Close();
        mOnGuideAction = null;
        mWorldTarget = null;
        // Reset so that a later spotlight without an action lets touches through its hole.
        if (Mask != null) Mask.mForceRacast = false;
    }

    public void OnWinClose() => CloseWindow();
}
