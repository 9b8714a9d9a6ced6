/*
 * Runs a pooled worker from set-up to return. Set-up lists it with its factory, and BaseCmd.Deal
 * then appends commands through ExecuteCmd, to be read and removed from the front by PeerCmd and
 * PopCmd. Each update advances the carried products, checks for a requested departure and only
 * then runs the state machine. Clean-up drops the products, commands and relation links, so the
 * next use of the same object starts without them.
 */
using System.Globalization;
using System.Text;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>A worker: takes orders, fetches and carries products, works through its own commands.</summary>
public class Cashier : Agent
{
    public SceneObject? mUIContainer;
    public WorldBar? mProgress;
    public ProductHolder mProductHolder = new();
    public int mNeedProduceNum;
    public readonly List<BaseCmd> mCurCmds = new();
    /// <summary>
    /// Holds the moment rest began, not a duration: the smaller the value, the longer the rest.
    /// </summary>
    public float mRestTime;
    public bool mShouldClear;

    public bool mExecuting => mCurCmds.Count > 0;
    public int mCmdNum => mCurCmds.Count;

    public override float mMoveSpeed => GameEntry.Config.mCustomerSpeed;

    protected override void OnSetUpDataPre(object[] data)
    {
        base.OnSetUpDataPre(data);
        mCurCmds.Clear();
        // A pooled worker may come back with its bar still showing from the last use.
        HideProgress();
        RefreshSkin();
        mFactory?.mCashiers.Insert(0, this);
    }

    /// <summary>
    /// The hero wears the player's skins; any other worker on a dressable figure wears the default
    /// pieces, so a figure the hero wore before comes back plain.
    /// </summary>
    public void RefreshSkin()
    {
        var view = Owner.GetComponent<Mellory.Features.SkinModelView>();
        if (view == null) return;
        if (mRobotInfo?.mIsHero == true) view.RefreshBySkinByGlobal();
        else view.RefreshByDefault();
    }

    protected override void OnTemplateUpdatePre()
    {
        var products = mProductHolder.mProducts;
        for (int i = 0; i < products.Count; i++) products[i].LogicUpdate();
        RefreshCarry(mProductHolder);
        if (TryClear()) return; // gone back to its pool: its machine has nothing left to do
        mFSM?.OnLogic();
    }

    protected override void OnCleanUpPre()
    {
        base.OnCleanUpPre();
        // Removal needs mFactory to be still set after the base clean-up; with null the worker
        // would stay listed.
        mFactory?.mCashiers.Remove(this);
        mProductHolder.ClearProducts();
        RelationUtil.mCashier2Customer.UnlinkBy1(this);
        RelationUtil.mProduct2Cashier.UnlinkBy2(this);
        RelationUtil.mProducer2Cashier.UnlinkBy2(this);
        // A cook sent back mid-command leaves no place held in a kitchen queue.
        RelationUtil.mUnit2Cashier.UnlinkBy2(this);
        RelationUtil.mCookProducer2Cashier.UnlinkBy2(this);
        mShouldClear = false;
        mCurCmds.Clear();
        mNeedProduceNum = 0;
    }

    public void ExecuteCmd(BaseCmd cmd) => mCurCmds.Add(cmd);

    /// <summary>
    /// Leaves the command in the queue, so mExecuting stays true until PopCmd takes it; null when
    /// the queue is empty.
    /// </summary>
    public BaseCmd? PeerCmd() => mCurCmds.Count > 0 ? mCurCmds[0] : null;

    public BaseCmd? PopCmd()
    {
        if (mCurCmds.Count == 0) return null;
        var cmd = mCurCmds[0];
        mCurCmds.RemoveAt(0);
        return cmd;
    }

    public void StartRest() => mRestTime = Time.Now;

    /// <summary>
    /// Only raises a flag, which TryClear tests on each update: with two commands queued, the
    /// worker stays until both are popped and no customer is linked.
    /// </summary>
    public void ClearWhenOK()
    {
        CustomerLog("ClearWhenOK");
        mShouldClear = true;
    }

    /// <summary>A worker asked to go leaves once it has no command and no customer.</summary>
    public bool TryClear()
    {
        // Leaving with a customer still linked would cut that link in the clean-up and strand the
        // order.
        if (!mShouldClear || mCurCmds.Count > 0 || RelationUtil.mCashier2Customer.ExistedBy1(this)) return false;
        FloorServices.Return(this);
        return true;
    }

    public void HideProgress() => SetProgress(0f);

    /// <summary>
    /// Both ends of the range hide the bar: 0.5 shows it half full, while 0 and 1 hide it and pass
    /// -1 to the look.
    /// </summary>
    public override void SetProgress(float val)
    {
        bool show = val > 0f && val < 1f;
        if (mUIContainer != null && mUIContainer.ActiveSelf != show) mUIContainer.SetActive(show);
        if (mProgress != null)
        {
            mProgress.Visible = show;
            if (show) mProgress.Fill = val;
        }
        FloorLooks.SetProgress(mLook, show ? val : -1f);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Cashier=mID:{0}]", mID);

    public string DebugInfo()
    {
        // The builder is borrowed from a pool, so it must not be touched after ReleaseToString.
        var sb = ObjPools.AcquireStringBuilder();
        var ic = CultureInfo.InvariantCulture;
        sb.AppendFormat(ic, "[Cashier=mID:{0},mCur:{1},mFullState:{2},mAnimType:{3}]", mID, mCur, mFullState, mAnimType).Append('\n');
        sb.AppendFormat(ic, "[mNeedProduceNum:{0},ProductNum:{1}]", mNeedProduceNum, mProductHolder.ProductNum()).Append('\n');
        if (mRobotInfo != null) sb.AppendFormat(ic, "[isHero:{0}]", mRobotInfo.mIsHero).Append('\n');
        for (int i = 0; i < mCurCmds.Count; i++) sb.AppendFormat(ic, "[cmd:{0}]", mCurCmds[i]).Append('\n');
        var customer = RelationUtil.mCashier2Customer.FindFirstBy1(this);
        if (customer != null) sb.AppendFormat(ic, "[customer:{0}]", customer).Append('\n');
        return ObjPools.ReleaseToString(sb);
    }
}
