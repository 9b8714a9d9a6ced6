using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A car a customer drives in: pooled, rented as a child of its customer and carried along with it.
/// Its own path agent never moves it; it only plays its clips.
/// </summary>
public class CarVehicle : TemplateLifePoolMono
{
    public const string IdKey = "CarVehicle";

    public LegacyAnimation? mAnim;
    public string mAnim_Idle = AnimType.Idle;
    public string mAnim_Walk = AnimType.Walk;
    private string _mAnimType = "";
    public PathAgent? mPathAgent;
    public IAStarNavCtrl mNavHelper = new PathFollowerCtrl(null);
    public CarVehicleStateMachine? mFSM;
    public int mID;
    public bool mIsSetUped;

    /// <summary>The current pose; setting a new one plays its clip.</summary>
    public string mAnimType
    {
        get => _mAnimType;
        set
        {
            if (!string.Equals(_mAnimType, value, StringComparison.Ordinal)) _mAnimType = value;
            if (mAnim == null) return;
            if (value == AnimType.Idle) mAnim.Play(mAnim_Idle);
            else if (value == AnimType.Walk) mAnim.Play(mAnim_Walk);
        }
    }

    public string mCur => mFSM?.ActiveStateName ?? "";
    public string mFullState => mFSM?.GetActiveHierarchyPath() ?? "";

    public override string ToString() => "[CarVehicle " + mID + "]";

    public string DebugInfo => string.Format("[mID:{0},状态:{1}]", mID, mCur);

    protected override void OnCreate()
    {
        mID = UniqueIDMgr.Ins?.NewDynamicID(IdKey) ?? 0;
        mAnim ??= GetComponent<LegacyAnimation>();
        mFSM = new CarVehicleStateMachine(this);
        mPathAgent = GetComponent<PathAgent>();
        if (mPathAgent != null) mPathAgent.CanMove = false;
        var nav = new PathFollowerCtrl(mPathAgent);
        nav.OnStateChange += static _ => { };
        mNavHelper = nav;
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        mIsSetUped = true;
        mFSM?.Init();
    }

    protected override void OnTemplateUpdatePre()
    {
        mNavHelper.mSpeed = 1f;
        mFSM?.OnLogic();
    }

    protected override void OnCleanUpPre()
    {
        if (mPathAgent != null) mPathAgent.CanMove = false;
        mIsSetUped = false;
    }
}
