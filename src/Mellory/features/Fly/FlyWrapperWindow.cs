using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The flying bonus: on each offer it enters from the side carrying the model of a random reward kind,
/// wanders between a few points on wavy curves and, untouched for 30 s, flies off. A tap opens the
/// reward pop-up for its kind. The window opens once after start-up and stays open.
/// <para>
/// The object flies in a frame that follows the game camera: offsets are x right, y up, in front of
/// the camera at <see cref="Depth"/>, and scaled so that the same offsets cover the same share of the
/// screen whatever the camera's zoom.
/// </para>
/// </summary>
public sealed class FlyWrapperWindow : BaseWindowWrapper<FlyWrapperWindow, FlyWrapperArtWin>
{
    public const float ANIM_TIME = 4f;
    public const float WAIT_TIME = 3f;
    public const float REWARD_DISAPPEAR_TIME = 30f;
    public const float EnterTime = 2f;
    public const float ExitTime = 2f;
    public const int PathPoints = 5;
    public const int PathResolution = 10;
    /// <summary>How far in front of the camera the offsets' plane lies.</summary>
    public const float Depth = 10f;
    /// <summary>Offset units from the middle of the screen to its top or bottom edge.</summary>
    public const float ViewHalfHeight = 4.5f;
    public const string NoKindLog = "FlyWrapperWindow curRewardType is null";
    public const string NoIncomeLog = "IncomeBasePerSec is 0, return";
    public const string AnchorName = "FlyBonusFrame";

    public int dir = 1;
    public Vector3 hidenPos = new(100f, 0f, 0f);
    public Vector3 spawnPos = new(4f, 0f, 0f);
    public Vector3 repePos = new(2f, 3f, 0f);
    public List<Vector3> posList = new() { new(2f, 3f, 0f), new(0f, 0f, 0f), new(2f, -3f, 0f) };
    public Tweener? moveTW;
    public Tweener? repeTW;
    public bool isRecycle = true;
    /// <summary>The next wandering flight is due at <see cref="mNextFlightTime"/> (scaled game time).</summary>
    public bool coDelay;
    public float mNextFlightTime;
    public float startTime;
    public string curRewardType = FlyRewardTypes.Coin;
    public readonly List<Transform> rewardModelList = new();

    /// <summary>The camera-following frame the object flies in.</summary>
    public Transform? mFrame;
    private TrailRenderer? mTrail;
    private readonly List<Vector3> _path = new(PathPoints);
    private readonly List<string> _kinds = new();
    private Action? _onClickReward;
    private Action<VGShowFlyReward>? _onShowFlyReward;
    private Action? _onEnterEnd, _onFlightEnd, _onExitEnd;

    /// <summary>The object is out (entering, wandering or leaving).</summary>
    public bool mIsShown => mArtWin?.mFlyRewardTrans?.Owner.ActiveSelf ?? false;

    public override void OnCreate()
    {
        var art = mArtWin;
        var container = art?.rewardModelContainer;
        if (container != null)
        {
            for (int i = 0; i < container.ChildCount; i++) rewardModelList.Add(container.GetChild(i));
            mTrail = container.Owner.GetComponent<TrailRenderer>();
        }
        var fly = art?.mFlyRewardTrans;
        if (fly == null)
        {
            Log.Error("FlyWrapperWindow has no flying object");
            return;
        }
        // The object is a thing of the scene, not of the screen canvas: it lives in its own frame.
        var frame = new SceneObject(AnchorName);
        mFrame = frame.Transform;
        fly.SetParent(mFrame, false);
        FollowCamera();
    }

    public override void OnPreOpen(object[] args)
    {
        Park();
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnReward, _onClickReward ??= OnClickReward);
        BindMsg(_onShowFlyReward ??= OnShowFlyReward);
    }

    public override void OnClose()
    {
        // Without the window nobody hears the next offer: whatever is out goes, and the pacing counts on.
        Hide();
    }

    public override void LogicUpdate()
    {
        FollowCamera();
        if (isRecycle) return;
        float now = Time.Now;
        if (now - startTime >= REWARD_DISAPPEAR_TIME)
        {
            isRecycle = true;
            StopAll();
            StartExit();
            return;
        }
        if (coDelay && now >= mNextFlightTime) StartFlight();
    }

    /// <summary>The frame stands where the game camera is, turned with it, scaled for its zoom.</summary>
    private void FollowCamera()
    {
        var frame = mFrame;
        var cam = GameCamera.Main;
        if (frame == null || cam == null || cam.IsDestroyed) return;
        var ct = cam.Transform;
        frame.Position = ct.Position;
        frame.Rotation = ct.Rotation;
        float halfHeight = cam.Projection == CameraProjection.Orthographic
            ? cam.OrthographicSize
            : Depth * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float k = halfHeight > 0f && float.IsFinite(halfHeight) ? halfHeight / ViewHalfHeight : 1f;
        frame.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>An offset as a position in the frame.</summary>
    public static Vector3 ToLocal(Vector3 offset) => offset + new Vector3(0f, 0f, Depth);

    public static Vector3 ToOffset(Vector3 local) => local - new Vector3(0f, 0f, Depth);

    /// <summary>Where the object is now, as an offset.</summary>
    public Vector3 CurOffset => ToOffset(mArtWin?.mFlyRewardTrans?.LocalPosition ?? Vector3.Zero);

    private void OnShowFlyReward(VGShowFlyReward e)
    {
        Log.Info("OnShowFlyReward");
        isRecycle = false;
        StopAll();
        string? kind = PickKind();
        if (kind == null)
        {
            Log.Info(NoKindLog);
            // Nothing to show: the pacing must count again, or no bonus would ever fly again.
            Hide();
            return;
        }
        if (kind == FlyRewardTypes.Coin && (Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) == 0d)
        {
            Log.Info(NoIncomeLog);
            Hide();
            return;
        }
        curRewardType = kind;
        Show();
    }

    /// <summary>A configured kind at random, leaving out the boosts already running; null when none is left.</summary>
    public string? PickKind()
    {
        _kinds.Clear();
        var fly = FlyMgr.Ins;
        var kinds = FlyMgr.FlyCfg.FlyRewardTypes ?? Array.Empty<string>();
        var buffs = BuffMgr.Ins;
        for (int i = 0; i < kinds.Length; i++)
        {
            string kind = kinds[i];
            if (fly == null || !fly.IsFlyTypeEnable(kind) || _kinds.Contains(kind)) continue;
            if (buffs != null)
            {
                if (kind == FlyRewardTypes.Boost && buffs.BoostOpen) continue;
                if (kind == FlyRewardTypes.Profit && buffs.ProfitOpen) continue;
                if (kind == FlyRewardTypes.AutoCollect && buffs.AutoCollectOpen) continue;
            }
            _kinds.Add(kind);
        }
        return _kinds.RandomPick();
    }

    private void Show()
    {
        Enter();
        for (int i = 0; i < rewardModelList.Count; i++)
        {
            var model = rewardModelList[i];
            model.Owner.SetActive(model.Owner.Name == curRewardType);
        }
        mArtWin?.mFlyRewardTrans?.Owner.SetActive(true);
        // No streak from the parking place.
        mTrail?.Clear();
    }

    private void Enter()
    {
        var fly = mArtWin?.mFlyRewardTrans;
        if (fly == null) return;
        PickTarget();
        isRecycle = false;
        fly.LocalPosition = ToLocal(spawnPos);
        startTime = Time.Now;
        dir = 1;
        moveTW = Tween.LocalMove(fly, ToLocal(repePos), EnterTime).SetEase(Ease.InOutQuad).OnComplete(_onEnterEnd ??= OnEnterEnd);
    }

    private void OnEnterEnd()
    {
        moveTW = null;
        StartFlight();
    }

    /// <summary>
    /// A new wandering target from <see cref="posList"/>, never the current one; when no other point
    /// exists the current one stays (drawing again could never end).
    /// </summary>
    public void PickTarget()
    {
        int others = 0;
        for (int i = 0; i < posList.Count; i++)
            if (Differs(posList[i], repePos)) others++;
        if (others == 0) return;
        int pick = GameRandom.Range(0, others);
        for (int i = 0; i < posList.Count; i++)
        {
            if (!Differs(posList[i], repePos)) continue;
            if (pick-- == 0)
            {
                repePos = posList[i];
                return;
            }
        }
    }

    private static bool Differs(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) >= 1e-10f;

    private void StartFlight()
    {
        var fly = mArtWin?.mFlyRewardTrans;
        if (fly == null) return;
        PickTarget();
        dir = -dir;
        BuildPath(CurOffset, new Vector3(repePos.X * dir, repePos.Y, repePos.Z));
        repeTW = Tween.LocalPath(fly, _path, ANIM_TIME, PathResolution, startFromCurrent: true)
            .SetEase(Ease.InOutQuad).OnComplete(_onFlightEnd ??= OnFlightEnd);
        coDelay = true;
        mNextFlightTime = Time.Now + ANIM_TIME + WAIT_TIME;
    }

    private void OnFlightEnd() => repeTW = null;

    private void StartExit()
    {
        var fly = mArtWin?.mFlyRewardTrans;
        if (fly == null)
        {
            Hide();
            return;
        }
        BuildPath(CurOffset, new Vector3(spawnPos.X * dir, spawnPos.Y, spawnPos.Z));
        repeTW = Tween.LocalPath(fly, _path, ExitTime, PathResolution, startFromCurrent: true)
            .SetEase(Ease.InOutQuad).OnComplete(_onExitEnd ??= OnExitEnd);
    }

    private void OnExitEnd()
    {
        repeTW = null;
        Hide();
    }

    /// <summary>A wavy path of <see cref="PathPoints"/> points from one offset to another, as frame positions.</summary>
    public void BuildPath(Vector3 from, Vector3 to)
    {
        _path.Clear();
        var p = new Vector3(from.X, from.Y * 1.2f, from.Z);
        _path.Add(ToLocal(p));
        float step = (to.X - from.X) / PathPoints;
        for (int i = 1; i < PathPoints; i++)
        {
            float r = i % 2 == 1 ? GameRandom.Range(0.05f, 0.15f) : GameRandom.Range(-0.15f, -0.05f);
            p = new Vector3(p.X + step, from.Y * 1.2f + r, 0f);
            _path.Add(ToLocal(p));
        }
        _path[PathPoints - 1] = ToLocal(to);
    }

    /// <summary>The path last built, as frame positions.</summary>
    public IReadOnlyList<Vector3> mPath => _path;

    /// <summary>Gone: parked and hidden, and the pacing counts again.</summary>
    public void Hide()
    {
        if (FlyMgr.Ins != null) FlyMgr.Ins.IsShowFly = false;
        StopAll();
        Park();
    }

    private void Park()
    {
        isRecycle = true;
        var fly = mArtWin?.mFlyRewardTrans;
        if (fly == null) return;
        fly.LocalPosition = ToLocal(hidenPos);
        fly.Owner.SetActive(false);
    }

    /// <summary>Stops every motion without finishing it.</summary>
    public void StopAll()
    {
        var fly = mArtWin?.mFlyRewardTrans;
        if (fly != null) Tween.KillAll(fly);
        moveTW = null;
        repeTW = null;
        coDelay = false;
    }

    /// <summary>Leaves at once by the exit flight.</summary>
    public void Recycle()
    {
        isRecycle = true;
        StopAll();
        StartExit();
    }

    private void OnClickReward()
    {
        string kind = curRewardType;
        Hide();
        FlyRewardWindow.OpenWindow(kind);
    }
}
