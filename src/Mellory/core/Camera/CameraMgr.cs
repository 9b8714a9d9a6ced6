/*
 * Drives the main camera from a small set of numbers: a pivot, a base distance, base lens values
 * and zoom scales. Init records the base values. Each LogicUpdate lets input change only the
 * pivot, the scales or, in the rotating modes, the camera's angles, and then FollowStep places the
 * camera behind the pivot. Most public setters change the same numbers, so a new pivot or distance
 * shows at the next follow. FrameBox replaces the base distance, the limits and, for an
 * orthographic lens, the base size with values fitted to a box.
 */
using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// The scene camera rig: keeps the main camera a fixed distance behind a pivot, moves the pivot by
/// drag inside a box, zooms by pinch and wheel through a short smoothing, glides after the pivot and
/// widens the view on screens taller than the reference ratio. The entry initialises it once the
/// reference data is in and updates it every frame.
/// </summary>
public sealed class CameraMgr : VornSceneSingleton<CameraMgr>
{
    public CtrlMode mCtrlMode = CtrlMode.PlaneXZ;
    public bool mEnableTouchScale = true;
    /// <summary>
    /// Scales multiply the distance or the orthographic size, so 2 shows the scene from twice as
    /// far and the minimum is the closest view.
    /// </summary>
    public float mTouchScaleMax = 2f;
    public float mTouchScaleMin = 1f;
    public bool mIsFixedWidth = true;

    public GameCamera? mSceneUICamera;
    public GameCamera? mCamera;
    public Transform? mCameraFollow;

    public bool mOrthographic;
    public float mOrthographicSize = 8f;
    public float mFieldOfView = 60f;

    public Vector3 mCameraTargetPos;
    public float mCameraDis = 10f;
    public Vector3 mCameraEuler = new(60f, 180f, 0f);

    /// <summary>
    /// When true the limits below apply to the pivot's local position, otherwise to its world
    /// position.
    /// </summary>
    public bool mIsScopeRotated = true;
    public Vector3 CameraHighest = new(1000f, 1000f, 1000f);
    public Vector3 CameraLowest = new(-1000f, -1000f, -1000f);

    /// <summary>
    /// World units the pivot travels when the pointer crosses the full screen width.
    /// </summary>
    public float mMoveSensitive = 10f;
    /// <summary>
    /// Degrees turned when the pointer crosses the full screen width.
    /// </summary>
    public float mRotateSensitive = 180f;
    public Color mBackGroundColor = new(1f, 0.8f, 0.4f, 1f);
    /// <summary>
    /// Height over width; only screens with a larger ratio than this get a wider view.
    /// </summary>
    public float mStandardRatio = 1.778667f;

    /// <summary>A desktop wheel notch reads 1; the zoom works in tenths per notch.</summary>
    public float mWheelStep = 0.1f;

    public const float mAutoMoveDampTime = 0.05f;

    /// <summary>
    /// Start values taken by Init, to which the Reset methods go back.
    /// </summary>
    private Transform? mBornedCameraFollow;
    public Vector3 CameraBornEuler { get; private set; }
    public Vector3 CameraBornPos { get; private set; }
    private float mCameraBornDis;
    private Vector3 mBornCameraHighest, mBornCameraLowest;

    public float mFollowDelay { get; set; } = 0.1f;
    public bool IsClosest { get; private set; }

    /// <summary>
    /// The scene scales and the static scales are separate factors multiplied together; pinch and
    /// wheel change only the static ones.
    /// </summary>
    public float mCameraScale { get; private set; } = 1f;
    public float mCameraDisScale { get; private set; } = 1f;
    public float mCameraOrthScale { get; private set; } = 1f;
    public float mCameraStaticScale { get; private set; } = 1f;
    public float mCameraStaticOrthScale { get; private set; } = 1f;
    public float mCameraStaticDisScale { get; private set; } = 1f;
    /// <summary>
    /// Base values are kept free of zoom and ratio widening, so each result can be worked out
    /// afresh from them.
    /// </summary>
    public float mCameraBaseDis { get; private set; }
    public float mCameraBaseOrth { get; private set; }
    public float mCameraBaseFov { get; private set; }
    private float mLastRatio;
    private float mRatioClock;

    /// <summary>
    /// True while two fingers are down; DragStep reads it to end a running drag.
    /// </summary>
    private bool mTouchScaleInit;
    private float mTouchStartScale = 1f;
    private float mLastTouchDis;

    private Vector2 mLastMousePos;
    public bool IsDragging { get; private set; }
    /// <summary>
    /// Unit direction, with mMoveSpeed in units per second; both outlive the drag, because the
    /// glide after release goes on from them.
    /// </summary>
    private Vector3 mMoveDir;
    private float mMoveSpeed;
    public bool IsGliding { get; private set; }
    private float mRefAutoMoveVelocity;
    private Vector3 mRefFollowVelocity;

    /// <summary>
    /// True while a smoothed zoom towards ScaleTarget is running.
    /// </summary>
    private bool mScaleStaticSceneByDelayInit;
    public float ScaleTarget { get; private set; } = 1f;
    private float mScaleDelayTime;
    private float mScaleVelocity;
    private bool mInited;

    /// <summary>Answers whether the player may move the camera now; unset allows it.</summary>
    public Func<bool>? mCanCtrl { get; set; }

    public GameCamera? Camera => mCamera;
    public GameCamera? SceneUICamera => mSceneUICamera;
    public Transform? mCameraTrans => mCamera?.Transform;
    public bool IsInited => mInited;

    public bool CanCtrl() => mCanCtrl == null || mCanCtrl();

    public void Init()
    {
        mCamera ??= Owner.GetComponent<GameCamera>() ?? GameCamera.Main;
        if (mCameraFollow == null)
        {
            var pivot = new SceneObject("CameraFollow");
            mCameraFollow = pivot.Transform;
        }
        // The lens has to be set before the base size and field of view are read back from the
        // camera below.
        ApplyLens(mCamera);
        ApplyLens(mSceneUICamera);
        mCameraFollow.LocalPosition = mCameraTargetPos;
        mCameraBaseDis = mCameraDis;
        if (mCamera != null)
        {
            mCamera.Transform.Rotation = MathUtil.FromEulerDegrees(mCameraEuler);
            // Placed directly behind the pivot, so the first frame has no glide to make up.
            mCamera.Transform.Position = mCameraFollow.Position - mCamera.Transform.Forward * mCameraDis;
        }

        mBornedCameraFollow = mCameraFollow;
        mBornCameraHighest = CameraHighest;
        mBornCameraLowest = CameraLowest;
        CameraBornEuler = mCameraEuler;
        CameraBornPos = mCameraTargetPos;
        mCameraBornDis = mCameraDis;
        mCameraBaseOrth = mCamera?.OrthographicSize ?? mOrthographicSize;
        mCameraBaseFov = mCamera?.FieldOfView ?? mFieldOfView;
        if (mCamera != null) mCamera.ClearColor = mBackGroundColor;
        mInited = true;

        // Comes after the base values are stored, since it computes the lens from them.
        RefreshRatio(false);
        mRatioClock = 0f;
        Log.Info("CameraMgr init ratio {0} {1}/{2}", ScreenRatio(), Screen.Height, Screen.Width);
    }

    private void ApplyLens(GameCamera? cam)
    {
        if (cam == null) return;
        cam.Projection = mOrthographic ? CameraProjection.Orthographic : CameraProjection.Perspective;
        cam.FieldOfView = mFieldOfView;
        cam.OrthographicSize = mOrthographicSize;
    }

    // ---------------- per frame ----------------

    public void LogicUpdate()
    {
        if (!mInited) return;
        float dt = Time.Delta;
        // Unscaled time keeps this check of the screen ratio, once a second, running when game
        // time stands still.
        mRatioClock += Time.UnscaledDelta;
        if (mRatioClock >= 1f)
        {
            mRatioClock = 0f;
            RefreshRatio(false);
        }
        // A resized window frames the floor again, keeping where the player has moved to.
        if (HasBox && (Screen.Width != mBoxScreenW || Screen.Height != mBoxScreenH)) FitBox(keepPivot: true);

        if (mEnableTouchScale)
        {
            PinchStep();
            WheelStep();
        }
        switch (mCtrlMode)
        {
            case CtrlMode.RotationFree:
            case CtrlMode.RotationY:
                RotateStep();
                break;
            case CtrlMode.None:
                break;
            case CtrlMode.NotProcess:
                // Leaves before the zoom and follow steps, so the camera stands still in this
                // mode, whereas None still zooms and follows.
                return;
            default:
                DragStep(dt);
                break;
        }
        // Zoom and follow come last, so the camera is placed from this frame's pivot and scale.
        DelayedZoomStep(dt);
        // The rotating modes follow without damping, so the camera stays exactly behind the pivot
        // as its angles turn instead of lagging off the orbit.
        FollowStep(dt, damped: mCtrlMode != CtrlMode.RotationFree && mCtrlMode != CtrlMode.RotationY);
    }

    /// <summary>Two touches come only from a touch screen; on a desktop the wheel zooms.</summary>
    private void PinchStep()
    {
        if (Input.TouchCount != 2)
        {
            mTouchScaleInit = false;
            return;
        }
        float dis = Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
        // The first frame with two fingers only records their distance, as there is nothing yet to
        // compare it with.
        if (!mTouchScaleInit)
        {
            mTouchScaleInit = true;
            mLastTouchDis = dis;
            mTouchStartScale = mCameraStaticScale;
            return;
        }
        // mLastTouchDis stays unchanged on a small move, so slow pinches add up: from 200 pixels,
        // 207 does nothing and 212 makes a step.
        if (MathF.Abs(dis - mLastTouchDis) < 10f) return;
        bool closer = dis < mLastTouchDis;
        mLastTouchDis = dis;
        // Each step is a fixed tenth whatever the finger speed. Spreading the fingers lowers the
        // scale, for example from 1.5 to 1.4, which brings the camera closer.
        ScaleStaticSceneByDelay(Math.Clamp(mCameraStaticScale + (closer ? 0.1f : -0.1f), mTouchScaleMin, mTouchScaleMax), 0.01f);
    }

    private void WheelStep()
    {
        float axis = Input.Wheel * mWheelStep;
        if (axis == 0f) return;
        // Only the first axis value of a burst counts against the live zoom; later notches build on the target.
        float from = mScaleStaticSceneByDelayInit ? ScaleTarget : mCameraStaticScale;
        // A positive wheel value zooms in: two notches from 1.5 give a target of 1.3, and one more
        // before the smoothing ends gives 1.2.
        ScaleStaticSceneByDelay(Math.Clamp(from - axis, mTouchScaleMin, mTouchScaleMax), 0.01f);
    }

    private void RotateStep()
    {
        if (mCamera == null || !CanCtrl()) return;
        if (Input.GetPointerDown())
        {
            IsDragging = true;
            mLastMousePos = Input.PointerPosition;
            return;
        }
        if (Input.GetPointerUp())
        {
            IsDragging = false;
            return;
        }
        if (!IsDragging || !Input.GetPointer()) return;
        var pos = Input.PointerPosition;
        float width = MathF.Max(1, Screen.Width);
        // With a sensitivity of 180, a drag over a quarter of the width turns 45 degrees.
        float step = mRotateSensitive * (pos.X - mLastMousePos.X) / width;
        var t = mCamera.Transform;
        if (mCtrlMode == CtrlMode.RotationFree)
        {
            // Divided by the width as well, so equal pixel distances turn equal angles on both
            // axes.
            float pitch = -mRotateSensitive * (pos.Y - mLastMousePos.Y) / width;
            var e = t.EulerAngles;
            t.Rotation = MathUtil.FromEulerDegrees(new Vector3(e.X + pitch, e.Y + step, e.Z));
        }
        else
        {
            // The double remainder brings negative angles into 0 to 360 too: a sum of -130 becomes
            // 230.
            float y = ((step + t.EulerAngles.Y + 360f) % 360f + 360f) % 360f;
            // Pitch is held at mCameraEuler.X and roll at zero, so only the heading changes.
            t.Rotation = MathUtil.FromEulerDegrees(new Vector3(mCameraEuler.X, y, 0f));
        }
        mLastMousePos = pos;
    }

    private void DragStep(float dt)
    {
        // True when the pivot is more than 6 units below CameraHighest on the mode's own axis: a
        // limit of 10 and a pivot at 3 give 7, so true. The plane modes give false.
        IsClosest = mCameraFollow != null && mCtrlMode switch
        {
            CtrlMode.X => CameraHighest.X - mCameraFollow.LocalPosition.X > 6f,
            CtrlMode.Y => CameraHighest.Y - mCameraFollow.LocalPosition.Y > 6f,
            CtrlMode.Z => CameraHighest.Z - mCameraFollow.LocalPosition.Z > 6f,
            _ => false,
        };

        if (CanCtrl())
        {
            // After a pinch, the finger left on the screen does not drag until it is pressed anew;
            // otherwise the pivot would jump to catch up with it.
            if (mTouchScaleInit) IsDragging = false;
            else if (Input.GetPointerDown())
            {
                mLastMousePos = Input.PointerPosition;
                IsGliding = false;
                IsDragging = true;
                return;
            }
            else if (Input.GetPointerUp())
            {
                // A release turns into a glide only if a drag was running. The glide starts at the
                // speed of the last drag frame, so a pointer held still before release leaves
                // nothing to glide.
                IsGliding = IsDragging;
                IsDragging = false;
                return;
            }
            else if (IsDragging && Input.GetPointer())
            {
                // A paused frame has no time to turn a movement into a speed: the camera stays put.
                if (dt <= 0f) return;
                var pos = Input.PointerPosition;
                float width = MathF.Max(1, Screen.Width);
                // A speed in units per second, negated so the scene follows the pointer. Moving
                // 108 of 1080 pixels at sensitivity 10 is 1 unit, or a speed of 50 at a dt of
                // 0.02; MovePivotAlong multiplies by dt again.
                var move = -(pos - mLastMousePos) / width * mMoveSensitive / dt;
                // Screen y grows downwards; the pivot's forward grows up the screen.
                MovePivot(move.X, -move.Y, dt);
                // Frames without time return before this line, so movement made during them is
                // counted in the next frame that has time.
                mLastMousePos = pos;
                return;
            }
        }

        // Also reached when CanCtrl refuses, so a glide already under way runs to its end.
        if (!IsGliding || dt <= 0f) return;
        mMoveSpeed = SmoothDamp(mMoveSpeed, 0f, ref mRefAutoMoveVelocity, mAutoMoveDampTime, dt);
        // Smoothing only creeps towards zero, so a small remaining speed is cut off to end the
        // glide.
        if (mMoveSpeed < 0.1f)
        {
            IsGliding = false;
            mMoveSpeed = 0f;
            return;
        }
        MovePivotAlong(dt);
    }

    private void MovePivot(float dx, float dy, float dt)
    {
        // Flattened axes keep the pivot at its height while the camera looks down at an angle.
        var right = FlatRight;
        var forward = FlatForward;
        Vector3 dir = mCtrlMode switch
        {
            CtrlMode.X => right * dx,
            CtrlMode.Y => Vector3.UnitY * dy,
            CtrlMode.Z => forward * dy,
            CtrlMode.PlaneXY => right * dx + Vector3.UnitY * dy,
            _ => right * dx + forward * dy,
        };
        mMoveSpeed = dir.Length();
        // A tiny speed would make the division unstable; the zero direction makes MovePivotAlong
        // do nothing.
        mMoveDir = mMoveSpeed < 0.00001f ? Vector3.Zero : dir / mMoveSpeed;
        MovePivotAlong(dt);
    }

    private void MovePivotAlong(float dt)
    {
        if (mCameraFollow == null || mMoveDir == Vector3.Zero) return;
        var step = mMoveDir * mMoveSpeed * dt;
        if (mIsScopeRotated)
        {
            var p = mCameraFollow.LocalPosition;
            var parent = mCameraFollow.Parent;
            // The step is in world directions, while the local position and its limits are in the
            // parent's space.
            var localStep = parent == null ? step : parent.InverseTransformDirection(step);
            mCameraFollow.LocalPosition = Clamp(p + localStep);
        }
        else
        {
            mCameraFollow.Position = Clamp(mCameraFollow.Position + step);
        }
    }

    /// <summary>
    /// The limits are sorted per axis because FitBox may store them crossed when the pivot's parent
    /// is turned: 5 and -5 still clamp to -5..5.
    /// </summary>
    private Vector3 Clamp(Vector3 p) => Vector3.Clamp(p, Vector3.Min(CameraLowest, CameraHighest), Vector3.Max(CameraLowest, CameraHighest));

    private void DelayedZoomStep(float dt)
    {
        if (!mScaleStaticSceneByDelayInit) return;
        float value = dt > 0f
            ? SmoothDamp(mCameraStaticScale, ScaleTarget, ref mScaleVelocity, mScaleDelayTime, dt)
            : mCameraStaticScale;
        // Snapping to the target within this distance makes the equality test below succeed, so
        // the zoom ends.
        if (MathF.Abs(value - ScaleTarget) < 0.0005f) value = ScaleTarget;
        if (value != mCameraStaticScale) SetStaticScale(value);
        if (value == ScaleTarget)
        {
            mScaleStaticSceneByDelayInit = false;
            mScaleVelocity = 0f;
        }
    }

    /// <summary>
    /// Used by the running zoom in place of ScaleStaticScene, which would cancel that zoom. An
    /// orthographic view zooms by its size, since distance does not change how large things look
    /// there.
    /// </summary>
    private void SetStaticScale(float value)
    {
        mCameraStaticScale = value;
        if (mOrthographic)
        {
            mCameraStaticOrthScale = value;
            RefreshRatio(true);
        }
        else
        {
            mCameraStaticDisScale = value;
        }
    }

    private void FollowStep(float dt, bool damped)
    {
        if (mCamera == null || mCameraFollow == null) return;
        var t = mCamera.Transform;
        // With a base distance of 10, a static scale of 1.5 and a scene scale of 1, the camera
        // stands 15 behind the pivot.
        float dis = mCameraBaseDis * mCameraStaticDisScale * mCameraDisScale;
        var wanted = mCameraFollow.Position - t.Forward * dis;
        // A damped step without time leaves the camera where it is.
        if (damped && dt > 0f) t.Position = SmoothDamp(t.Position, wanted, ref mRefFollowVelocity, mFollowDelay, dt);
        else if (!damped) t.Position = wanted;
        // These fields are written back from the live rig every time, so after Init a value put
        // into them alone is overwritten; use ChangePos, ForceSetDis or ChangeEuler.
        mCameraTargetPos = mCameraFollow.LocalPosition;
        mCameraDis = dis;
        mCameraEuler = t.EulerAngles;
    }

    // ---------------- zoom ----------------

    public void ScaleScene(float multi)
    {
        if (multi == mCameraScale) return;
        mCameraScale = multi;
        if (mOrthographic) ScaleByOrth(multi);
        else ScaleByDis(multi);
    }

    public void ScaleByOrth(float multi)
    {
        mCameraOrthScale = multi;
        RefreshRatio(true);
    }

    public void ScaleByDis(float multi) => mCameraDisScale = multi;

    public void ScaleStaticScene(float multi)
    {
        // Stops a smoothed zoom, which would otherwise pull the scale on to its old target.
        mScaleStaticSceneByDelayInit = false;
        mCameraStaticScale = multi;
        if (mOrthographic) ScaleStaticByOrth(multi);
        else ScaleStaticByDis(multi);
    }

    public void ScaleStaticByOrth(float multi)
    {
        mCameraStaticOrthScale = multi;
        RefreshRatio(true);
    }

    public void ScaleStaticByDis(float multi) => mCameraStaticDisScale = multi;

    public void ScaleStaticSceneByDelay(float multi, float delayTime)
    {
        mScaleDelayTime = delayTime;
        // The camera's follow takes the same delay, and keeps it after the zoom has ended.
        mFollowDelay = delayTime;
        // NaN never equals itself, so as a target it would keep the zoom running and spoil the
        // scale. Limits are the caller's business; pinch and wheel clamp beforehand.
        ScaleTarget = float.IsNaN(multi) ? 1f : multi;
        mScaleStaticSceneByDelayInit = true;
    }

    // ---------------- projection ----------------

    public void ResetOrth(float orth)
    {
        mOrthographicSize = orth;
        if (mCamera != null) mCamera.OrthographicSize = orth;
        if (mSceneUICamera != null) mSceneUICamera.OrthographicSize = orth;
    }

    public void ResetBaseOrth(float orth)
    {
        mCameraBaseOrth = orth;
        ResetOrth(orth);
    }

    /// <summary>
    /// Changes the live field of view but not mCameraBaseFov, from which RefreshRatio computes.
    /// </summary>
    public void ResetFov(float fov)
    {
        mFieldOfView = fov;
        if (mCamera != null) mCamera.FieldOfView = fov;
        if (mSceneUICamera != null) mSceneUICamera.FieldOfView = fov;
    }

    /// <summary>
    /// The zoom scales still multiply this distance, and the camera moves there with the next
    /// follow step.
    /// </summary>
    public void ForceSetDis(float dis)
    {
        mCameraDis = dis;
        mCameraBornDis = dis;
        mCameraBaseDis = dis;
    }

    /// <summary>
    /// Both sides count as at least one pixel, so a window of no size does not divide by zero.
    /// </summary>
    private static float ScreenRatio() => MathF.Max(1, Screen.Height) / (float)MathF.Max(1, Screen.Width);

    /// <summary>Keeps the visible width of the reference ratio on taller screens.</summary>
    public void RefreshRatio(bool force)
    {
        float ratio = ScreenRatio();
        // Callers that changed a scale or need the lens up to date pass force, because the ratio
        // itself has not changed then.
        if (!force && ratio == mLastRatio) return;
        mLastRatio = ratio;
        bool widen = mIsFixedWidth && ratio > mStandardRatio;
        if (mOrthographic)
        {
            // Computed from the base and not from the current size, so repeated calls do not pile
            // up the widening.
            float size = mCameraBaseOrth * mCameraStaticOrthScale * mCameraOrthScale;
            if (widen) size *= ratio / mStandardRatio;
            if (size != (mCamera?.OrthographicSize ?? size)) ResetOrth(size);
        }
        else
        {
            float fov = mCameraBaseFov;
            // The field of view is vertical, so the tangent of its half is what scales with the
            // ratio: 60 degrees at 1.5 times the reference ratio becomes about 81.8.
            if (widen)
                fov = 2f * MathF.Atan(ratio / mStandardRatio * MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad)) / MathUtil.Deg2Rad;
            if (fov != (mCamera?.FieldOfView ?? fov)) ResetFov(fov);
        }
    }

    // ---------------- pivot and angles ----------------

    public void SetCameraFollow(Transform? follow) => mCameraFollow = follow;

    public void ResetFollow() => mCameraFollow = mBornedCameraFollow;

    /// <summary>
    /// The place is not clamped here; the limits take hold at the next drag or glide step.
    /// </summary>
    public void ChangePos(Vector3 pos)
    {
        if (mCameraFollow != null) mCameraFollow.LocalPosition = pos;
    }

    /// <summary>Moves the pivot to a world place; the camera glides there through the follow.</summary>
    public void ChangeGlobalPos(Vector3 pos)
    {
        if (mCameraFollow != null) mCameraFollow.Position = pos;
    }

    public void ResetPos()
    {
        Log.Info("CamraMgr ResetPos");
        // Back to the start position from Init, or to the centre set by the last FrameBox.
        if (mCameraFollow != null) mCameraFollow.LocalPosition = CameraBornPos;
    }

    public void ChangeEuler(Vector3 euler)
    {
        mCameraEuler = euler;
        if (mCamera != null) mCamera.Transform.Rotation = MathUtil.FromEulerDegrees(euler);
    }

    public void ResetEuler() => ChangeEuler(CameraBornEuler);

    /// <summary>Puts the camera at once where the follow would take it (no glide).</summary>
    public void SnapToPivot()
    {
        // Speed left over from an earlier glide would push the camera off its new place on the
        // next damped step.
        mRefFollowVelocity = Vector3.Zero;
        FollowStep(0f, damped: false);
    }

    // ---------------- queries ----------------

    public Vector3 FlatForward => Flat(mCamera?.Transform.Forward ?? Vector3.UnitZ);
    /// <summary>The world direction that runs right across the screen, flattened. The view is
    /// right-handed, so the screen's right is forward × up (the transform's -X).</summary>
    private Vector3 FlatRight => mCamera == null ? Vector3.UnitX : Flat(Vector3.Cross(mCamera.Transform.Forward, mCamera.Transform.Up));

    /// <summary>
    /// A vector with no level part gives zero, so callers must expect a direction of no length.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len < 0.00001f ? Vector3.Zero : v / len;
    }

    public Vector3 PosOfDis(float dis) => mCamera == null ? Vector3.Zero : mCamera.Transform.Position + mCamera.Transform.Forward * dis;

    /// <summary>The world point under a screen pixel at the camera's base distance.</summary>
    public Vector3 ScreenToWorldPoint(float x, float y)
    {
        if (mCamera == null) return Vector3.Zero;
        var ray = mCamera.ScreenPointToRay(new Vector2(x, y));
        // The base distance is measured along the view axis, so a slanted ray has to run further:
        // with a dot product of 0.8, a distance of 10 becomes 12.5. The lower bound avoids
        // dividing by zero.
        float along = mCameraBaseDis / MathF.Max(0.0001f, Vector3.Dot(ray.Direction, mCamera.Transform.Forward));
        return ray.Origin + ray.Direction * along;
    }

    /// <summary>Pixels from the top-left; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 pos) => mCamera?.WorldToScreen(pos) ?? Vector3.Zero;

    /// <summary>
    /// Gives the object the camera's own orientation; it does not turn it towards the camera's
    /// position.
    /// </summary>
    public void LookCamera(Transform obj)
    {
        if (mCamera == null) return;
        var t = mCamera.Transform;
        obj.Rotation = MathUtil.LookRotation(t.Forward, t.Up);
    }

    /// <summary>
    /// The object's up axis points back against the view and its forward runs up the screen.
    /// </summary>
    public void LookCameraByHead(Transform obj)
    {
        if (mCamera == null) return;
        var t = mCamera.Transform;
        obj.Rotation = MathUtil.LookRotation(t.Up, -t.Forward);
    }

    // ---------------- the factory's box ----------------

    /// <summary>
    /// Frames a floor: the camera keeps its angles and stands where the whole box fits the screen;
    /// the pivot goes to the box's ground centre and may be dragged anywhere over the box. The first
    /// framing is placed at once, later ones glide.
    /// </summary>
    public void FrameBox(Vector3 min, Vector3 max, float margin)
    {
        if (mCamera == null || mCameraFollow == null) return;
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        // Read before HasBox is set, as only the first framing snaps the camera into place.
        bool first = !HasBox;
        HasBox = true;
        BoxMin = lo;
        BoxMax = hi;
        mBoxMargin = margin;
        FitBox(keepPivot: false);
        if (first) SnapToPivot();
    }

    private float mBoxMargin;
    /// <summary>
    /// Screen size of the last fit; LogicUpdate compares it each frame to notice a resize.
    /// </summary>
    private int mBoxScreenW, mBoxScreenH;

    private void FitBox(bool keepPivot)
    {
        if (mCamera == null || mCameraFollow == null) return;
        var lo = BoxMin;
        var hi = BoxMax;
        mBoxScreenW = Screen.Width;
        mBoxScreenH = Screen.Height;
        // Has to run before the solve, which reads the field of view and needs it already widened
        // for this screen.
        RefreshRatio(true);
        float aspect = MathF.Max(1, Screen.Width) / (float)MathF.Max(1, Screen.Height);
        var rotation = MathUtil.FromEulerDegrees(mCameraEuler);
        mCamera.Transform.Rotation = rotation;
        var fit = CameraFit.Solve(lo, hi, rotation, mCamera.Projection, mCamera.FieldOfView, aspect, mBoxMargin);
        var forward = mCamera.Transform.Forward;
        // The pivot is where the fitted view's centre line meets the floor.
        float down = -forward.Y;
        // Distance along the view down to the floor at lo.Y: 17.3 above it and looking down at 60
        // degrees gives about 20. A nearly level view may never meet the floor, so the distance to
        // the box centre serves instead.
        float dis = down > 0.01f ? (fit.Position.Y - lo.Y) / down : Vector3.Distance(fit.Position, (lo + hi) * 0.5f);
        var pivot = fit.Position + forward * dis;
        if (mCamera.Projection == CameraProjection.Orthographic) ResetBaseOrth(fit.OrthographicSize);
        ForceSetDis(dis);
        var parent = mCameraFollow.Parent;
        // Both limits share the pivot's height, so dragging cannot lift it off that level. They
        // are converted to the parent's space to match the local clamping in MovePivotAlong.
        CameraLowest = parent == null ? new Vector3(lo.X, pivot.Y, lo.Z) : parent.InverseTransformPoint(new Vector3(lo.X, pivot.Y, lo.Z));
        CameraHighest = parent == null ? new Vector3(hi.X, pivot.Y, hi.Z) : parent.InverseTransformPoint(new Vector3(hi.X, pivot.Y, hi.Z));
        // After a resize the player's place is kept; only lens, distance and limits are new.
        if (keepPivot) return;
        mCameraFollow.Position = pivot;
        CameraBornPos = mCameraFollow.LocalPosition;
    }

    /// <summary>Critically damped approach to a target, no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps a zero or negative smoothing time from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        // Each axis is smoothed by itself, so the overshoot stop on one axis leaves the speed of
        // the others alone.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>
    /// Stays true after the first FrameBox, so later resizes keep refitting the box.
    /// </summary>
    public bool HasBox { get; private set; }
    public Vector3 BoxMin { get; private set; }
    public Vector3 BoxMax { get; private set; }
}
